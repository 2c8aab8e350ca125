namespace Tumblar.Engine.Physics;

public enum ForceMode2D
{
    /// <summary>A continuous force, applied over the next physics step (mass × acceleration).</summary>
    Force,
    /// <summary>An instant change of momentum (mass × velocity change).</summary>
    Impulse,
}
