namespace Tumblar.Engine.Physics;

/// <summary>
/// Surface of a collider. When two surfaces meet, the bouncier one wins and the frictions mix as their
/// geometric mean. Colliders read their material when their shape is built: assign the material again
/// after changing it.
/// </summary>
public sealed class PhysicsMaterial2D
{
    public const float DefaultFriction = 0.4f;

    public PhysicsMaterial2D() { }

    public PhysicsMaterial2D(float bounciness, float friction)
    {
        Bounciness = bounciness;
        Friction = friction;
    }

    public string Name { get; set; } = "";
    /// <summary>Restitution: 0 stops dead, 1 keeps the whole normal speed.</summary>
    public float Bounciness { get; set; }
    public float Friction { get; set; } = DefaultFriction;
}
