/*
 * Checks the PNG files shipped in the Data folder beside the tests, by decoding them with
 * PngPicture and looking at their pixels. One theory holds every listed picture to its size, clear
 * corners, soft edges and the colour rule its Look names. The other tests cover what a single
 * picture's rules cannot show: the glow's falling alpha, and that the skins and sound icons differ
 * from each other.
 */
namespace Tumblar.Game.Tests.Assets;

public sealed class PictureAssetTests
{
    /// <summary>
    /// Chooses the colour rule in the theory's switch; a new value needs its own case there, or its
    /// pictures pass with no colour check.
    /// </summary>
    public enum Look
    {
        /// <summary>Tinted at run time: grey levels only, near-white overall.</summary>
        Tintable,
        /// <summary>Tinted at run time, shaped by alpha alone: pure white wherever it covers.</summary>
        White,
        /// <summary>Shown as it is: carries its own colours.</summary>
        Colourful,
    }

    private static string PathOf(string relative) => Path.Combine(AppContext.BaseDirectory, "Data", relative);

    [Theory]
    [InlineData("BallSkins/ball-00.png", 128, Look.Tintable, true)]
    [InlineData("BallSkins/ball-01.png", 128, Look.Colourful, true)]
    [InlineData("BallSkins/ball-02.png", 128, Look.Colourful, true)]
    [InlineData("BallSkins/ball-03.png", 128, Look.Colourful, true)]
    [InlineData("BallSkins/ball-04.png", 128, Look.Colourful, true)]
    [InlineData("BallSkins/ball-05.png", 128, Look.Colourful, true)]
    [InlineData("BallSkins/ball-06.png", 128, Look.Colourful, true)]
    [InlineData("BallSkins/ball-07.png", 128, Look.Colourful, true)]
    [InlineData("BallSkins/ball-08.png", 128, Look.Colourful, true)]
    [InlineData("BallSkins/ball-09.png", 128, Look.Colourful, true)]
    [InlineData("BallSkins/ball-10.png", 128, Look.Colourful, true)]
    [InlineData("BallSkins/ball-11.png", 128, Look.Colourful, true)]
    [InlineData("Pictures/peg.png", 64, Look.Tintable, true)]
    [InlineData("Pictures/glow.png", 128, Look.White, false)]
    [InlineData("Pictures/sound-on.png", 96, Look.White, false)]
    [InlineData("Pictures/sound-off.png", 96, Look.White, false)]
    [InlineData("Pictures/gear.png", 96, Look.White, false)]
    [InlineData("Pictures/icon.png", 256, Look.Colourful, true)]
    public void Picture_decodes_to_its_size_with_clear_corners_soft_edges_and_its_look(string file, int size, Look look, bool solidCentre)
    {
        var picture = PngPicture.Read(PathOf(file));
        Assert.Equal((size, size), (picture.Width, picture.Height));
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, picture[x, y].A);
        Assert.Contains(picture.All(), p => p.A is > 16 and < 240);   // anti-aliased, not a hard cut-out
        if (solidCentre) Assert.Equal(255, picture[size / 2, size / 2].A);

        // Colours of fully transparent pixels are never seen, so they are left out of the colour
        // rules.
        var covered = picture.All().Where(p => p.A > 0).ToList();
        switch (look)
        {
            case Look.Tintable:
                Assert.All(covered, p => Assert.True(p.R == p.G && p.G == p.B, $"not grey: {p}"));
                // Red alone is enough, as the line above proved the channels equal. The average
                // over opaque pixels must exceed 191.25; soft edges do not count.
                Assert.True(covered.Where(p => p.A == 255).Average(p => p.R) > 0.75 * 255, "should be near-white");
                break;
            case Look.White:
                Assert.All(covered, p => Assert.Equal((255, 255, 255), (p.R, p.G, p.B)));
                break;
            case Look.Colourful:
                // One pixel with a wide spread between its channels is enough: (200, 100, 90) has
                // 110 and passes, while any grey has 0.
                Assert.Contains(covered, p => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 80);
                break;
        }
    }

    [Fact]
    public void Glow_fades_steadily_from_the_centre_to_nothing_at_the_border()
    {
        var glow = PngPicture.Read(PathOf("Pictures/glow.png"));
        // Walks row 64 from x = 64, the centre, to x = 127, the right border of the 128-pixel
        // picture. Equal neighbours are allowed below; only a rise fails.
        var alphas = Enumerable.Range(64, 64).Select(x => (int)glow[x, 64].A).ToArray();
        Assert.True(alphas[0] > 200, $"centre alpha {alphas[0]}");
        Assert.Equal(0, alphas[^1]);
        for (var i = 1; i < alphas.Length; i++) Assert.True(alphas[i] <= alphas[i - 1], $"alpha rises at x = {64 + i}");
    }

    [Fact]
    public void There_are_twelve_distinct_ball_skins_and_two_distinct_sound_icons()
    {
        // The file system promises no order, so the paths are sorted; two-digit numbers make the
        // ordinal order the numeric one.
        var skins = Directory.GetFiles(PathOf("BallSkins"), "ball-*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"ball-{i:00}.png"), skins.Select(Path.GetFileName));
        // Pixels are turned into text because Distinct compares strings by content.
        Assert.Equal(12, skins.Select(f => Convert.ToBase64String(PngPicture.Read(f).Pixels)).Distinct().Count());
        Assert.NotEqual(PngPicture.Read(PathOf("Pictures/sound-on.png")).Pixels, PngPicture.Read(PathOf("Pictures/sound-off.png")).Pixels);
    }
}
