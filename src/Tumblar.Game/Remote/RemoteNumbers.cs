using System.Globalization;
using Tumblar.Engine;
using Tumblar.Publisher;

namespace Tumblar.Game.Remote;

/// <summary>A remote number the game reads: its key, the game's default and the range it accepts.</summary>
public sealed record RemoteNumber(string Key, double Default, double Min, double Max, bool WholeNumber = false)
{
    public bool Accepts(double value) =>
        double.IsFinite(value) && value >= Min && value <= Max && (!WholeNumber || Math.Floor(value) == value);

    public string RangeText => string.Create(CultureInfo.InvariantCulture, $"{(WholeNumber ? "whole number" : "number")} from {Min:G} to {Max:G}");
}

/// <summary>
/// Every remote number the game reads, with its range, and the validating reads. A value that is not a
/// number, not finite or outside its range is reported in one error line naming the key (once per run)
/// and the caller's default is used instead.
/// </summary>
public static class RemoteNumbers
{
    /// <summary>No amount of money may go above this; cents stay exact in a double well beyond it.</summary>
    public const double MaxMoney = 1e12;

    public static RemoteNumber DefaultMoney { get; } = new("DefaultMoney", 1000, 0, 1e9);
    public static RemoteNumber MinimumBetAmount { get; } = new("MinimumBetAmount", 10, 0.01, 1e9);
    public static RemoteNumber InitialBallPrice { get; } = new("InitialBallPrice", 500, 0, 1e9);
    public static RemoteNumber BallPriceMultiplier { get; } = new("BallPriceMultiplier", 2, 1, 100);
    public static RemoteNumber BallClamp { get; } = new("BallClamp", 0, 0, 100);
    /// <summary>The rating prompt comes on every Nth run; 0 turns it off.</summary>
    public static RemoteNumber NumberOfSession { get; } = new("NumberOfSession", 3, 0, 1000);
    /// <summary>Seconds from a run's start to its rating prompt (at most a day).</summary>
    public static RemoteNumber RateUsPopupCooldown { get; } = new("RateUsPopupCooldown", 120, 0, 86_400);
    /// <summary>Money offer: -1 off, 0 at once, N &gt; 0 after N seconds; its countdown after a reward; its money multiplier.</summary>
    public static RemoteNumber RewardedMoneyActiveSelf { get; } = new("RewardedMoneyActiveSelf", 0, -1, 86_400);
    public static RemoteNumber OfferRenewalTime { get; } = new("OfferRenewalTime", 60, 0, 86_400);
    public static RemoteNumber RewardMoneyMultiplier { get; } = new("RewardMoneyMultiplier", 2, 0, 1000);

    /// <summary>The longest wait, lifetime or cooldown a booster value may ask for: a day.</summary>
    public const double MaxBoosterSeconds = 86_400;

    /// <summary>-1 off for good; any other value on at once (the golden ball has no initial wait).</summary>
    public static RemoteNumber GoldenBallActiveSelf { get; } = new(nameof(RemoteConfigkeys.GoldenBallActiveSelf), 0, -1, MaxBoosterSeconds, WholeNumber: true);
    public static RemoteNumber GoldenBallMaxCount { get; } = new(nameof(RemoteConfigkeys.GoldenBallMaxCount), 3, 1, 20, WholeNumber: true);
    public static RemoteNumber GoldenBallLifeTime { get; } = new(nameof(RemoteConfigkeys.GoldenBallLifeTime), 30, 1, MaxBoosterSeconds);
    /// <summary>A golden ball is worth more, never less or nothing: 0, negative or not finite is refused.</summary>
    public static RemoteNumber GoldenBallMultiplier { get; } = new(nameof(RemoteConfigkeys.GoldenBallMultiplier), 3, 1, 100);
    /// <summary>-1 off for good, 0 ready at once, N &gt; 0 ready after N seconds.</summary>
    public static RemoteNumber MultiplyGateActiveSelf { get; } = new(nameof(RemoteConfigkeys.MultiplyGateActiveSelf), 0, -1, MaxBoosterSeconds, WholeNumber: true);
    public static RemoteNumber MultiplyGateMinValue { get; } = new(nameof(RemoteConfigkeys.MultiplyGateMinValue), 2, 1, 20, WholeNumber: true);
    /// <summary>Excluded from the draw; at or below the lowest, every gate gets the lowest.</summary>
    public static RemoteNumber MultiplyGateMaxValue { get; } = new(nameof(RemoteConfigkeys.MultiplyGateMaxValue), 4, 1, 21, WholeNumber: true);
    public static RemoteNumber MultiplyGateCount { get; } = new(nameof(RemoteConfigkeys.MultiplyGateCount), 3, 1, 20, WholeNumber: true);
    public static RemoteNumber MultiplyGateLifeTime { get; } = new(nameof(RemoteConfigkeys.MultiplyGateLifeTime), 20, 1, MaxBoosterSeconds);
    public static RemoteNumber MultiplyGateCooldownTime { get; } = new(nameof(RemoteConfigkeys.MultiplyGateCooldownTime), 45, 0, MaxBoosterSeconds);
    /// <summary>Gates make no copies past this many balls in play.</summary>
    public static RemoteNumber MaxBallsInPlay { get; } = new(RemoteKeyText.MaxBallsInPlay, 300, 1, 2000, WholeNumber: true);

