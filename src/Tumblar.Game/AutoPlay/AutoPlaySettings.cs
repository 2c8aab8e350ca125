using System.Globalization;
using Tumblar.Engine;
using Tumblar.Game.Economy;
using Tumblar.Game.Menu;
using Tumblar.Game.Presentation;

namespace Tumblar.Game.AutoPlay;

/// <summary>
/// The auto-play choices, kept in the preferences: how many balls (10, 25, 50, 100, 250, or until
/// stopped), how many drops a second (the held-Play rate or slower), and the three stop rules, each
/// off or a value: the money gained (+X), the money lost (−Y), a single landing's multiplier (Z×).
/// Read once per run and checked as every outside value is: a value of the wrong kind or out of its
/// range gets one error line naming its key, and its default is used. Every change is stored at once.
/// </summary>
public sealed class AutoPlaySettings
{
    public const string CountKey = "AutoPlayCount";
    public const string RateKey = "AutoPlayRate";
    public const string StopProfitKey = "AutoPlayStopProfit";
    public const string StopLossKey = "AutoPlayStopLoss";
    public const string StopWinKey = "AutoPlayStopWin";

    /// <summary>The ball counts on offer; 0 plays until a rule or the player stops it.</summary>
    public static IReadOnlyList<int> Counts { get; } = [10, 25, 50, 100, 250, Endless];
    public const int Endless = 0;

    /// <summary>Drops a second on offer: the rate of a held Play, then slower.</summary>
    public static IReadOnlyList<int> Rates { get; } = [HoldRate, 2, 1];
    public const int HoldRate = (int)(1f / HoldRepeat.Interval);

    public const double MinStopWin = 1;
    public const double MaxStopWin = 10_000;
    private const double MinAmount = 0.01;

    private readonly PreferenceStore _store;

    private AutoPlaySettings(PreferenceStore store) => _store = store;

    /// <summary>Balls to drop; <see cref="Endless"/> for no count.</summary>
    public int Count { get; private set; } = Counts[0];
    public int Rate { get; private set; } = HoldRate;
    /// <summary>Stop once the money has grown by this much since the start; null: off.</summary>
    public double? StopProfit { get; private set; }
    /// <summary>Stop once the money has fallen by this much since the start; null: off.</summary>
    public double? StopLoss { get; private set; }
    /// <summary>Stop on a landing of at least this multiplier; null: off.</summary>
    public double? StopWin { get; private set; }

    /// <summary>The run's settings, read from its preferences when first asked for.</summary>
    public static AutoPlaySettings Of(GameHost host) => host.GetService(h => Load(Preferences.Store, h.Log));

    /// <summary>Reads the settings from <paramref name="store"/>; each unusable value gets one line on <paramref name="log"/> and its default.</summary>
    public static AutoPlaySettings Load(PreferenceStore store, EngineLog log)
    {
        var s = new AutoPlaySettings(store);
        switch (store.Find(CountKey))
        {
            case null: break;
            case int v when Counts.Contains(v): s.Count = v; break;
            case var v: PreferenceProblem.Report(log, CountKey, v, "one of " + string.Join(", ", Counts) + " (0: until stopped)", Counts[0].ToString(CultureInfo.InvariantCulture)); break;
        }
        switch (store.Find(RateKey))
        {
            case null: break;
            case int v when Rates.Contains(v): s.Rate = v; break;
            case var v: PreferenceProblem.Report(log, RateKey, v, "one of " + string.Join(", ", Rates), HoldRate.ToString(CultureInfo.InvariantCulture)); break;
        }
        s.StopProfit = ReadAmount(store, StopProfitKey, MinAmount, Cents.MaxMoney, log);
        s.StopLoss = ReadAmount(store, StopLossKey, MinAmount, Cents.MaxMoney, log);
        s.StopWin = ReadAmount(store, StopWinKey, MinStopWin, MaxStopWin, log);
        return s;
    }

    public void SetCount(int count)
    {
        if (!Counts.Contains(count)) throw new ArgumentOutOfRangeException(nameof(count), count, "not a count on offer");
        Count = count;
        _store.SetInt(CountKey, count);
    }

    public void SetRate(int rate)
    {
        if (!Rates.Contains(rate)) throw new ArgumentOutOfRangeException(nameof(rate), rate, "not a rate on offer");
        Rate = rate;
        _store.SetInt(RateKey, rate);
    }

    /// <summary>Sets the profit rule from a typed amount: nothing or 0 turns it off; the rest is held in cents, within the money's range.</summary>
    public void SetStopProfit(decimal? amount) => StopProfit = Store(StopProfitKey, Money(amount));

    public void SetStopLoss(decimal? amount) => StopLoss = Store(StopLossKey, Money(amount));

    /// <summary>Sets the big-win rule from a typed multiplier: nothing or 0 turns it off; the rest is kept from 1× to 10,000×, to the hundredth.</summary>
    public void SetStopWin(decimal? multiplier) => StopWin = Store(StopWinKey, Multiplier(multiplier));

    private static double? Money(decimal? amount)
    {
        if (amount is not { } a || a <= 0) return null;
        return Math.Max(MinAmount, Cents.Round((double)Math.Min(a, (decimal)Cents.MaxMoney)));
    }

    private static double? Multiplier(decimal? multiplier)
    {
        if (multiplier is not { } m || m <= 0) return null;
        return (double)Math.Clamp(Math.Round(m, 2, MidpointRounding.AwayFromZero), (decimal)MinStopWin, (decimal)MaxStopWin);
    }

    private double? Store(string key, double? value)
    {
        if (value is { } v) _store.SetString(key, v.ToString("0.##", CultureInfo.InvariantCulture));
        else _store.DeleteKey(key);
        return value;
    }

    private static double? ReadAmount(PreferenceStore store, string key, double min, double max, EngineLog log)
    {
        var value = store.Find(key);
        if (value == null) return null;
        if (value is string text && double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v)
            && double.IsFinite(v) && v >= min && v <= max)
            return Math.Round(v, 2, MidpointRounding.AwayFromZero);
        PreferenceProblem.Report(log, key, value, $"an amount from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", "off");
        return null;
    }
}
