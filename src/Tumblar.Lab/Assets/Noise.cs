/*
 * Gives repeatable noise: the same point and seed return the same value. Fractal sums calls to
 * Value, which blends the Hash results of the eight lattice corners around a point. No state is
 * kept between calls.
 */
namespace Tumblar.Lab.Assets;

/// <summary>Seeded value noise in 3D (smoothly interpolated lattice hashes) and its fractal sum.</summary>
public static class Noise
{
    public static double Value(Vec3 p, uint seed)
    {
        // Floor, not a plain cast, keeps the fractions in 0..1 for negative coordinates: -0.25
        // gives cell -1 and fraction 0.75.
        int x0 = (int)Math.Floor(p.X), y0 = (int)Math.Floor(p.Y), z0 = (int)Math.Floor(p.Z);
        double fx = Smooth(p.X - x0), fy = Smooth(p.Y - y0), fz = Smooth(p.Z - z0);
        double Corner(int dx, int dy, int dz) => Hash(x0 + dx, y0 + dy, z0 + dz, seed);
        double Lerp(double a, double b, double t) => a + (b - a) * t;
        var x00 = Lerp(Corner(0, 0, 0), Corner(1, 0, 0), fx);
        var x10 = Lerp(Corner(0, 1, 0), Corner(1, 1, 0), fx);
        var x01 = Lerp(Corner(0, 0, 1), Corner(1, 0, 1), fx);
        var x11 = Lerp(Corner(0, 1, 1), Corner(1, 1, 1), fx);
        return Lerp(Lerp(x00, x10, fy), Lerp(x01, x11, fy), fz);
    }

    /// <summary>Octaves of <see cref="Value"/> at doubling frequency and halving weight, normalised to 0..1.</summary>
    public static double Fractal(Vec3 p, int octaves, uint seed)
    {
        double sum = 0, weight = 1, total = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += Value(p, seed + (uint)i * 101) * weight;
            total += weight;
            p *= 2.03;
            weight *= 0.5;
        }
        // Three octaves weigh 1 + 0.5 + 0.25 = 1.75 in total; zero octaves would give 0/0, which
        // is NaN.
        return sum / total;
    }

    /// <summary>A well-mixed 0..1 value for a lattice point.</summary>
    public static double Hash(int x, int y, int z, uint seed)
    {
        var h = seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du ^ (uint)z * 0x27D4EB2Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h / (double)uint.MaxValue;
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring cells join without a crease.
    /// </summary>
    private static double Smooth(double t) => t * t * (3 - 2 * t);
}
