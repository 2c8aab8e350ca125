namespace Tumblar.Lab.Assets;

/// <summary>How a point of a ball's surface looks before lighting.</summary>
/// <param name="Albedo">Base colour.</param>
/// <param name="Shininess">Exponent of the sharp highlight; larger is a smaller, harder spot.</param>
/// <param name="Specular">Strength of the highlights.</param>
/// <param name="Glass">Light gathered on the side away from the lamp, as in a glass marble.</param>
/// <param name="Emission">Light of its own (stars), not shaded.</param>
/// <param name="Normal">A surface normal to shade with instead of the sphere's (facets).</param>
/// <param name="Ambient">Brightness of the side turned away from the lamp.</param>
public readonly record struct Surface(
    Rgba Albedo, double Shininess = 60, double Specular = 0.8, double Glass = 0, Rgba Emission = default,
    Vec3? Normal = null, double Ambient = 0.36);

/// <summary>
/// The ball skins: 128 × 128 spheres lit from the upper left. Skin 0 is the default one; the game
/// tints it with the risk colour, so it is near-white and shaded in luminance only. The others are
/// coloured and shown untinted.
/// </summary>
public static class BallSkins
{
    public const int Size = 128;
    private const double Radius = 61;
    private const int Samples = 6;
    private static readonly Vec3 Light = new Vec3(-0.45, -0.6, 0.66).Normalized;
    private static readonly Vec3 Half = (Light + new Vec3(0, 0, 1)).Normalized;

    public static IReadOnlyList<(string Name, Func<Image> Render)> All { get; } =
    [
        ("ball-00.png", () => Ball(Pearl)),
        ("ball-01.png", () => Ball(Ruby)),
        ("ball-02.png", () => Ball(Emerald)),
        ("ball-03.png", () => Ball(Sapphire)),
        ("ball-04.png", () => Ball(Gold)),
        ("ball-05.png", () => Ball(Candy)),
        ("ball-06.png", () => Ball(Galaxy)),
        ("ball-07.png", () => Ball(StarBall)),
        ("ball-08.png", () => Ball(Amethyst)),
        ("ball-09.png", () => Ball(Earth)),
        ("ball-10.png", () => Ball(Checker)),
        ("ball-11.png", () => Ball(Lava)),
    ];

    /// <summary>Renders a lit sphere whose surface at each normal is given by <paramref name="surface"/>.</summary>
    public static Image Ball(Func<Vec3, Surface> surface) => Image.Render(Size, Size, Samples, (x, y) =>
    {
        double nx = (x - Size / 2.0) / Radius, ny = (y - Size / 2.0) / Radius;
        var r2 = nx * nx + ny * ny;
        if (r2 >= 1) return Rgba.Clear;
        var n = new Vec3(nx, ny, Math.Sqrt(1 - r2));
        return Shade(n, surface(n));
    });

    private static Rgba Shade(Vec3 sphere, Surface s)
    {
        var n = s.Normal ?? sphere;
        var nl = Vec3.Dot(n, Light);
        // Wrapped diffuse keeps the shadow side soft instead of cutting to black.
        var light = s.Ambient + (1 - s.Ambient) * Math.Clamp((nl + 0.35) / 1.35, 0, 1);
        var edge = 0.78 + 0.22 * Math.Sqrt(sphere.Z);
        var colour = s.Albedo * (light * edge);
        if (s.Glass > 0)
        {
            var away = Shapes.SmoothStep(0.1, 0.9, -Vec3.Dot(sphere, Light)) * (1 - sphere.Z * 0.6);
            colour += Lighten(s.Albedo) * (away * s.Glass);
        }
        // The sharp spot follows the round surface even on a cut gem, as a polished coat would.
        var nh = Math.Max(0, Vec3.Dot(sphere, Half));
        var broad = Math.Max(0, Vec3.Dot(n, Half));
        var highlight = s.Specular * (Math.Pow(nh, s.Shininess) + 0.12 * Math.Pow(broad, 6));
        return colour + Rgba.White * highlight + s.Emission;
    }

    private static Rgba Lighten(Rgba c) => Rgba.Lerp(c, Rgba.White, 0.35);

    private static Surface Pearl(Vec3 n) => new(Rgba.Grey(0.97), Shininess: 45, Specular: 0.5, Ambient: 0.62);

    private static Surface Ruby(Vec3 n) => new(Rgba.Hex(0xB30D2C), Shininess: 140, Specular: 1.0, Glass: 1.4, Ambient: 0.3);

