/*
 * Places collectors, balls and other shapes in a world without gravity, steps it, and counts the
 * entries that ContactCounter components recorded on each side. Balls drift in straight lines at
 * their set velocity or are moved by code, so where and when they overlap a trigger can be worked
 * out by hand. The Collector helper builds the trigger box used by most of these tests, and ball
 * positions are chosen against its size in the world.
 */
using System.Numerics;
using Tumblar.Engine.Physics;

namespace Tumblar.Engine.Tests.Physics;

/// <summary>When trigger entries fire: exact shapes (not their boxes), once per entry, filtered by layer.</summary>
public sealed class TriggerTests : IDisposable
{
    private const float BallRadius = 0.1f;

    private readonly TestRun _run = new();
    private readonly PhysicsScene _scene;

    public TriggerTests()
    {
        _scene = new PhysicsScene(_run.Host, gravity: Vector2.Zero);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>A collector as the game builds one: a root scaled to a quarter holding a 4 × 4 trigger box.</summary>
    private ContactCounter Collector(float rotation, Vector2 at = default)
    {
        var root = new GameObject("Collector") { Layer = TestLayers.Collector };
        root.Transform.Position = at;
        root.Transform.Rotation = rotation;
        root.Transform.LocalScale = new Vector2(0.25f);
        var box = root.AddComponent<BoxCollider2D>();
        // With the root's scale the box is 1 × 1 in the world. Upright it reaches 0.5 from its
        // centre; turned by 45 degrees its corners reach about 0.71.
        box.Size = new Vector2(4f);
        box.IsTrigger = true;
        return root.AddComponent<ContactCounter>();
    }

    [Theory]
    [InlineData(0f, -3f, 0f, 4f, 0f, 1)]      // straight through
    [InlineData(0f, -3f, 0.62f, 4f, 0f, 0)]   // just clear of the upright box (half size 0.5, ball 0.1)
    [InlineData(45f, -3f, 0.62f, 4f, 0f, 1)]  // the turned box reaches up to 0.71
    [InlineData(45f, -2f, 3.3f, 3f, -3f, 0)]  // through the corner of the turned box's bounds, clear of the box
    [InlineData(30f, -2f, 3.3f, 3f, -3f, 0)]
    [InlineData(30f, -2f, 2.2f, 3f, -3f, 1)]
    public void A_ball_passing_a_turned_box_enters_only_where_the_box_is(float rotation, float x, float y, float vx, float vy, int entries)
    {
        // The diagonal rows follow a line x + y = c, which passes c / √2 from the centre. From
        // (-2, 3.3) that is 0.92, while the box turned by 45 degrees plus the ball reaches 0.6
        // that way, so it misses. From (-2, 2.2) it is 0.14, so it enters.
        var collector = Collector(rotation);
        var ball = _scene.Ball(new Vector2(x, y), BallRadius);
        ball.Velocity = new Vector2(vx, vy);
        var ballCounter = ball.GameObject.AddComponent<ContactCounter>();

        _scene.Step(100);

        Assert.Equal(entries, collector.Triggers.Count);
        Assert.Equal(entries, ballCounter.Triggers.Count);
        // For rows with no entry the list is empty and this check passes by itself; the counts
        // above do the work.
        Assert.All(collector.Triggers, c => Assert.Same(ball.GameObject, c.GameObject));
        Assert.Equal(new Vector2(vx, vy), ball.Velocity); // never pushed
    }

    [Fact]
    public void Staying_inside_fires_once_and_each_new_entry_fires_again()
    {
        var collector = Collector(20f);
        var ball = _scene.Ball(new Vector2(0.2f, 0f), BallRadius);

        _scene.Step(5);
        ball.Position = new Vector2(-0.2f, 0.1f); // moved by code, still inside
        _scene.Step(5);
        Assert.Single(collector.Triggers);

        ball.Position = new Vector2(3f, 0f);
        // Steps run while the ball is outside, so that the world sees it gone and the return to
        // the centre counts as a second entry.
        _scene.Step(2);
        ball.Position = Vector2.Zero;
        _scene.Step(2);
        Assert.Equal(2, collector.Triggers.Count);

        // Leaving play also ends the overlap: the ball comes back at the same spot, without
        // moving, and is reported a third time.
        ball.GameObject.SetActive(false);
        _scene.Step(2);
        ball.GameObject.SetActive(true);
        _scene.Step(2);
        Assert.Equal(3, collector.Triggers.Count);
    }

    [Fact]
    public void An_ignored_layer_pair_never_enters_until_the_pair_collides_again()
    {
        var collector = Collector(0f);
        _scene.World.Layers.IgnoreLayerCollision(TestLayers.Ball, TestLayers.Collector);
        var ball = _scene.Ball(Vector2.Zero, BallRadius);
        // Overlaps the collector too, on a layer that is not ignored, and so proves that the
        // collector works while the other ball goes unreported. The two balls don't disturb each
        // other, as their layers don't collide.
        var spawned = _scene.Ball(new Vector2(0.2f, 0f), BallRadius, TestLayers.SpawnedBall);

        _scene.Step(5);
        Assert.Same(spawned.GetComponent<CircleCollider2D>(), Assert.Single(collector.Triggers));

        _scene.World.Layers.IgnoreLayerCollision(TestLayers.Ball, TestLayers.Collector, ignore: false);
        _scene.Step(5);
        // The ball never moved, so its entry comes from the layer change alone. The spawned ball
        // is not reported again, and the list keeps the order of entry.
        Assert.Equal([spawned.GetComponent<CircleCollider2D>()!, ball.GetComponent<CircleCollider2D>()!], collector.Triggers);
    }

    public enum Other { StaticSolid, StaticTrigger, MovingTrigger }

    [Theory]
    [InlineData(Other.StaticSolid)]
    [InlineData(Other.StaticTrigger)]
    [InlineData(Other.MovingTrigger)]
    public void A_trigger_on_a_moving_body_enters_solid_shapes_and_other_triggers_once(Other kind)
    {
        var ball = _scene.Ball(new Vector2(-2f, 0f), BallRadius);
        ball.GetComponent<CircleCollider2D>()!.IsTrigger = true;
        ball.Velocity = new Vector2(2f, 0f);
        var ballCounter = ball.GameObject.AddComponent<ContactCounter>();
        Component other = kind == Other.MovingTrigger
            ? _scene.Ball(new Vector2(0f, 0f), 0.3f, TestLayers.Peg)
            : _scene.Box(Vector2.Zero, new Vector2(0.5f), TestLayers.Peg, trigger: kind == Other.StaticTrigger);
        var otherCollider = other.GetComponent<Collider2D>()!;
        // Sets the flag for all three kinds: the ball used as MovingTrigger was made without it,
        // and StaticSolid has to stay solid.
        otherCollider.IsTrigger = kind != Other.StaticSolid;
        var otherCounter = other.GameObject.AddComponent<ContactCounter>();

        // The ball travels 2.4 units, from x = -2 to 0.4, and so crosses the other shape's centre.
        _scene.Step(60);

        Assert.Same(otherCollider, Assert.Single(ballCounter.Triggers));
        Assert.Same(ball.GetComponent<Collider2D>(), Assert.Single(otherCounter.Triggers));
        // Even against the solid shape the contact is a trigger entry and not a collision, because
        // one side being a trigger is enough.
        Assert.Empty(ballCounter.Collisions);
        Assert.Equal(new Vector2(2f, 0f), ball.Velocity); // a trigger never pushes
    }

    [Fact]
    public void Two_static_shapes_never_meet_even_when_one_is_a_trigger()
    {
        var collector = Collector(0f);
        // The peg lies right inside the collector and TestLayers does not ignore this pair, so the
        // missing entry is due to neither side having a body.
        _scene.Peg(Vector2.Zero);
        _scene.Step(5);
        Assert.Empty(collector.Triggers);
    }
}
