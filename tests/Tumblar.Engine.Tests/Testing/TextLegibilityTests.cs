/*
 * Checks how readable drawn text is against what lies behind it, and how a label that lacks room
 * falls back to a shorter form. The scene tests build a canvas through UiFactory, tick the host
 * one frame so that layout and the render list are up to date, and then read that list or the
 * label. The ratio test needs no scene and calls TextLegibility directly.
 */
using System.Numerics;
using Tumblar.Engine.Rendering;
using Tumblar.Engine.Testing;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tests.Testing;

public sealed class TextLegibilityTests : IDisposable
{
    private readonly TestRun _run = new();
    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#777777", "#777777", 1f)]
    [InlineData("#FFFFFF", "#767676", 4.54f)]
    [InlineData("#F4F6FF", "#2EE59D", 1.52f)]
    public void Contrast_ratio_follows_relative_luminance(string a, string b, float ratio)
    {
        // The lighter colour is the numerator whichever comes first, so white and black give (1 +
        // 0.05) / (0 + 0.05) = 21 in both orders.
        Assert.Equal(ratio, TextLegibility.ContrastRatio(Color.FromHex(a), Color.FromHex(b)), 2);
        Assert.Equal(ratio, TextLegibility.ContrastRatio(Color.FromHex(b), Color.FromHex(a)), 2);
    }

    [Fact]
    public void A_text_is_read_against_the_shapes_drawn_behind_its_centre_blended_in_order()
    {
        var canvas = UiFactory.Canvas("Canvas");
        UiFactory.Panel("Back", canvas.Transform, Color.White);
        // half-transparent black over white makes mid grey behind the text; the red box elsewhere does not count
        UiFactory.Image("Veil", canvas.Transform, new Vector2(600, 200), Color.Black.WithAlpha(0.5f));
        UiFactory.Image("Aside", canvas.Transform, new Vector2(100, 100), Color.Red, new Vector2(400, 600));
        var label = UiFactory.Label("Caption", canvas.Transform, "Hello", 40f, Color.White);
        label.WordWrap = false;
        var faded = UiFactory.Label("Fading", canvas.Transform, "Bye", 40f, Color.White.WithAlpha(0.3f));
        faded.RectTransform.AnchoredPosition = new Vector2(0, -400);
        _run.Host.Tick(GameHost.TestFrameTime);

        // Single also proves that the label at alpha 0.3 gives no reading.
        var reading = Assert.Single(TextLegibility.Read(_run.Host.GetSystem<RenderSystem>().RenderList));
        Assert.Equal("Hello", reading.Text);
        // The canvas is 1080 units across a 540 px window, so a 40 unit font is read as 20 px.
        Assert.Equal(20f, reading.Height, 2);
        Assert.Equal(0.5f, reading.Background.R, 2);
        Assert.Equal(TextLegibility.ContrastRatio(Color.White, new Color(0.5f, 0.5f, 0.5f)), reading.Contrast, 3);
    }

    [Fact]
    public void A_label_too_small_for_its_text_draws_the_compact_form_and_keeps_its_text()
    {
        var canvas = UiFactory.Canvas("Canvas");
        var label = UiFactory.Label("Multiplier", canvas.Transform, "420x", 100f, Color.White);
        label.RectTransform.SetSize(new Vector2(200f, 120f));
        label.WordWrap = false;
        label.AutoShrink = true;
        label.MinFontSize = 20f;
        label.CompactForm = t => t.TrimEnd('x');
        _run.Host.Tick(GameHost.TestFrameTime);
        // 4 glyphs would shrink to 200 / 2.2 ≈ 90 (below 80 % of 100 would not, so the whole text stays)
        Assert.Equal("420x", label.ShownText);

        // Four glyphs would now shrink to 150 / 2.2 ≈ 68, under 80 % of 100, so the compact form
        // is drawn; its three glyphs fit at about 150 / 1.65 ≈ 91.
        label.RectTransform.SetSize(new Vector2(150f, 120f));
        _run.Host.Tick(GameHost.TestFrameTime);
        Assert.Equal("420", label.ShownText);
        Assert.Equal("420x", label.Text);
        var drawn = Assert.Single(_run.Host.GetSystem<RenderSystem>().RenderList.Commands, c => c.Kind == RenderKind.Text);
        Assert.Equal("420", drawn.Text);
        Assert.True(label.EffectiveFontSize > 80f);
    }
}
