using System.Numerics;

namespace Tumblar.Engine.Rendering;

public enum RenderKind
{
    /// <summary>A filled (or outlined, when <see cref="RenderCommand.Thickness"/> &gt; 0) rectangle with optional rounded corners.</summary>
    Rect,
    /// <summary>A filled circle (or ring) inside <see cref="RenderCommand.Bounds"/>; ellipses are allowed.</summary>
    Circle,
    /// <summary>A line from <see cref="RenderCommand.From"/> to <see cref="RenderCommand.To"/>.</summary>
    Line,
    /// <summary>A picture stretched over <see cref="RenderCommand.Bounds"/>, tinted by <see cref="RenderCommand.Color"/>.</summary>
    Picture,
    /// <summary>One laid-out line of text whose top-left is <see cref="RenderCommand.Bounds"/>' corner.</summary>
    Text,
    /// <summary>Starts clipping later commands to <see cref="RenderCommand.Bounds"/> (nested clips intersect).</summary>
    PushClip,
    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// Where a partial fill starts: Horizontal fills from Left or Right, Vertical from Bottom or Top,
/// Radial sweeps from the given edge's direction (Top is twelve o'clock).
/// </summary>
public enum FillOrigin { Left, Right, Bottom, Top }

/// <summary>
/// One drawing step in window pixels (origin top-left, y down). The engine lays everything out;
/// the backend only draws. Shapes may have a vertical gradient (<see cref="Color"/> at the top,
/// <see cref="Color2"/> at the bottom) and a soft edge (<see cref="Softness"/> pixels of fade,
/// used for glows and shadows).
/// </summary>
public struct RenderCommand
{
    public RenderKind Kind { get; set; }
    public RectangleF Bounds { get; set; }
    /// <summary>Degrees clockwise on screen, about <see cref="Bounds"/>' centre.</summary>
    public float Rotation { get; set; }
    public Color Color { get; set; }
    public Color Color2 { get; set; }
    public float CornerRadius { get; set; }
    public float Softness { get; set; }
    public float Thickness { get; set; }
    public Vector2 From { get; set; }
    public Vector2 To { get; set; }
    public Picture? Picture { get; set; }
    public FillMethod FillMethod { get; set; }
    public float FillAmount { get; set; }
    public FillOrigin FillOrigin { get; set; }
    /// <summary>Radial fills sweep clockwise on screen when true, counter-clockwise otherwise.</summary>
    public bool FillClockwise { get; set; }
    /// <summary>Mirrors a picture left to right.</summary>
    public bool FlipX { get; set; }
    public string? Text { get; set; }
    public string? Font { get; set; }
    public float FontSize { get; set; }
    /// <summary>The object that produced the command (for tests and hit reports); may be null.</summary>
    public GameObject? Source { get; set; }

    public readonly bool HasGradient => Color2 != Color;
}

public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public RectangleF Intersect(RectangleF o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        return new RectangleF(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}

/// <summary>
/// What to draw this frame, in order: the world through the shown camera, world-space canvases,
/// full-screen videos, screen canvases, then the letterbox bars.
/// </summary>
public sealed class RenderList
{
    public List<RenderCommand> Commands { get; } = new();
    public Color ClearColor { get; set; } = Color.Black;
    public void Clear() => Commands.Clear();
    public void Add(in RenderCommand command) => Commands.Add(command);

    public void AddRect(RectangleF bounds, Color color, float cornerRadius = 0f, GameObject? source = null) =>
        Commands.Add(new RenderCommand { Kind = RenderKind.Rect, Bounds = bounds, Color = color, Color2 = color, CornerRadius = cornerRadius, Source = source });

    public void AddCircle(RectangleF bounds, Color color, GameObject? source = null) =>
        Commands.Add(new RenderCommand { Kind = RenderKind.Circle, Bounds = bounds, Color = color, Color2 = color, Source = source });

    public void AddLine(Vector2 from, Vector2 to, float thickness, Color color, GameObject? source = null) =>
        Commands.Add(new RenderCommand { Kind = RenderKind.Line, From = from, To = to, Thickness = thickness, Color = color, Color2 = color, Source = source });

    public void PushClip(RectangleF bounds, GameObject? source = null) =>
        Commands.Add(new RenderCommand { Kind = RenderKind.PushClip, Bounds = bounds, Source = source });

    public void PopClip(GameObject? source = null) =>
        Commands.Add(new RenderCommand { Kind = RenderKind.PopClip, Source = source });
}
