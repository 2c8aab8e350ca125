namespace Tumblar.Publisher;

/// <summary>The three kinds of ad the network serves.</summary>
public enum VTAdFormat { Banner, Interstitial, Rewarded }

/// <summary>How a rewarded video ended, as handed to <see cref="VTAdvertisementManager.RewardedAdResultCallback"/>.</summary>
public enum VTRewardedAdResult
{
    /// <summary>Watched to the end; the reward callback went out.</summary>
    Completed,
    /// <summary>Closed before the end; no reward.</summary>
    Skipped,
    /// <summary>Could not be shown.</summary>
    Failed,
}

/// <summary>What the mediation layer says about a shown ad: who served it, where, and what it paid.</summary>
/// <param name="NetworkName">the network that filled the request</param>
/// <param name="AdUnitIdentifier">the unit the ad was shown for</param>
/// <param name="AdFormat">banner, interstitial or rewarded</param>
/// <param name="Revenue">the impression's value in US dollars</param>
/// <param name="Campaign">the advertiser shown</param>
public sealed record VTAdInfo(string NetworkName, string AdUnitIdentifier, VTAdFormat AdFormat, double Revenue, string Campaign);

/// <summary>The reward a rewarded unit grants; the game ignores it and pays its own rewards.</summary>
public sealed record VTReward(string Label, int Amount);
