namespace Tumblar.Engine.Rendering;

/// <summary>
/// The window the run draws into, in pixels; the backend updates it every frame. Headless runs keep
/// the default portrait size.
/// </summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>Device pixels per window unit (2 on a typical high-DPI display).</summary>
    public float DpiScale { get; set; } = 1f;
    public bool Fullscreen { get; set; }
    /// <summary>The size of the monitor the window is on, in window units; 0 when unknown (headless).</summary>
    public int MonitorWidth { get; set; }
    public int MonitorHeight { get; set; }

    /// <summary>Full screen (true) or windowed (false) as asked for by the game; the backend takes it at its next frame.</summary>
    public bool? WantedFullscreen { get; private set; }
    /// <summary>A window size asked for by the game; the backend takes it at its next frame, brought within the monitor.</summary>
    public (int Width, int Height)? WantedSize { get; private set; }

    public static Screen Of(GameHost host) => host.GetService(_ => new Screen());

    public void RequestFullscreen(bool on) => WantedFullscreen = on;

    /// <summary>Asks for a window of <paramref name="width"/> × <paramref name="height"/> (each 160 to 16384).</summary>
    public void RequestSize(int width, int height)
    {
        if (width is < 160 or > 16384 || height is < 160 or > 16384)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a window size from 160x160 to 16384x16384");
        WantedSize = (width, height);
    }

    /// <summary>The backend's side: the full-screen request, once.</summary>
    public bool? TakeFullscreenRequest()
    {
        var wanted = WantedFullscreen;
        WantedFullscreen = null;
        return wanted;
    }

    /// <summary>The backend's side: the size request, once.</summary>
    public (int Width, int Height)? TakeSizeRequest()
    {
        var wanted = WantedSize;
        WantedSize = null;
        return wanted;
    }
}

/// <summary>
/// Measures text as the backend will draw it, so the engine can wrap and align lines. The backend
/// installs its own; headless runs use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    System.Numerics.Vector2 Measure(string text, string? font, float size);
}

/// <summary>Deterministic metrics for headless runs: Latin glyphs half an em wide, CJK glyphs a full em.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public System.Numerics.Vector2 Measure(string text, string? font, float size)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += rune.Value >= 0x2E80 ? size : size * 0.55f;
        return new System.Numerics.Vector2(width, size);
    }
}
