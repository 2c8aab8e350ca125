/*
 * Covers how tweens end early: killed by tag, killed through an object, or stopped because what
 * they animate or are tied to was destroyed. The tests start tweens, advance the host part of the
 * way, end them, and advance again to see that nothing more is written or reported. The counts
 * returned by the kill calls and TweenSystem's view of running tweens are checked along with the
 * values.
 */
using System.Numerics;
using Tumblar.Engine.Tweens;

namespace Tumblar.Engine.Tests.Tweens;

public sealed class TweenKillTests : IDisposable
{
    private readonly TestRun _run = new();
    public void Dispose() => _run.Dispose();

    private TweenSystem Tweens => _run.Host.GetSystem<TweenSystem>();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_by_tag_stops_only_that_tag_and_completes_when_asked(bool complete)
    {
        float a = 0, b = 0, other = 0;
        var completed = new List<string>();
        Tween.To(() => a, v => a = v, 10f, 1f).SetEase(Ease.Linear).SetTag("Fade").OnComplete(() => completed.Add("a"));
        // The 2 s delay keeps this tween waiting when the tag is killed at 0.5 s, so the test also
        // covers one that has not begun.
        Tween.To(() => b, v => b = v, 20f, 1f).SetEase(Ease.Linear).SetTag("Fade").SetDelay(2f).OnComplete(() => completed.Add("b"));
        Tween.To(() => other, v => other = v, 10f, 1f).SetEase(Ease.Linear).SetTag("Move").OnComplete(() => completed.Add("other"));
        _run.Host.Advance(0.5);

        // Both tagged tweens count, the waiting one too. Without completion a stays halfway at 5
        // and b at 0; with it they jump to 10 and 20 and their handlers run.
        Assert.Equal(2, Tween.KillTag("Fade", complete));
        Assert.False(Tweens.IsTweening("Fade"));
        Assert.Equal(complete ? (10f, 20f) : (5f, 0f), (MathF.Round(a, 3), MathF.Round(b, 3)));
        Assert.Equal(complete ? ["a", "b"] : [], completed);

        // The tween with the other tag reaches its 1 s end in both cases, while a keeps the value
        // it had at the kill.
        _run.Host.Advance(0.5);
        Assert.Equal(complete ? ["a", "b", "other"] : ["other"], completed);
        Assert.Equal(complete ? 10f : 5f, a, 3);
        Assert.Equal(0, Tween.KillTag("Fade", complete));
    }

    [Fact]
    public void Killing_an_object_kills_the_tweens_of_its_components_and_targets_only()
    {
        var go = new GameObject("Tile");
        var tint = go.AddComponent<Tinted>();
        var neighbour = new GameObject("Neighbour");
        float counter = 0;
        go.Transform.TweenScale(0.8f, 1f);
        tint.TweenFade(0f, 1f);
        Tween.To(() => counter, v => counter = v, 1f, 1f).SetTarget(go);
        var untouched = neighbour.Transform.TweenScale(2f, 1f);
        _run.Host.Advance(0.5);

        Assert.True(go.IsTweening());
        // The three are the scale on the transform, the fade on the component and the free tween
        // tied to the object by SetTarget; the neighbour's tween goes on.
        Assert.Equal(3, go.KillTweens());
        Assert.False(go.IsTweening());
        Assert.True(untouched.IsActive);
    }

    /// <summary>
    /// The ways a tween can lose its object: its whole game object goes, just the animated
    /// component goes, or the object named by SetTarget goes.
    /// </summary>
    public static TheoryData<string> Victims => new("object", "component", "target");

    [Theory]
    [MemberData(nameof(Victims))]
    public void Tween_of_a_destroyed_object_stops_silently(string destroyed)
    {
        var go = new GameObject("Notice");
        var tint = go.AddComponent<Tinted>();
        var holder = new GameObject("Holder");
        float value = 0;
        var completed = 0;
        var tween = destroyed switch
        {
            "object" => (Tween)go.Transform.TweenPosition(new Vector2(0, 60), 1f),
            "component" => tint.TweenColor(Color.Red, 1f),
            _ => Tween.To(() => value, v => value = v, 1f, 1f).SetTarget(holder),
        };
        tween.OnComplete(() => completed++);
        _run.Host.Advance(0.5);

        EngineObject.Destroy(destroyed switch { "object" => go, "component" => tint, _ => holder });
        _run.Host.Advance(1);
        // Asking for completion after the destruction must not run the handler or mark the tween
        // complete, since the tween is already dead.
        tween.Kill(complete: true);

        Assert.True(tween.IsKilled);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, completed);
        Assert.Empty(_run.Host.Log.Errors);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_of_a_tween_whose_object_is_gone_does_nothing()
    {
        var go = new GameObject("Gate");
        // The tween lasts 0.5 s and so has finished before the object is destroyed; Restart is
        // what could bring it back to write to a missing transform.
        var tween = go.Transform.TweenScale(1f, 0.5f);
        _run.Host.Advance(0.5);
        EngineObject.Destroy(go);
        _run.Host.Tick(GameHost.TestFrameTime);

        tween.Restart();
        _run.Host.Advance(0.5);
        Assert.False(tween.IsActive);
        Assert.Empty(_run.Host.Log.Errors);
    }
}
