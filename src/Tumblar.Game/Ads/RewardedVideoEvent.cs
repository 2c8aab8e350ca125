namespace Tumblar.Game.Ads;

/// <summary>
/// The rewarded outcomes. A member's name is the message type of its reward on the message bus,
/// the preference key of its free use and part of its analytics event name.
/// </summary>
public enum RewardedVideoEvent
{
    /// <summary>Sent just before a rewarded video (or a free reward) starts; open offer popups close on it.</summary>
    OnBeforeRewardVideoPlay = 0,
    OnRewardMoneyWin = 1,
    OnJackpotRewardWin = 2,
    OnGoldenBallRewardWin = 3,
    OnNoRiskRewardWin = 4,
    OnBonusMapRewardWin = 5,
    OnMultiplyRewardWin = 6,
    OnRowRewardWin = 7,
    OnRow10RewardWin = 8,
    OnRow11RewardWin = 9,
    OnRow12RewardWin = 10,
    OnRow13RewardWin = 11,
    OnRow14RewardWin = 12,
    OnRow15RewardWin = 13,
    /// <summary>Never sent: the ads-not-ready signal is a channel.</summary>
    OnAdsNotReady = 14,
    /// <summary>No reward pending.</summary>
    None = 15,
}
