namespace Tumblar.Lab.Assets;

/// <summary>
/// The game's sound effects as synthesis recipes. Landing sounds climb in pitch and brightness with
/// the collector's multiplier: a soft wooden knock below 1×, a mellow bar from 1× to 5×, a bright
/// two-note chime from 5×. Mallet partials follow struck-bar ratios (1, ~2.76, ~5.4) and the higher
/// ones die faster, which is what makes a tone read as "struck" rather than "beeped".
/// </summary>
public static class SoundEffects
{
    /// <summary>Peak level of the landing and drop sounds; leaves room for several to overlap.</summary>
    public const double PeakDbfs = -6;
    /// <summary>The interface tick sits a little under the game sounds.</summary>
    public const double ClickPeakDbfs = -9;

    public static IReadOnlyList<(string Name, Func<short[]> Render)> All { get; } =
    [
        ("land-low.wav", LandLow),
        ("land-mid.wav", LandMid),
        ("land-high.wav", LandHigh),
        ("click.wav", Click),
        ("drop.wav", Drop),
    ];

    /// <summary>Below 1×: a muted knock on a low wooden bar (G4).</summary>
    public static short[] LandLow() => new Synth(0.17)
        .Partial(392.0, 1.0, 0.055, attack: 0.004)
        .Partial(392.0 * 3.93, 0.16, 0.014, attack: 0.002)
        .Partial(392.0 * 2.0, 0.08, 0.030)
        .Noise(0.05, 1500, 0.006, seed: 11)
        .Finish(PeakDbfs);

    /// <summary>From 1× to below 5×: a rounder, brighter bar (C5 with an octave above).</summary>
    public static short[] LandMid() => new Synth(0.23)
        .Partial(523.25, 1.0, 0.085, attack: 0.003)
        .Partial(523.25 * 2.0, 0.32, 0.045)
        .Partial(523.25 * 2.76, 0.18, 0.025, attack: 0.002)
        .Partial(523.25 * 5.4, 0.05, 0.010, attack: 0.0015)
        .Noise(0.04, 3000, 0.004, seed: 23)
        .Finish(PeakDbfs);

    /// <summary>5× and more: a bright glockenspiel-like chime rising a fifth, E6 then B6.</summary>
    public static short[] LandHigh()
    {
        var synth = new Synth(0.30);
        Chime(synth, 1318.5, 0, 0.85);
        Chime(synth, 1975.5, 0.065, 1.0);
        return synth.Finish(PeakDbfs);
    }

    /// <summary>A soft interface tick: a short high knock with almost no tail.</summary>
    public static short[] Click() => new Synth(0.04)
        .Partial(1700, 1.0, 0.006, attack: 0.0008)
        .Partial(1700 * 2.9, 0.25, 0.003, attack: 0.0006)
        .Noise(0.10, 5000, 0.0025, attack: 0.0005, seed: 5)
        .Finish(ClickPeakDbfs);

    /// <summary>A ball let go: a droplet "plop" whose pitch bends up, over a soft body thump.</summary>
    public static short[] Drop() => new Synth(0.12)
        .Partial(900, 0.9, 0.028, attack: 0.002, glide: 0.4, glideTime: 0.018)
        .Partial(190, 0.5, 0.022, attack: 0.004)
        .Noise(0.12, 2500, 0.007, attack: 0.0015, seed: 42)
        .Finish(PeakDbfs);

    private static Synth Chime(Synth synth, double f, double start, double level) => synth
        .Partial(f, level, 0.095, attack: 0.0025, start: start)
        .Partial(f * 1.003, level * 0.25, 0.08, attack: 0.0025, start: start) // slow beat: shimmer
        .Partial(f * 2.76, level * 0.35, 0.040, attack: 0.0018, start: start)
        .Partial(f * 5.40, level * 0.12, 0.018, attack: 0.0012, start: start);
}
