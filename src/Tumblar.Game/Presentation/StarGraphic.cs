using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Presentation;

/// <summary>A five-pointed star filling its rect, drawn as fans of strokes (the shipped fonts have no star glyph).</summary>
public sealed class StarGraphic : Graphic
{
    private const int StrokesPerEdge = 10;
    private const float InnerRatio = 0.45f;

    protected override void Emit(RenderList list, in Matrix3x2 m, Color top, Color bottom, float softness)
    {
        if (top.A <= 0f) return;
        var rect = RectTransform.Rect;
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var outer = Math.Min(rect.Width, rect.Height) / 2f;
        var scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var stroke = Math.Max(outer * scale * 0.12f, 1.5f);
        var screenCentre = Vector2.Transform(centre, m);
        for (var k = 0; k < 10; k++)
        {
            var a = Corner(centre, outer, k);
            var b = Corner(centre, outer, k + 1);
            for (var s = 0; s <= StrokesPerEdge; s++)
            {
                var p = Vector2.Lerp(a, b, s / (float)StrokesPerEdge);
                list.Add(new RenderCommand
                {
                    Kind = RenderKind.Line, From = screenCentre, To = Vector2.Transform(p, m), Thickness = stroke,
                    Color = top, Color2 = top, Source = GameObject,
                });
            }
        }
    }

    /// <summary>Corner <paramref name="k"/> of the outline: even corners are the points, odd ones the notches; the first point is up (rect space has y up).</summary>
    private static Vector2 Corner(Vector2 centre, float outer, int k)
    {
        var radius = k % 2 == 0 ? outer : outer * InnerRatio;
        var angle = MathF.PI / 2f + k * MathF.PI / 5f;
        return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }
}
