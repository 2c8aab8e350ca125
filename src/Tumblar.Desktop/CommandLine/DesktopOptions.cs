namespace Tumblar.Desktop.CommandLine;

/// <summary>Everything the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>Help was asked for; nothing else is read.</summary>
    public bool Help { get; init; }
    /// <summary>Print the version and stop.</summary>
    public bool Version { get; init; }
    /// <summary>The log's chatter (what the service stand-ins were asked) also goes to the terminal.</summary>
    public bool Verbose { get; init; }
    public bool Headless { get; init; }
    public int? Seed { get; init; }
    public string? DataDirectory { get; init; }
    public string? RemoteConfig { get; init; }
    public double? RemoteConfigDelay { get; init; }
    public double? AdsFill { get; init; }
    public double? AdsLength { get; init; }
    public double? AdsStartDelay { get; init; }
    public string? Language { get; init; }
    /// <summary>Name of the scene to start in; null is the first of the build list.</summary>
    public string? Scene { get; init; }
    public (int Width, int Height)? WindowSize { get; init; }
    public bool Fullscreen { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Script { get; init; }
}
