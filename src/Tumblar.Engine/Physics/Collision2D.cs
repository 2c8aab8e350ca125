using System.Numerics;

namespace Tumblar.Engine.Physics;

/// <summary>
/// What a collision notice tells the receiving side about the contact that just began.
/// </summary>
public readonly struct Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        ContactPoint = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider2D Collider { get; }
    /// <summary>The receiving side's own collider.</summary>
    public Collider2D OtherCollider { get; }
    /// <summary>The other side's body, or null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>World point where the shapes touch.</summary>
    public Vector2 ContactPoint { get; }
    /// <summary>Unit vector from the receiving side towards the other side.</summary>
    public Vector2 Normal { get; }
    /// <summary>Velocity of the other side relative to the receiving side when they met.</summary>
    public Vector2 RelativeVelocity { get; }
}
