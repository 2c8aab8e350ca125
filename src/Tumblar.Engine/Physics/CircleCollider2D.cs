/*
 * Derives a circle's world-space bounds and its physics shape from offset and transform, both
 * through WorldRadius so their sizes agree.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tumblar.Engine.Physics;

/// <summary>A circle; its radius grows with the larger of the object's two scale factors.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = Math.Max(value, 0.0001f); MarkDirty(); }
    }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            // Scale signs are already dropped: radius 0.5 at scale (2, -3) gives 1.5.
            var s = AbsoluteScale;
            return _radius * MathF.Max(s.X, s.Y);
        }
    }

    public override Bounds2D Bounds
    {
        get
        {
            // Rotation can move the centre through the offset but never changes the extent, so no
            // corners are needed.
            var centre = Transform.TransformPoint(Offset);
            var r = new Vector2(WorldRadius);
            return new Bounds2D(centre - r, centre + r);
        }
    }

    internal override Shape CreateShape(Transform body) =>
        new CircleShape(WorldRadius, 1f) { Position = ToBodySpace(Offset, body).ToAether() };
}
