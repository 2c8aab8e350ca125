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

    public static Screen Of(GameHost host) => host.GetService(_ => new Screen());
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