    /// <summary>A cut gem: each point is shaded with the normal of its nearest facet.</summary>
    private static Surface Emerald(Vec3 n)
    {
        var (facet, index) = Facets.Nearest(n);
        var tone = 0.85 + 0.3 * Noise.Hash(index, 0, 0, 7);
        return new(Rgba.Hex(0x12A75A) * tone, Shininess: 90, Specular: 0.9, Glass: 0.55, Normal: facet);
    }

    /// <summary>A blue marble with a pale two-armed swirl inside.</summary>
    private static Surface Sapphire(Vec3 n)
    {
        var r = Math.Sqrt(n.X * n.X + n.Y * n.Y);
        var swirl = Math.Sin(2 * Math.Atan2(n.Y, n.X) + 5.5 * r);
        var band = Shapes.SmoothStep(0.55, 0.95, swirl) * (1 - r * 0.5);
        var albedo = Rgba.Lerp(Rgba.Hex(0x1C4FD6), Rgba.Hex(0x9CC8FF), band);
        return new(albedo, Shininess: 140, Specular: 1.0, Glass: 0.8);
    }

    /// <summary>Polished metal: the colour is the reflected sky above and floor below, in gold.</summary>
    private static Surface Gold(Vec3 n)
    {
        var reflected = n * (2 * n.Z) - new Vec3(0, 0, 1);
        var up = -reflected.Y;
        var albedo = Rgba.Lerp(Rgba.Hex(0xA86F14), Rgba.Hex(0xFFE28E), Shapes.SmoothStep(-0.7, 0.7, up));
        // A darker band at the horizon line sells the mirror.
        albedo *= 1 - 0.2 * Math.Exp(-(up + 0.1) * (up + 0.1) * 14);
        return new(albedo, Shininess: 70, Specular: 0.9);
    }

    /// <summary>Red and white stripes wound round a tilted axis.</summary>
    private static Surface Candy(Vec3 n)
    {
        var axis = new Vec3(0.6, -0.78, 0.08).Normalized;
        var b = Vec3.Cross(axis, new Vec3(0, 0, 1)).Normalized;
        var c = Vec3.Cross(axis, b);
        var around = Math.Atan2(Vec3.Dot(n, b), Vec3.Dot(n, c)) / (2 * Math.PI);
        var along = Vec3.Dot(n, axis);
        var phase = around * 3 + along * 1.6;
        var red = phase - Math.Floor(phase) < 0.5;
        return new(red ? Rgba.Hex(0xE5233F) : Rgba.Hex(0xFFF3F1), Shininess: 80, Specular: 0.85);
    }

    /// <summary>A night-blue sphere with drifting magenta and teal clouds and scattered stars.</summary>
    private static Surface Galaxy(Vec3 n)
    {
        var cloud = Noise.Fractal(n * 2.2, 4, 31);
        var tint = Noise.Fractal(n * 1.6 + new Vec3(5, 1, 3), 3, 77);
        var nebula = Rgba.Lerp(Rgba.Hex(0xC2309E), Rgba.Hex(0x1FB5C9), Shapes.SmoothStep(0.35, 0.65, tint));
        var albedo = Rgba.Lerp(Rgba.Hex(0x0D1038), nebula, Shapes.SmoothStep(0.42, 0.78, cloud) * 0.85);
        return new(albedo, Shininess: 60, Specular: 0.6, Emission: Rgba.White * Stars.Brightness(n));
    }

    /// <summary>A glossy black ball with a white disc facing the viewer and a red star in it.</summary>
    private static Surface StarBall(Vec3 n)
    {
        const double discAngle = 0.5;
        var facing = new Vec3(0.1, -0.12, 1).Normalized;
        var right = Vec3.Cross(new Vec3(0, 1, 0), facing).Normalized;
        var down = Vec3.Cross(facing, right);
        var black = new Surface(Rgba.Hex(0x15151B), Shininess: 110, Specular: 0.95);
        if (Vec3.Dot(n, facing) < Math.Cos(discAngle)) return black;
        // Disc coordinates in -1..1, as if the disc were printed flat on the surface.
        var u = Vec3.Dot(n, right) / Math.Sin(discAngle);
        var v = Vec3.Dot(n, down) / Math.Sin(discAngle);
        var inStar = Shapes.InPolygon(u, v, StarShape);
        return black with { Albedo = inStar ? Rgba.Hex(0xE0283A) : Rgba.Hex(0xF7F5EF) };
    }

    /// <summary>Violet glass with a faint inner glow.</summary>
    private static Surface Amethyst(Vec3 n) => new(Rgba.Hex(0x7B2FD0), Shininess: 140, Specular: 1.0, Glass: 1.2, Ambient: 0.32);

