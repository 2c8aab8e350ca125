namespace Tumblar.Lab.Assets;

/// <summary>
/// White pictures that the game tints at run time: the peg, the flash glow and the sound switch
/// icons. Colour is white wherever there is coverage; shading lives in luminance (peg) or alpha.
/// </summary>
public static class Pictures
{
    private const int Samples = 6;

    public static IReadOnlyList<(string Name, Func<Image> Render)> All { get; } =
    [
        ("peg.png", Peg),
        ("glow.png", Glow),
        ("sound-on.png", () => Speaker(withWaves: true)),
        ("sound-off.png", () => Speaker(withWaves: false)),
        ("jackpot.png", JackpotStar),
        ("no-risk.png", Shield),
        ("video.png", VideoCamera),
        ("golden-ball.png", GoldenBallIcon),
        ("multiply-gate.png", MultiplyGateIcon),
        ("gear.png", Gear),
        ("icon.png", WindowIcon),
    ];

    /// <summary>96 × 96 menu button: a gear of eight teeth with a hole in its middle.</summary>
    public static Image Gear()
    {
        const int size = 96;
        return Image.Render(size, size, Samples, (x, y) =>
        {
            double dx = x - 48, dy = y - 48;
            var r = Math.Sqrt(dx * dx + dy * dy);
            // A tooth where the angle falls in the outer part of each eighth of the turn, softened at its corners.
            var turn = (Math.Atan2(dy, dx) / (2 * Math.PI) * 8 % 1 + 1) % 1;
            var tooth = Math.Abs(turn - 0.5) < 0.2;
            var outer = tooth ? 36 : 28;
            return r < outer && r >= 12 ? Rgba.White : Rgba.Clear;
        });
    }

    /// <summary>
    /// 256 × 256 window icon, in colour (not tinted): a dark rounded tile with a small triangle of
    /// pegs, a gold ball falling into it and a row of collectors from hot to calm and back.
    /// </summary>
    public static Image WindowIcon()
    {
        const int size = 256;
        var tileTop = Rgba.Hex(0x2A2F7A);
        var tileBottom = Rgba.Hex(0x0E1130);
        var peg = Rgba.Hex(0xE9ECFF);
        var gold = Rgba.Hex(0xFFD54A);
        Rgba[] collectors = [Rgba.Hex(0xFF3D71), Rgba.Hex(0xFF9F43), Rgba.Hex(0xFFE066), Rgba.Hex(0xFF9F43), Rgba.Hex(0xFF3D71)];
        var pegs = new List<(double X, double Y)>();
        for (var row = 0; row < 4; row++)
            for (var i = 0; i <= row + 1; i++)
                pegs.Add((128 + (i - (row + 1) / 2.0) * 36, 88 + row * 30));
        return Image.Render(size, size, Samples, (x, y) =>
        {
            // The tile: a square with rounded corners, lighter at the top.
            double cx = Math.Max(Math.Abs(x - 128) - 92, 0), cy = Math.Max(Math.Abs(y - 128) - 92, 0);
            if (Math.Sqrt(cx * cx + cy * cy) > 28) return Rgba.Clear;
            var colour = Rgba.Lerp(tileTop, tileBottom, y / size);
            if (pegs.Any(p => (x - p.X) * (x - p.X) + (y - p.Y) * (y - p.Y) < 7.5 * 7.5)) return peg;
            if ((x - 146) * (x - 146) + (y - 52) * (y - 52) < 15 * 15) return gold;
            if (y >= 198 && y <= 222)
            {
                var slot = (int)Math.Floor((x - 38) / 36.0);
                if (slot >= 0 && slot < collectors.Length && (x - 38) - slot * 36 < 32) return collectors[slot];
            }
            return colour;
        });
    }

    /// <summary>128 × 128 golden-ball icon: a ball with a crescent of shine cut out and a four-pointed sparkle beside it.</summary>
    public static Image GoldenBallIcon()
    {
        const int size = 128;
        var sparkle = Shapes.Star(100, 28, 20, 6, 4);
        return Image.Render(size, size, Samples, (x, y) =>
        {
            double dx = x - 58, dy = y - 70;
            var inBall = Math.Sqrt(dx * dx + dy * dy) < 44;
            double sx = x - 46, sy = y - 58;
            var shine = Math.Abs(Math.Sqrt(sx * sx + sy * sy) - 22) < 4 && sx < 0 && sy < 0;
            var inSparkle = Shapes.InPolygon(x, y, sparkle);
            return (inBall && !shine) || inSparkle ? Rgba.White : Rgba.Clear;
        });
    }

    /// <summary>128 × 128 multiply-gate icon: a gate bar between two pegs, one ball above it and three fanning out below, joined to it.</summary>
    public static Image MultiplyGateIcon()
    {
        const int size = 128;
        // One ball over the gate, three fanning out under it: a split, so it never reads as a division sign.
        (double X, double Y, double R)[] discs = [(64, 19, 16), (17, 50, 12), (111, 50, 12), (25, 98, 15), (64, 108, 15), (103, 98, 15)];
        (double X0, double Y0, double X1, double Y1, double HalfWidth)[] strokes =
            [(28, 50, 100, 50, 6.5), (54, 66, 38, 82, 4), (64, 64, 64, 84, 4), (74, 66, 90, 82, 4)];
        return Image.Render(size, size, Samples, (x, y) =>
        {
            var stroke = strokes.Any(s => Shapes.SegmentDistance(x, y, s.X0, s.Y0, s.X1, s.Y1) < s.HalfWidth);
            var disc = discs.Any(d => Math.Sqrt((x - d.X) * (x - d.X) + (y - d.Y) * (y - d.Y)) < d.R);
            return stroke || disc ? Rgba.White : Rgba.Clear;
        });
    }

