using System.Globalization;
using Tumblar.Engine;
using Tumblar.Game.Remote;
using Tumblar.Publisher;

namespace Tumblar.Game.Boosters;

/// <summary>
/// The boosters' remote numbers (declared as <see cref="RemoteNumber"/>s) and their checked reads: a
/// value that is not written as a number (true is none), not finite, outside its range or not whole
/// where a switch needs a count of seconds gets one error line naming the key, and the caller's
/// value is kept.
/// </summary>
public static class BoosterRemote
{
    /// <summary>The longest wait, lifetime or cooldown a remote value may ask for: a day.</summary>
    public const double MaxSeconds = 86_400;

    /// <summary>-1 off, 0 ready at once, N &gt; 0 ready after N seconds.</summary>
    public static RemoteNumber JackpotActiveSelf { get; } = new(nameof(RemoteConfigkeys.JackpotActiveSelf), 0, -1, MaxSeconds, WholeNumber: true);
    public static RemoteNumber JackpotCooldownTime { get; } = new(nameof(RemoteConfigkeys.JackpotCooldownTime), 45, 0, MaxSeconds);
    /// <summary>At least a second, so the countdown has something to show.</summary>
    public static RemoteNumber JackpotLifeTime { get; } = new(nameof(RemoteConfigkeys.JackpotLifeTime), 30, 1, MaxSeconds);
    public static RemoteNumber NoRiskActiveSelf { get; } = new(nameof(RemoteConfigkeys.NoRiskActiveSelf), 0, -1, MaxSeconds, WholeNumber: true);
    public static RemoteNumber NoRiskPopupCooldown { get; } = new(nameof(RemoteConfigkeys.NoRiskPopupCooldown), 10, 0, MaxSeconds);
    public static RemoteNumber NoRiskBoosterLifetime { get; } = new(nameof(RemoteConfigkeys.NoRiskBoosterLifetime), 10, 1, MaxSeconds);
    /// <summary>Seconds between automatic offers; 0 offers only the bonus map.</summary>
    public static RemoteNumber AutoPopupDisplayTimeInterval { get; } = new(RemoteKeyText.AutoPopupDisplayTimeInterval, 0, 0, MaxSeconds, WholeNumber: true);

    /// <summary>bool: the bonus map is offered at all.</summary>
    public const string BonusMapActiveSelf = "BonusMapActiveSelf";
    /// <summary>Whole seconds a bonus board is playable; 0 puts it up and ends its time at once.</summary>
    public static RemoteNumber BonusMapLifeTime { get; } = new("BonusMapLifeTime", 20, 0, MaxSeconds, WholeNumber: true);
    /// <summary>Whole seconds between two automatic bonus-map offers.</summary>
    public static RemoteNumber BonusMapCooldown { get; } = new("BonusMapCooldown", 10, 0, MaxSeconds, WholeNumber: true);

    public static IReadOnlyList<RemoteNumber> All { get; } =
    [
        JackpotActiveSelf, JackpotCooldownTime, JackpotLifeTime,
        NoRiskActiveSelf, NoRiskPopupCooldown, NoRiskBoosterLifetime,
        AutoPopupDisplayTimeInterval, BonusMapLifeTime, BonusMapCooldown,
    ];

    /// <summary>A remote switch written as true or false; anything else gets one error line naming the key and <paramref name="current"/> is kept.</summary>
    public static bool ReadBool(string key, bool current)
    {
        var text = RemoteConfig.GetInstance().Get(key, null);
        if (text == null) return current;
        if (bool.TryParse(text, out var value)) return value;
        Log.Error($"Remote configuration: {key} = {RemoteNumbers.Shorten(text)} is not true or false; kept {(current ? "true" : "false")}");
        return current;
    }

    /// <summary>The problem with the key's value in <paramref name="document"/>, or null when it is absent or acceptable.</summary>
    public static string? Check(RemoteNumber number, RemoteDocument document)
    {
        var text = document.GetText(number.Key);
        if (text == null) return null;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && number.Accepts(value)) return null;
        return $"{number.Key} = {RemoteNumbers.Shorten(text)} is not a {number.RangeText}";
    }

    public static float ReadFloat(RemoteNumber number, float current) => (float)Read(number, current);

    public static int ReadInt(RemoteNumber number, int current) => (int)Read(number, current);

    private static double Read(RemoteNumber number, double current)
    {
        var config = RemoteConfig.GetInstance();
        var text = config.Get(number.Key, null);
        if (text == null) return current;
        // The text itself must read as a number: a switch written as true is no count of seconds.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && number.Accepts(value)) return value;
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"Remote configuration: {number.Key} = {RemoteNumbers.Shorten(text)} is not a {number.RangeText}; kept {current:G}"));
        return current;
    }
}
