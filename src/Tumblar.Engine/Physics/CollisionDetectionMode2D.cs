namespace Tumblar.Engine.Physics;

public enum CollisionDetectionMode2D
{
    /// <summary>Contacts are found at the end of each step. Cheap; right while a body moves less than the thinnest thing it must hit per step.</summary>
    Discrete,
    /// <summary>Sweeps the body's motion against static bodies so it cannot tunnel through them; costs about as much as the rest of the step.</summary>
    Continuous,
}