    /// <summary>Blue seas and green-brown lands from seeded noise, with white caps at the poles.</summary>
    private static Surface Earth(Vec3 n)
    {
        var land = Noise.Fractal(n * 1.8 + new Vec3(2, 7, 1), 4, 91);
        var sea = Rgba.Lerp(Rgba.Hex(0x0B3D91), Rgba.Hex(0x1E7FD8), Shapes.SmoothStep(-0.2, 0.9, n.Z));
        var ground = Rgba.Lerp(Rgba.Hex(0x2F8F3A), Rgba.Hex(0x9C7B45), Shapes.SmoothStep(0.6, 0.8, land));
        var albedo = Rgba.Lerp(sea, ground, Shapes.SmoothStep(0.5, 0.53, land));
        albedo = Rgba.Lerp(albedo, Rgba.Grey(0.95), Shapes.SmoothStep(0.82, 0.9, Math.Abs(n.Y)));
        var isSea = land < 0.5;
        return new(albedo, Shininess: isSea ? 90 : 20, Specular: isSea ? 0.7 : 0.15);
    }

    /// <summary>Teal and white squares wrapped on the sphere by latitude and longitude.</summary>
    private static Surface Checker(Vec3 n)
    {
        var lon = Math.Atan2(n.X, n.Z) / Math.PI * 4;
        var lat = Math.Asin(Math.Clamp(n.Y, -1, 1)) / Math.PI * 8;
        var white = ((int)Math.Floor(lon) + (int)Math.Floor(lat)) % 2 == 0;
        return new(white ? Rgba.Grey(0.93) : Rgba.Hex(0x1C8C7A), Shininess: 90, Specular: 0.85);
    }

    /// <summary>Dark cooled rock with glowing orange cracks.</summary>
    private static Surface Lava(Vec3 n)
    {
        var cells = Noise.Fractal(n * 3.1, 3, 57);
        var crack = 1 - Shapes.SmoothStep(0.0, 0.06, Math.Abs(cells - 0.5));
        var glow = Rgba.Lerp(Rgba.Hex(0xFF5A0A), Rgba.Hex(0xFFD23F), crack) * crack;
        return new(Rgba.Hex(0x2A1A16), Shininess: 40, Specular: 0.35, Emission: glow);
    }

    private static readonly (double X, double Y)[] StarShape = Shapes.Star(0, 0.04, 0.74, 0.3, 5);

    /// <summary>Facet directions spread evenly over the sphere (a Fibonacci lattice).</summary>
    private static class Facets
    {
        private static readonly Vec3[] Directions = Build(42);

        public static (Vec3 Normal, int Index) Nearest(Vec3 n)
        {
            var best = 0;
            for (var i = 1; i < Directions.Length; i++)
                if (Vec3.Dot(n, Directions[i]) > Vec3.Dot(n, Directions[best])) best = i;
            return (Directions[best], best);
        }

        private static Vec3[] Build(int count)
        {
            var golden = Math.PI * (3 - Math.Sqrt(5));
            var result = new Vec3[count];
            for (var i = 0; i < count; i++)
            {
                var z = 1 - 2 * (i + 0.5) / count;
                var ring = Math.Sqrt(1 - z * z);
                result[i] = new Vec3(ring * Math.Cos(golden * i), ring * Math.Sin(golden * i), z);
            }
            return result;
        }
    }

    /// <summary>Star dots at seeded places on the sphere, a bright core with a short glow.</summary>
    private static class Stars
    {
        private static readonly (Vec3 At, double Size)[] All = Build(70, 1234);

        public static double Brightness(Vec3 n)
        {
            double light = 0;
            foreach (var (at, size) in All)
            {
                var d = (n - at).Length;
                if (d < size * 3) light += d < size ? 1 : Math.Pow(1 - (d - size) / (size * 2), 3) * 0.35;
            }
            return Math.Min(light, 1);
        }

        private static (Vec3, double)[] Build(int count, uint seed)
        {
            var random = new XorShift(seed);
            var result = new (Vec3, double)[count];
            for (var i = 0; i < count; i++)
            {
                var at = new Vec3(random.NextSigned(), random.NextSigned(), random.NextSigned());
                while (at.Length is < 0.1 or > 1) at = new Vec3(random.NextSigned(), random.NextSigned(), random.NextSigned());
                var size = 0.012 + 0.02 * Math.Pow(random.NextUnit(), 3);
                result[i] = (at.Normalized, size);
            }
            return result;
        }
    }
}