    /// <summary>128 × 128 jackpot icon: a five-pointed star with rounded tips inside a thin ring.</summary>
    public static Image JackpotStar()
    {
        const int size = 128;
        var star = Shapes.Star(64, 67, 40, 17, 5);
        return Image.Render(size, size, Samples, (x, y) =>
        {
            var inside = Shapes.PolygonDistance(x, y, star) < 3 || Shapes.InPolygon(x, y, star);
            double dx = x - 64, dy = y - 64;
            var ring = Math.Abs(Math.Sqrt(dx * dx + dy * dy) - 58) < 3.5;
            return inside || ring ? Rgba.White : Rgba.Clear;
        });
    }

    /// <summary>128 × 128 no-risk icon: a shield with a tick cut out of it.</summary>
    public static Image Shield()
    {
        const int size = 128;
        (double, double)[] outline = [(64, 12), (106, 27), (104, 64), (92, 90), (64, 114), (36, 90), (24, 64), (22, 27)];
        return Image.Render(size, size, Samples, (x, y) =>
        {
            var inside = Shapes.InPolygon(x, y, outline) || Shapes.PolygonDistance(x, y, outline) < 3;
            if (!inside) return Rgba.Clear;
            var tick = Math.Min(Shapes.SegmentDistance(x, y, 44, 63, 58, 78), Shapes.SegmentDistance(x, y, 58, 78, 86, 46));
            return tick < 6.5 ? Rgba.Clear : Rgba.White;
        });
    }

    /// <summary>96 × 96 video icon for watch buttons: a camera body with its lens to the right.</summary>
    public static Image VideoCamera()
    {
        const int size = 96;
        (double, double)[] body = [(16, 32), (60, 32), (60, 64), (16, 64)];
        (double, double)[] lens = [(62, 48), (82, 32), (82, 64)];
        return Image.Render(size, size, Samples, (x, y) =>
        {
            var inside = Shapes.PolygonDistance(x, y, body) < 5 || Shapes.InPolygon(x, y, body)
                || Shapes.PolygonDistance(x, y, lens) < 2.5 || Shapes.InPolygon(x, y, lens);
            return inside ? Rgba.White : Rgba.Clear;
        });
    }

    /// <summary>64 × 64: a disc with a one-pixel soft edge, gently darker towards its lower right.</summary>
    public static Image Peg()
    {
        const int size = 64;
        const double radius = 29.5;
        return Image.Render(size, size, Samples, (x, y) =>
        {
            double dx = x - size / 2.0, dy = y - size / 2.0;
            var r = Math.Sqrt(dx * dx + dy * dy);
            var alpha = 1 - Shapes.SmoothStep(radius - 1.2, radius + 0.6, r);
            if (alpha <= 0) return Rgba.Clear;
            var lit = Math.Clamp((-dx - dy) / (radius * 2.4) + 0.5, 0, 1);
            var spot = Math.Exp(-((dx + 9) * (dx + 9) + (dy + 10) * (dy + 10)) / 90);
            return Rgba.Grey(Math.Min(1, 0.8 + 0.14 * lit + 0.1 * spot), alpha);
        });
    }

    /// <summary>128 × 128: white with a smooth radial alpha falloff that reaches zero before the border.</summary>
    public static Image Glow()
    {
        const int size = 128;
        return Image.Render(size, size, Samples, (x, y) =>
        {
            double dx = (x - size / 2.0) / (size / 2.0), dy = (y - size / 2.0) / (size / 2.0);
            var r = Math.Sqrt(dx * dx + dy * dy);
            if (r >= 1) return Rgba.Clear;
            // A Gaussian core windowed so the last ring fades to nothing rather than stopping at a step.
            var window = 1 - Shapes.SmoothStep(0.55, 1, r);
            return Rgba.White.WithAlpha(Math.Exp(-r * r * 4.5) * window);
        });
    }

    /// <summary>96 × 96 speaker: body and cone, then either two sound waves or a cross.</summary>
    public static Image Speaker(bool withWaves)
    {
        const int size = 96;
        const double corner = 3;
        // The outline pulled in by the corner radius; points within that radius of it make the rounded speaker.
        (double, double)[] body = [(17, 40), (29.2, 40), (43, 27.5), (43, 68.5), (29.2, 56), (17, 56)];
        return Image.Render(size, size, Samples, (x, y) =>
        {
            var inside = Shapes.PolygonDistance(x, y, body) < corner;
            if (withWaves)
            {
                const double stroke = 3.6;
                inside |= Shapes.ArcDistance(x, y, 46, 48, 14, 0.78) < stroke;
                inside |= Shapes.ArcDistance(x, y, 46, 48, 28, 0.82) < stroke;
            }
            else
            {
                const double stroke = 3.8;
                inside |= Shapes.SegmentDistance(x, y, 58, 37, 78, 59) < stroke;
                inside |= Shapes.SegmentDistance(x, y, 58, 59, 78, 37) < stroke;
            }
            return inside ? Rgba.White : Rgba.Clear;
        });
    }
}