    /// <summary>
    /// The strongest pull a row of "MagnetData" may ask for, by row index (8 to 14 rows). The drop check
    /// lands every ball at these forces and at 0; stronger pulls pin balls above the pegs. Forces are never
    /// negative: a push away from the middle throws balls out past the collectors.
    /// </summary>
    public static float[] MaxMagnetForce { get; } = [12, 12, 10, 8, 7, 6, 5];

    /// <summary>The longest a schedule entry of "DynamicMagnetData" may last, in seconds (a day).</summary>
    public const int MaxScheduleDuration = 86_400;

    /// <summary>Every declared number, for the document check and the README's table.</summary>
    public static IReadOnlyList<RemoteNumber> All { get; } =
    [
        DefaultMoney, MinimumBetAmount, InitialBallPrice, BallPriceMultiplier, BallClamp,
        RewardedMoneyActiveSelf, OfferRenewalTime, RewardMoneyMultiplier, NumberOfSession, RateUsPopupCooldown,
        GoldenBallActiveSelf, GoldenBallMaxCount, GoldenBallLifeTime, GoldenBallMultiplier,
        MultiplyGateActiveSelf, MultiplyGateMinValue, MultiplyGateMaxValue, MultiplyGateCount, MultiplyGateLifeTime, MultiplyGateCooldownTime,
        MaxBallsInPlay,
    ];

    private static readonly RunStatic<HashSet<string>?> Reported = new(null);

    /// <summary>The key's value as a float when it is a number in range; otherwise <paramref name="current"/> (logged once).</summary>
    public static float GetFloat(RemoteNumber number, float current)
    {
        var config = RemoteConfig.GetInstance();
        var text = config.Get(number.Key, null);
        if (text == null) return current;
        if (!config.TryGetNumber(number.Key, out var value) || !number.Accepts(value) || !float.IsFinite((float)value))
        {
            Report(number.Key, $"Remote configuration: {number.Key} = {Shorten(text)} is not a {number.RangeText}; kept {current.ToString(CultureInfo.InvariantCulture)}");
            return current;
        }
        return (float)value;
    }

    /// <summary>The key's value when it is a whole number in range; otherwise <paramref name="current"/> (logged once).</summary>
    public static int GetInt(RemoteNumber number, int current)
    {
        var config = RemoteConfig.GetInstance();
        var text = config.Get(number.Key, null);
        if (text == null) return current;
        if (!config.TryGetNumber(number.Key, out var value) || !number.Accepts(value) || Math.Floor(value) != value)
        {
            Report(number.Key, $"Remote configuration: {number.Key} = {Shorten(text)} is not a {number.RangeText}; kept {current.ToString(CultureInfo.InvariantCulture)}");
            return current;
        }
        return (int)value;
    }

    /// <summary>The problem with the key's value in <paramref name="document"/>, or null when it is absent or acceptable.</summary>
    public static string? Check(RemoteNumber number, RemoteDocument document)
    {
        if (!document.Has(number.Key)) return null;
        if (document.TryGetDouble(number.Key, out var value) && number.Accepts(value)) return null;
        return $"{number.Key} = {Shorten(document.GetText(number.Key) ?? "")} is not a {number.RangeText}";
    }

    /// <summary>An error line that is written once per run for <paramref name="key"/>.</summary>
    internal static void Report(string key, string line)
    {
        var reported = Reported.Value;
        if (reported == null) Reported.Value = reported = new HashSet<string>(StringComparer.Ordinal);
        if (reported.Add(key + "\n" + line)) Log.Error(line);
    }

    internal static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
