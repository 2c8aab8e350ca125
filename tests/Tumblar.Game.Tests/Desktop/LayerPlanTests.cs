using Tumblar.Desktop.Drawing;
using Tumblar.Engine;
using Tumblar.Engine.Rendering;

namespace Tumblar.Game.Tests.Desktop;

/// <summary>What the window's drawer leaves out of a frame: commands an opaque rectangle hides, and those the static layer holds.</summary>
public class LayerPlanTests
{
    private static readonly RectangleF Screen = new(0, 0, 540, 960);

    [Theory]
    [InlineData(100, 100, 50, 50, 4)]   // inside: a band on every side
    [InlineData(0, 0, 50, 50, 2)]       // over the top-left corner: below and right
    [InlineData(-10, 120, 300, 40, 2)]  // across the whole width: above and below
    [InlineData(100, 0, 60, 400, 2)]    // across the whole height: left and right
    [InlineData(150, 0, 100, 400, 1)]   // over the right side: left only
    [InlineData(-10, -10, 300, 300, 0)] // over all of it
    public void The_bands_round_a_hole_cover_the_box_but_the_hole_and_never_overlap(float x, float y, float w, float h, int bands)
    {
        var box = new RectangleF(20, 30, 200, 250);
        var cover = new RectangleF(x, y, w, h);
        Span<RectangleF> parts = stackalloc RectangleF[4];
        var n = Occlusion.Around(box, cover, parts);
        Assert.Equal(bands, n);
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(parts[i], parts[i].Intersect(box));
            Assert.Equal(0f, Area(parts[i].Intersect(cover)), 3);
            for (var j = i + 1; j < n; j++) Assert.Equal(0f, Area(parts[i].Intersect(parts[j])), 3);
            area += Area(parts[i]);
        }
        Assert.Equal(Area(box) - Area(box.Intersect(cover)), area, 1);
    }

    [Fact]
    public void Only_a_later_opaque_rectangle_hides_what_is_under_it()
    {
        var card = new RectangleF(100, 100, 300, 300);
        RectangleF[] reach = [new(150, 150, 40, 40), new(380, 150, 60, 40), card, new(200, 200, 40, 40), new(0, 0, 540, 960)];
        var opaque = new RectangleF[reach.Length];
        opaque[2] = card;
        bool[] cuttable = [true, true, true, true, false];
        var occlusion = new Occlusion();
        occlusion.Plan(reach, opaque, cuttable);
        Assert.True(occlusion.Hidden(0));
        Assert.False(occlusion.Hidden(1));
        Assert.Equal(card, occlusion.HoleOf(1));
        // Drawn over the card, or not cuttable: drawn whole.
        Assert.False(occlusion.Hidden(3));
        Assert.False(occlusion.Hidden(4));
        Assert.Equal(default, occlusion.HoleOf(4));
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f)]        // a translucent fill hides nothing
    [InlineData(0f, 1f, 2f)]          // nor an outline
    [InlineData(90f, 1f, 0f)]         // nor a turned one
    public void Translucent_outlined_or_turned_rectangles_hide_nothing(float rotation, float alpha, float thickness)
    {
        var c = new RenderCommand
        {
            Kind = RenderKind.Rect, Bounds = new RectangleF(0, 0, 200, 200), Rotation = rotation,
            Color = new Color(1, 1, 1, alpha), Color2 = new Color(1, 1, 1, alpha), Thickness = thickness,
        };
        Assert.Equal(default, Occlusion.Opaque(c));
    }

    [Fact]
    public void An_opaque_rectangle_hides_its_inside_less_its_rounded_corners()
    {
        var c = new RenderCommand { Kind = RenderKind.Rect, Bounds = new RectangleF(0, 0, 200, 100), Color = Color.White, Color2 = Color.White, CornerRadius = 20 };
        var inside = Occlusion.Opaque(c);
        Assert.True(inside.X > 0 && inside.Y > 0 && inside.Right < 200 && inside.Bottom < 100);
        Assert.True(inside.Width > 180 && inside.Height > 80);
    }

    [Fact]
    public void The_layer_holds_what_stays_the_same_and_is_taken_again_when_a_held_command_changes()
    {
        var plan = new LayerPlan();
        var list = Pegs(40);
        var outcomes = new List<LayerPlan.Outcome>();
        for (var f = 0; f < LayerPlan.SteadyFrames + 5; f++) outcomes.Add(Plan(plan, list));
        // Nothing is held until the commands have stayed the same a while; then one set, kept.
        Assert.All(outcomes.Take(LayerPlan.SteadyFrames - 1), o => Assert.Equal(LayerPlan.Outcome.None, o));
        Assert.Equal(1, outcomes.Count(o => o == LayerPlan.Outcome.Take));
        Assert.Equal(LayerPlan.Outcome.Keep, outcomes[^1]);
        Assert.Equal(40, plan.HeldCount);
        Assert.Equal(LayerPlan.Hold.Whole, plan.ShareOf(7).Hold);

        // A peg turns another colour: the layer no longer stands for the list.
        var peg = list.Commands[7];
        peg.Color = new Color(1, 0.8f, 0);
        peg.Color2 = peg.Color;
        list.Commands[7] = peg;
        Assert.Equal(LayerPlan.Outcome.Take, Plan(plan, list));
        Assert.Equal(1, plan.TakenForChange);
        Assert.NotEqual(LayerPlan.Hold.Whole, plan.ShareOf(7).Hold);
    }

    [Fact]
    public void Pegs_a_ball_passes_under_are_drawn_over_it_and_not_held()
    {
        var plan = new LayerPlan();
        // The ball comes first: it is drawn under the pegs.
        var list = new RenderList();
        list.AddCircle(default, Color.White);
        foreach (var peg in Pegs(40).Commands) list.Add(peg);
        for (var f = 0; f < 3 * LayerPlan.SteadyFrames; f++)
        {
            // Back and forth along the first row of pegs.
            var c = list.Commands[0];
            c.Bounds = new RectangleF(20 + f % 20 * 24f, 20, 16, 16);
            list.Commands[0] = c;
            if (Plan(plan, list) == LayerPlan.Outcome.None) continue;
            Assert.Equal(LayerPlan.Hold.None, plan.ShareOf(0).Hold);
            var ball = LayerPlan.Reach(list.Commands[0]);
            for (var i = 1; i < list.Commands.Count; i++)
                if (plan.ShareOf(i).Hold == LayerPlan.Hold.Whole) Assert.Equal(0f, Area(LayerPlan.Reach(list.Commands[i]).Intersect(ball)));
        }
        // The rows below the ball's path are held.
        Assert.True(plan.HeldCount >= 30, $"{plan.HeldCount} held");
    }

    private static LayerPlan.Outcome Plan(LayerPlan plan, RenderList list)
    {
        var prints = list.Commands.Select(c => new LayerPlan.Footprint(LayerPlan.Reach(c).Intersect(Screen))).ToArray();
        return plan.Plan(list, prints, Screen);
    }

    /// <summary>Four rows of ten pegs, the first one high up, where the ball runs.</summary>
    private static RenderList Pegs(int count)
    {
        var list = new RenderList();
        for (var i = 0; i < count; i++) list.AddCircle(new RectangleF(20 + i % 10 * 48f, 100 + i / 10 * 48f, 12, 12), Color.White);
        for (var i = 0; i < 10; i++)
        {
            var c = list.Commands[i];
            c.Bounds = c.Bounds with { Y = 22 };
            list.Commands[i] = c;
        }
        return list;
    }

    private static float Area(RectangleF r) => r.Width > 0 && r.Height > 0 ? r.Width * r.Height : 0;
}
