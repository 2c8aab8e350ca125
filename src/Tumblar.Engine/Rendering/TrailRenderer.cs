using System.Numerics;

namespace Tumblar.Engine.Rendering;

/// <summary>
/// A fading line behind a moving object: its world position is sampled every frame and each sample
/// lives <see cref="Time"/> seconds of game time, narrowing and fading from the start values at the
/// object to the end values at the tail.
/// </summary>
public sealed class TrailRenderer : WorldRenderer
{
    private readonly List<(Vector2 Position, double Time)> _points = new();

    /// <summary>Seconds a sample stays.</summary>
    public float Time { get; set; } = 0.3f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>World distance the object must move before a new sample is kept.</summary>
    public float MinVertexDistance { get; set; } = 0.02f;
    /// <summary>When false no new samples are taken; the existing ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _points.Count;

    /// <summary>Forgets every sample (after a teleport).</summary>
    public void Clear() => _points.Clear();

    protected internal override void OnEnable() => _points.Clear();

    internal override void Draw(RenderList list, in WorldView view, double time)
    {
        Sample(time);
        if (_points.Count < 2 || Time <= 0f) return;
        for (var i = 0; i < _points.Count - 1; i++)
        {
            var (a, ta) = _points[i];
            var (b, _) = _points[i + 1];
            // Samples are oldest first; age 0 is at the object, 1 at the tail.
            var age = (float)Math.Clamp((time - ta) / Time, 0.0, 1.0);
            var width = StartWidth + (EndWidth - StartWidth) * age;
            var color = Color.Lerp(StartColor, EndColor, age);
            if (color.A <= 0f || width <= 0f) continue;
            list.AddLine(view.WorldToScreen(a), view.WorldToScreen(b), width * view.PixelsPerUnit, color, GameObject);
        }
    }

    private void Sample(double time)
    {
        var expired = 0;
        while (expired < _points.Count && time - _points[expired].Time > Time) expired++;
        if (expired > 0) _points.RemoveRange(0, expired);
        if (!Emitting) return;
        var p = Transform.Position;
        if (_points.Count > 0 && Vector2.Distance(_points[^1].Position, p) < MinVertexDistance) return;
        _points.Add((p, time));
    }
}
