/*
 * Covers what the tween shortcuts write to: transforms, rect transforms, colours, fill amounts and
 * plain numbers, and the punch, which swings around a rest angle. The shortcuts run together in
 * one scene and are checked at half time and at the end. The punch tests sample or interrupt the
 * rotation and check the shape of the swing and the return to rest. Linear easing keeps the
 * expected values simple to work out.
 */
using System.Numerics;
using Tumblar.Engine.Tweens;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Tests.Tweens;

public sealed class TweenTargetTests : IDisposable
{
    private readonly TestRun _run = new();
    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Allows a distance under 0.001, because values midway come from float arithmetic and need not
    /// be exact.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Each_shortcut_moves_its_own_property_through_the_middle_to_the_end()
    {
        var parent = new GameObject("Parent");
        // The offset parent tells world from local coordinates: a child at local (0, 0) starts at
        // world (10, 0), so a shortcut that mixed them up would miss its values.
        parent.Transform.Position = new Vector2(10, 0);
        var world = new GameObject("World", parent.Transform).Transform;
        var worldY = new GameObject("WorldY", parent.Transform).Transform;
        worldY.LocalPosition = new Vector2(1, 0);
        var local = new GameObject("Local").Transform;
        var localY = new GameObject("LocalY").Transform;
        // X is not zero here so that a Y shortcut which also wrote X would show.
        localY.LocalPosition = new Vector2(5, 0);
        var scaled = new GameObject("Scaled").Transform;
        var stretched = new GameObject("Stretched").Transform;
        var turned = new GameObject("Turned").Transform;
        var panel = (RectTransform)new GameObject("Panel", rectTransform: true).Transform;
        var list = (RectTransform)new GameObject("List", rectTransform: true).Transform;
        list.AnchoredPosition = new Vector2(7, 0);
        var tinted = new GameObject("Tinted").AddComponent<Tinted>();
        var faded = new GameObject("Faded").AddComponent<Tinted>();
        faded.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var filled = new GameObject("Filled").AddComponent<Tinted>();
        // A double, since floats near 1,000,000,000 are 64 apart and could not hold the end value
        // 1,000,000,100 that is compared exactly below.
        double money = 100;

        Tween[] tweens =
        [
            world.TweenPosition(new Vector2(14, 4), 1f),
            worldY.TweenPositionY(-4, 1f),
            local.TweenLocalPosition(new Vector2(2, -2), 1f),
            localY.TweenLocalPositionY(6, 1f),
            scaled.TweenScale(0.8f, 1f),
            stretched.TweenScale(new Vector2(2, 3), 1f),
            turned.TweenLocalRotation(90, 1f),
            panel.TweenAnchoredPosition(new Vector2(-300, 40), 1f),
            list.TweenAnchoredY(-300, 1f),
            tinted.TweenColor(new Color(0, 0, 1, 0), 1f),
            faded.TweenFade(0f, 1f),
            filled.TweenFill(0f, 1f),
            Tween.To(() => money, v => money = v, 1_000_000_100d, 1f),
        ];
        foreach (var t in tweens) t.SetEase(Ease.Linear);

        _run.Host.Advance(0.5);
        // Halfway from world (10, 0) to (14, 4).
        AssertNear(new Vector2(12, 2), world.Position);
        AssertNear(new Vector2(11, -2), worldY.Position);
        AssertNear(new Vector2(1, -1), local.LocalPosition);
        AssertNear(new Vector2(5, 3), localY.LocalPosition);
        AssertNear(new Vector2(0.9f, 0.9f), scaled.LocalScale);
        AssertNear(new Vector2(1.5f, 2), stretched.LocalScale);
        Assert.Equal(45f, turned.LocalRotation, 2);
        AssertNear(new Vector2(-150, 20), panel.AnchoredPosition);
        AssertNear(new Vector2(7, -150), list.AnchoredPosition);
        // White goes halfway to (0, 0, 1, 0), alpha included. The fade below it may change alpha
        // only, so red, green and blue keep their values.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f).ToHex(), tinted.Color.ToHex());
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f).ToHex(), faded.Color.ToHex());
        Assert.Equal(0.5f, filled.FillAmount, 3);
        Assert.Equal(500_000_100d, money, tolerance: 1_000d);

        _run.Host.Advance(0.5);
        Assert.All(tweens, t => Assert.True(t.IsComplete));
        // End values are compared exactly: a finished tween lands on its target without leftover
        // rounding. With the parent at (10, 0), world (14, 4) is local (4, 4).
        Assert.Equal(new Vector2(14, 4), world.Position);
        Assert.Equal(new Vector2(4, 4), world.LocalPosition);
        Assert.Equal(new Vector2(11, -4), worldY.Position);
        Assert.Equal(new Vector2(0.8f, 0.8f), scaled.LocalScale);
        Assert.Equal(new Vector2(7, -300), list.AnchoredPosition);
        Assert.Equal(new Color(0, 0, 1, 0), tinted.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), faded.Color);
        Assert.Equal(0f, filled.FillAmount);
        Assert.Equal(1_000_000_100d, money);
    }

    [Theory]
    [InlineData(3, 1f)]
    [InlineData(2, 0.5f)]
    [InlineData(5, 1f)]
    public void Punch_swings_both_ways_ever_smaller_and_settles_at_rest(int vibrato, float elasticity)
    {
        var button = new GameObject("Button").Transform;
        // A rest angle other than 0 shows that the punch swings around the starting rotation; the
        // offsets below are measured from it.
        button.LocalRotation = 10f;
        var punch = button.PunchRotation(20f, 1f, vibrato, elasticity).SetEase(Ease.Linear);

        var offsets = new List<float> { 0f };
        for (var frame = 0; frame < 60; frame++)
        {
            _run.Host.Tick(GameHost.TestFrameTime);
            offsets.Add(button.LocalRotation - 10f);
        }

        var turns = new List<float>();
        // A turn is a sample where the step before and the step after have opposite signs: offsets
        // 17, 19, 18 give 2 × -1 < 0, so 19 is kept.
        for (var i = 1; i < offsets.Count - 1; i++)
            if ((offsets[i] - offsets[i - 1]) * (offsets[i + 1] - offsets[i]) < 0) turns.Add(offsets[i]);

        // One vibration is a swing out and a swing back, so a vibrato of 3 gives 6 turns.
        Assert.Equal(2 * vibrato, turns.Count);
        // The first peak stays a little under the full 20 degrees, as the swing is already dying
        // down and is sampled once a frame.
        Assert.InRange(turns[0], 18f, 20f);
        for (var i = 0; i < turns.Count; i++)
            Assert.True(i % 2 == 0 ? turns[i] > 0 : turns[i] < 0, $"swing {i} went the wrong way: {turns[i]}");
        // Swings are compared with the previous one on the same side, because a low elasticity
        // makes the backward swings smaller and a forward swing may then exceed the backward one
        // before it. Only at elasticity 1 must the size fall from turn to turn.
        for (var i = 2; i < turns.Count; i++)
            Assert.True(MathF.Abs(turns[i]) < MathF.Abs(turns[i - 2]), $"swing {i} did not shrink");
        if (elasticity == 1f)
            for (var i = 1; i < turns.Count; i++) Assert.True(MathF.Abs(turns[i]) < MathF.Abs(turns[i - 1]));
        Assert.True(punch.IsComplete);
        Assert.Equal(10f, button.LocalRotation);
    }

    [Fact]
    public void Looping_punch_killed_with_completion_returns_to_rest()
    {
        var button = new GameObject("Button").Transform;
        var punch = button.PunchRotation(15f, 0.5f, 4, 0.8f).SetLoops(-1).SetDelay(0.2f);
        // After the delay, 1.1 s is two whole loops of 0.5 s and 0.1 s of the third, so the button
        // is caught in mid-swing.
        _run.Host.Advance(0.2 + 1.1);
        Assert.NotEqual(0f, button.LocalRotation);

        // An endless punch has no last loop to jump to; completing it means going back to the rest
        // angle.
        punch.Kill(complete: true);
        Assert.Equal(0f, button.LocalRotation);
        Assert.Equal(0f, punch.RestRotation);
    }
}
