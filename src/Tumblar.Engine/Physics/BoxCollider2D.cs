/*
 * Derives a box's world-space bounds and its physics polygon on demand from size, offset and
 * current transform; a new size marks the collider dirty.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Tumblar.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, scaled and turned with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        // Each axis is clamped separately: (0, 2) is stored as (0.0001, 2).
        set { if (_size == value) return; _size = Vector2.Max(value, new Vector2(0.0001f)); MarkDirty(); }
    }

    public override Bounds2D Bounds
    {
        get
        {
            var h = _size * 0.5f;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            // Once turned, any corner can be the extreme: a unit box at 45 degrees spans about
            // 1.41.
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)])
            {
                var p = Transform.TransformPoint(Offset + corner);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            return new Bounds2D(min, max);
        }
    }

    internal override Shape CreateShape(Transform body)
    {
        // The body's frame is unscaled, so scale enters here: size (2, 1) at scale (-3, 1) gives
        // halves 3 and 0.5.
        var half = _size * 0.5f * AbsoluteScale;
        var centre = ToBodySpace(Offset, body).ToAether();
        return new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y, centre, RotationInBody(body)), 1f);
    }
}
