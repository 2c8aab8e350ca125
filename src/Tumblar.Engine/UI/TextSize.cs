namespace Tumblar.Engine.UI;

/// <summary>
/// The run's text size, for players who want larger text: every label starts at its font size times
/// <see cref="Scale"/> and shrinks back (never below its own font size) until it fits its box, so a
/// layout that fits at 100 % still fits.
/// </summary>
public sealed class TextSize
{
    public const float Smallest = 1f;
    public const float Largest = 2f;

    private float _scale = 1f;

    public static TextSize Of(GameHost host) => host.GetService(static _ => new TextSize());

    /// <summary>1 is each label's own size; clamped to 1..2 (not a number counts as 1).</summary>
    public float Scale { get => _scale; set => _scale = float.IsFinite(value) ? Math.Clamp(value, Smallest, Largest) : 1f; }

    internal static float Current => GameHost.HasCurrent ? Of(GameHost.Current).Scale : 1f;
}
