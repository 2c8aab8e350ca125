/*
 * Covers TweenAnimation, the component that keeps a tween's settings and builds or replays the
 * tween on Restart or on enabling. The tests set up an object, start the animation, move the
 * host's clock with Advance and compare the property with the value worked out for that moment.
 * Easing is linear wherever a value is checked midway, so half the time means half the distance.
 */
using System.Numerics;
using Tumblar.Engine.Tweens;

namespace Tumblar.Engine.Tests.Tweens;

public sealed class TweenAnimationTests : IDisposable
{
    private readonly TestRun _run = new();
    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Gives only the end value, so the run starts from the scale the object has: 1 to 1.2 over 0.5
    /// s, which is 1.1 after 0.25 s.
    /// </summary>
    private static TweenAnimation Pulse(GameObject go)
    {
        var anim = go.AddComponent<TweenAnimation>().Animate(TweenProperty.Scale, 1.2f);
        anim.Duration = 0.5f;
        anim.Ease = Ease.Linear;
        return anim;
    }

    [Fact]
    public void Restart_replays_from_the_first_start_value_and_a_changed_animation_ends_the_previous_run()
    {
        var go = new GameObject("Money");
        var anim = Pulse(go);
        anim.Restart();
        var first = anim.Current!;
        _run.Host.Advance(0.25);
        Assert.Equal(1.1f, go.Transform.LocalScale.X, 3);

        // Unchanged, the same run plays again (a pulse on every landing makes no new tween).
        anim.Restart();
        Assert.Same(first, anim.Current);
        // The replay begins at the remembered start of 1, not at the 1.1 where it was interrupted;
        // otherwise repeated restarts would make the object creep larger.
        Assert.Equal(Vector2.One, go.Transform.LocalScale);
        _run.Host.Advance(0.25);
        Assert.Equal(1.1f, go.Transform.LocalScale.X, 3);
        _run.Host.Advance(0.25);
        Assert.Equal(new Vector2(1.2f), go.Transform.LocalScale);
        Assert.False(anim.IsPlaying);

        // A changed setting makes the next Restart kill the old tween and build a new one. The
        // scale stands at 1.2 by now, yet the new run still starts from 1.
        anim.Duration = 1f;
        anim.Restart();
        Assert.True(first.IsKilled);
        Assert.NotSame(first, anim.Current);
        Assert.Equal(Vector2.One, go.Transform.LocalScale);
        _run.Host.Advance(0.5);
        Assert.Equal(1.1f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Preset_with_delay_loops_and_explicit_start_plays_as_authored()
    {
        var go = new GameObject("Gate");
        var anim = go.AddComponent<TweenAnimation>().Animate(TweenProperty.LocalPosition, new Vector2(0, -1), new Vector2(0, 1));
        anim.Duration = 0.5f;
        anim.Ease = Ease.Linear;
        anim.Delay = 0.25f;
        anim.Loops = 2;
        anim.LoopType = LoopType.Yoyo;
        anim.Restart();
        // The explicit start value is applied at once, before the 0.25 s delay has run out.
        Assert.Equal(new Vector2(0, -1), go.Transform.LocalPosition);

        // After the delay, 0.5 s takes Y from -1 to 1 and the next 0.25 s is half of the way back,
        // so Y is 0. The last 0.25 s ends the second yoyo loop at the start value.
        _run.Host.Advance(0.25 + 0.75);
        Assert.Equal(0f, go.Transform.LocalPosition.Y, 3);
        _run.Host.Advance(0.25);
        Assert.Equal(new Vector2(0, -1), go.Transform.LocalPosition);
        Assert.True(anim.Current!.IsComplete);
    }

    [Fact]
    public void Play_on_enable_restarts_each_enabling_and_disabling_stops_it()
    {
        var go = new GameObject("Notice");
        // The object is inactive during setup, so PlayOnEnable is already set when the first
        // enabling comes.
        go.SetActive(false);
        var anim = Pulse(go);
        anim.PlayOnEnable = true;

        go.SetActive(true);
        _run.Host.Advance(0.25);
        go.SetActive(false);
        _run.Host.Advance(0.25);
        // The time that passed while the object was off changed nothing: the scale is still where
        // disabling stopped it.
        Assert.Equal(1.1f, go.Transform.LocalScale.X, 3);
        Assert.False(anim.IsPlaying);

        go.SetActive(true);
        Assert.Equal(Vector2.One, go.Transform.LocalScale);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void Cloned_animation_drives_its_own_copy()
    {
        var template = GameObject.Template("Tile");
        var picture = new GameObject("Picture", template.Transform).AddComponent<Tinted>();
        var anim = template.AddComponent<TweenAnimation>().Animate(TweenProperty.Alpha, 0f);
        // The target is a child of the template, so a clone must point at its own copy of the
        // child; otherwise playing one clone would fade the template's picture.
        anim.Target = picture;
        anim.Duration = 0.5f;

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);
        a.GetComponent<TweenAnimation>()!.Restart();
        _run.Host.Advance(0.5);

        Assert.Equal(0f, a.GetComponentInChildren<Tinted>()!.Color.A);
        Assert.Equal(1f, b.GetComponentInChildren<Tinted>()!.Color.A);
        Assert.Equal(1f, picture.Color.A);
    }

    [Fact]
    public void Animation_with_nothing_to_animate_logs_an_error()
    {
        var go = new GameObject("Plain");
        // The object has no component with a fill amount, so Restart finds no target, leaves
        // Current null and logs the error instead of throwing.
        var anim = go.AddComponent<TweenAnimation>().Animate(TweenProperty.FillAmount, 0f);
        anim.Restart();
        Assert.Null(anim.Current);
        Assert.Contains(_run.Host.Log.Errors, l => l.Text.Contains("nothing to animate"));
    }
}
