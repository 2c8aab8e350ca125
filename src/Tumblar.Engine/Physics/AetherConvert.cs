/*
 * Converts vectors, component by component, between System.Numerics and the physics library, and
 * angles between degrees and radians.
 */
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tumblar.Engine.Physics;

internal static class AetherConvert
{
    public static AVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);
    public static System.Numerics.Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Multiply degrees by this: 90 gives about 1.571 radians.
    /// </summary>
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;
}
