namespace Tumblar.Game.Remote;

/// <summary>Remote keys the game names by enum; a member's key text is its name.</summary>
public enum RemoteConfigkeys
{
    DefaultMoney = 0,
    MinimumBetAmount = 1,
    InitialBallPrice = 2,
    BallPriceMultiplier = 3,
    MultiplyGateActiveSelf = 4,
    MultiplyGateMinValue = 5,
    MultiplyGateMaxValue = 6,
    MultiplyGateCooldownTime = 7,
    MultiplyGateLifeTime = 8,
    MultiplyGateCount = 9,
    NoRiskActiveSelf = 10,
    NoRiskPopupCooldown = 11,
    NoRiskBoosterLifetime = 12,
    RewardedMoneyActiveSelf = 13,
    OfferRenewalTime = 14,
    RewardedMoneyControlTime = 15,
    RewardConditionRate = 16,
    RewardMoneyMultiplier = 17,
    JackpotActiveSelf = 18,
    JackpotCooldownTime = 19,
    JackpotLifeTime = 20,
    BannerRefreshInterval = 21,
    IsBannerActive = 22,
    IsRow9Locked = 23,
    IsRow10Locked = 24,
    IsRow11Locked = 25,
    IsRow12Locked = 26,
    IsRow13Locked = 27,
    IsRow14Locked = 28,
    Row8MagnetForce = 29,
    Row9MagnetForce = 30,
    Row10MagnetForce = 31,
    Row11MagnetForce = 32,
    Row12MagnetForce = 33,
    Row13MagnetForce = 34,
    Row14MagnetForce = 35,
    GoldenBallActiveSelf = 36,
    GoldenBallLifeTime = 37,
    GoldenBallMultiplier = 38,
    GoldenBallMaxCount = 39,
    ShopActiveSelf = 40,
}

/// <summary>Remote keys the game reads by their text rather than through <see cref="RemoteConfigkeys"/>.</summary>
public static class RemoteKeyText
{
    /// <summary>bool: the first use of the jackpot, golden-ball, no-risk and multiply-gate boosters is free.</summary>
    public const string EnableOneFreeRewarded = "EnableOneFreeRewarded";
    /// <summary>int seconds: the least time between two interstitials.</summary>
    public const string InterstitialFrequency = "InterstitialFrequency";
    /// <summary>bool: the money sign gives way to gems (the coin's icon, the offer's wording).</summary>
    public const string GemsEnabled = "GemsEnabled";
    /// <summary>bool: watch buttons carry a small video mark.</summary>
    public const string ShowVideoIcons = "ShowVideoIcons";
    /// <summary>bool: the money graph scrolls with its newest point instead of showing the whole run.</summary>
    public const string StackGraphType = "StackGraphType";
    /// <summary>bool: the money graph's button is shown.</summary>
    public const string GraphActiveSelf = "GraphActiveSelf";
    /// <summary>int: gates make no copies past this many balls in play.</summary>
    public const string MaxBallsInPlay = "MaxBallsInPlay";
    /// <summary>int seconds: the interval between automatic booster offers; 0 offers only the bonus map.</summary>
    public const string AutoPopupDisplayTimeInterval = "AutoPopupDisplayTimeInterval";
}
