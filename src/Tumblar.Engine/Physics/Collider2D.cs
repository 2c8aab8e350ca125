using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Tumblar.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts. It moves with the nearest enabled <see cref="Rigidbody2D"/>
/// on its object or above it; without one it is a static shape at its object's pose. A trigger
/// reports overlaps (<see cref="ITriggerEnter2D"/>) instead of pushing. The shape is sized by the
/// object's scale. Its filter comes from the object's layer.
/// </summary>
public abstract class Collider2D : Component
{
    [SerializeField] private Vector2 _offset;
    [SerializeField] private bool _isTrigger;
    [SerializeField] private PhysicsMaterial2D? _sharedMaterial;

    internal PhysicsWorld? World;
    internal Fixture? Fixture;
    /// <summary>The body the fixture hangs on: the rigidbody's, or one of the collider's own when static.</summary>
    internal Body? OwnerBody;
    internal Rigidbody2D? Attached;
    internal bool Queued;
    /// <summary>Something about the shape changed since it was built (not just switched off or on).</summary>
    internal bool ShapeChanged;
    internal int ListIndex = -1;
    internal int TriggerIndex = -1;
    internal int LooseIndex = -1;
    /// <summary>The layer bit this shape adds to the world's count of simulated shapes on bodies (0: none).</summary>
    internal uint CountedCategory;
    /// <summary>Grows with every shape built, so the older of two shapes is known.</summary>
    internal long Serial;
    internal int FilterLayer = -1;
    internal int FilterVersion = -1;
    // The filter from the layer; a trigger's shape keeps it here, out of the simulation's contacts.
    internal uint Category;
    internal uint CollidesWith;
    // Pose of the collider's own transform when its shape was built, to notice moves by code.
    internal int SyncedVersion = -1;
    internal Vector2 SyncedPosition;
    internal float SyncedRotation;
    internal Vector2 SyncedScale;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset == value) return; _offset = value; MarkDirty(); }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; MarkDirty(); }
    }

    /// <summary>Bounciness and friction; none means no bounce and the default friction.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _sharedMaterial;
        set { _sharedMaterial = value; MarkDirty(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Attached;

    /// <summary>The world-space box around the shape, from the transform (also while the collider is off).</summary>
    public abstract Bounds2D Bounds { get; }

    protected internal override void OnEnable() => PhysicsWorld.Of(this).Track(this);

    protected internal override void OnDisable() => World?.Untrack(this);

    // A collider destroyed while switched off was never told to go: its kept shape goes now.
    protected internal override void OnDestroy() => World?.MarkDirty(this);

    protected void MarkDirty() => World?.MarkDirty(this);

    /// <summary>The shape in the frame of the transform that carries the body, with density 1.</summary>
    internal abstract Shape CreateShape(Transform body);

    /// <summary>Maps a point of this object's local space into the unscaled frame of the body's transform.</summary>
    protected Vector2 ToBodySpace(Vector2 local, Transform body)
    {
        var offset = Transform.TransformPoint(local) - body.Position;
        var (sin, cos) = MathF.SinCos(-body.Rotation * AetherConvert.DegToRad);
        return new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
    }

    /// <summary>Rotation of this object relative to the body, in radians.</summary>
    protected float RotationInBody(Transform body) => (Transform.Rotation - body.Rotation) * AetherConvert.DegToRad;

    protected Vector2 AbsoluteScale
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }
}
