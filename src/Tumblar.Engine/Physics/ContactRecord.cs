using System.Numerics;

namespace Tumblar.Engine.Physics;

/// <summary>A contact that began in a step, kept until the step is over and its notices go out.</summary>
internal readonly record struct ContactRecord(Collider2D A, Collider2D B, bool IsTrigger, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity)
{
    public static ContactRecord Trigger(Collider2D trigger, Collider2D other) => new(trigger, other, true, default, default, default);
}
