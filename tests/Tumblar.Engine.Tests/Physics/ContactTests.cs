/*
 * Checks what happens when shapes touch: bounces, collision and trigger notices, the layer matrix,
 * and objects removed or switched off around a contact. xUnit builds a new instance for each test
 * case, so every case gets its own TestRun and a PhysicsScene on that run's host. A test places
 * its shapes, adds ContactCounter components before stepping where it needs to hear notices, runs
 * the scene with Step and then reads the counters or the ball's state. A step lasts 0.02 s, so 50
 * steps are one second.
 */
using System.Numerics;
using Tumblar.Engine.Physics;

namespace Tumblar.Engine.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly TestRun _run = new();
    private readonly PhysicsScene _scene;

    public ContactTests() => _scene = new PhysicsScene(_run.Host);
    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    public void A_ball_dropped_on_a_peg_rebounds_with_its_bounciness(float bounciness)
    {
        _scene.Peg(Vector2.Zero);
        var ball = _scene.Ball(new Vector2(0f, 2f), bounciness: bounciness);
        float impact = 0f, rebound = 0f;
        // Impact keeps the fastest fall and is frozen once rebound leaves zero, so a later fall
        // can't replace it; rebound keeps the fastest rise. With 0.9 the ball lands at about 5.7
        // units per second and leaves at about 5.1.
        _scene.Step(60, () =>
        {
            var vy = ball.Velocity.Y;
            if (rebound == 0f && vy < impact) impact = vy;
            if (vy > rebound) rebound = vy;
        });
        Assert.InRange(rebound / -impact, bounciness - 0.08f, bounciness + 0.08f);
    }

    [Fact]
    public void A_collision_notice_reaches_both_objects_with_the_other_sides_data()
    {
        var peg = _scene.Peg(Vector2.Zero);
        var pegCounter = peg.GameObject.AddComponent<ContactCounter>();
        var ball = _scene.Ball(new Vector2(0f, 1f));
        var ballCounter = ball.GameObject.AddComponent<ContactCounter>();
        _scene.Step(30);

        // The fall of 0.65 takes about 0.36 s of the 0.6 s run, so the landing is well inside it,
        // and Single also fails on a repeated notice.
        var atPeg = Assert.Single(pegCounter.Collisions);
        var atBall = Assert.Single(ballCounter.Collisions);
        Assert.Same(ball.GameObject, atPeg.GameObject);
        Assert.Same(ball, atPeg.Rigidbody);
        Assert.Same(peg.GameObject, atBall.GameObject);
        // The peg has a collider but no body, so the ball's notice carries no Rigidbody.
        Assert.Null(atBall.Rigidbody);
        // The ball came down at about √(2 g 0.65) ≈ 3.6 units per second.
        Assert.InRange(atPeg.RelativeVelocity.Y, -4f, -3f);
        Assert.Equal(-atPeg.RelativeVelocity, atBall.RelativeVelocity);
        // The contact lies on the peg's top, 0.15 above its centre, and the normal told to the
        // ball points down from the ball to the peg.
        Assert.Equal(new Vector2(0f, 0.15f), atBall.ContactPoint, new Vector2Tolerance(0.05f));
        Assert.Equal(new Vector2(0f, -1f), atBall.Normal, new Vector2Tolerance(0.01f));
    }

    [Fact]
    public void A_trigger_reports_an_entry_once_to_both_sides_even_when_the_ball_changes_layer_inside()
    {
        // The zone spans y from -3.5 to -0.5, so a ball of radius 0.2 at the origin starts outside
        // and has to fall in.
        var zone = _scene.Box(new Vector2(0f, -2f), new Vector2(4f, 3f), TestLayers.Collector, trigger: true);
        var zoneCounter = zone.GameObject.AddComponent<ContactCounter>();
        var ball = _scene.Ball(Vector2.Zero, layer: TestLayers.SpawnedBall);
        ball.GravityScale = 0.2f;
        var ballCounter = ball.GameObject.AddComponent<ContactCounter>();

        _scene.Step(40);
        Assert.Single(zoneCounter.Triggers);
        // By now the ball has fallen about 0.63 and overlaps the zone. Changing its layer here
        // must not count as leaving and entering again.
        ball.GameObject.Layer = TestLayers.Ball;
        _scene.Step(40);

        // These bounds are the zone's edges drawn in by the ball's radius, so the ball is still
        // wholly inside.
        Assert.InRange(ball.Position.Y, -3.3f, -0.7f);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), Assert.Single(zoneCounter.Triggers));
        Assert.Same(zone, Assert.Single(ballCounter.Triggers));
        Assert.Empty(zoneCounter.Collisions);
        // 80 steps are 1.6 s of free fall at a fifth of gravity, about -3.14: the zone has not
        // slowed the ball.
        Assert.Equal(-0.2f * 9.81f * 1.6f, ball.Velocity.Y, 2);
    }

    [Theory]
    [InlineData(TestLayers.Ball, TestLayers.Ball, false)]
    [InlineData(TestLayers.Ball, TestLayers.SpawnedBall, false)]
    [InlineData(TestLayers.SpawnedBall, TestLayers.SpawnedBall, false)]
    [InlineData(TestLayers.Ball, TestLayers.Peg, true)]
    [InlineData(TestLayers.SpawnedBall, TestLayers.Peg, true)]
    [InlineData(TestLayers.SpawnedBall, TestLayers.Wall, true)]
    [InlineData(TestLayers.Ball, TestLayers.Default, true)]
    public void The_layer_matrix_decides_who_collides(int movingLayer, int otherLayer, bool collide)
    {
        _scene.World.Gravity = Vector2.Zero;
        var other = _scene.Ball(Vector2.Zero, layer: otherLayer);
        var isBall = otherLayer is TestLayers.Ball or TestLayers.SpawnedBall;
        // Only the body component is destroyed; the object and its collider stay. Ball layers keep
        // their body, so those rows test two moving bodies.
        if (!isBall) EngineObject.DestroyImmediate(other); // a collider without a body: static
        var ball = _scene.Ball(new Vector2(-2f, 0f), layer: movingLayer);
        ball.Velocity = new Vector2(4f, 0f);
        var counter = ball.GameObject.AddComponent<ContactCounter>();

        _scene.Step(50);

        // Unhindered, the ball travels 4 units in the second and ends near x = 2; if the pair
        // collides it is turned back and stays left of zero.
        Assert.Equal(collide ? 1 : 0, counter.Collisions.Count);
        Assert.Equal(collide, ball.Position.X < 0f);
    }

    [Fact]
    public void Moving_bodies_on_a_layer_that_collides_with_itself_meet_each_other()
    {
        // Both join their layer's group before either looks for pairs in it, as a board's worth would.
        _scene.World.Gravity = Vector2.Zero;
        var left = _scene.Ball(new Vector2(-2f, 0f), layer: TestLayers.Default);
        var right = _scene.Ball(new Vector2(2f, 0f), layer: TestLayers.Default);
        left.Velocity = new Vector2(4f, 0f);
        right.Velocity = new Vector2(-4f, 0f);
        var counter = left.GameObject.AddComponent<ContactCounter>();

        _scene.Step(50);

        Assert.Single(counter.Collisions);
        // Had they passed, they would have swapped sides. The limit of 0.15 is a little under the
        // radius of 0.2, which allows a slight overlap at contact.
        Assert.True(left.Position.X < -0.15f && right.Position.X > 0.15f, $"they passed: {left.Position}, {right.Position}");
    }

    [Fact]
    public void Ignoring_a_layer_pair_at_run_time_lets_them_pass()
    {
        _scene.World.Gravity = Vector2.Zero;
        _scene.Peg(Vector2.Zero);
        // The peg already exists when the pair is switched off, so the change has to apply to
        // shapes made before it.
        _scene.World.Layers.IgnoreLayerCollision(TestLayers.Ball, TestLayers.Peg);
        var ball = _scene.Ball(new Vector2(-2f, 0f));
        ball.Velocity = new Vector2(4f, 0f);
        _scene.Step(50);
        Assert.True(ball.Position.X > 2f);
    }

    public enum Removal { Destroy, DestroyImmediate, Deactivate }

    [Theory]
    [InlineData(Removal.Destroy)]
    [InlineData(Removal.DestroyImmediate)]
    [InlineData(Removal.Deactivate)]
    public void A_ball_removed_in_its_own_trigger_notice_leaves_safely(Removal removal)
    {
        // Two triggers one under the other: a ball still in play would enter the second as well.
        var first = _scene.Box(new Vector2(0f, -1f), new Vector2(2f, 0.5f), TestLayers.Collector, trigger: true);
        var second = _scene.Box(new Vector2(0f, -1.6f), new Vector2(2f, 0.5f), TestLayers.Collector, trigger: true);
        var firstCounter = first.GameObject.AddComponent<ContactCounter>();
        var secondCounter = second.GameObject.AddComponent<ContactCounter>();
        var ball = _scene.Ball(Vector2.Zero);
        var ballCounter = ball.GameObject.AddComponent<ContactCounter>();
        // This runs inside the notice itself, while the engine is still delivering the contact,
        // which is the moment the test is about.
        ballCounter.OnTrigger = _ =>
        {
            switch (removal)
            {
                case Removal.Destroy: EngineObject.Destroy(ball.GameObject); break;
                case Removal.DestroyImmediate: EngineObject.DestroyImmediate(ball.GameObject); break;
                case Removal.Deactivate: ball.GameObject.SetActive(false); break;
            }
        };

        _scene.Step(100);

        Assert.Empty(_run.Host.Log.Errors);
        Assert.Same(first, Assert.Single(ballCounter.Triggers));
        Assert.Empty(secondCounter.Triggers);
        // The first box may or may not hear of a ball that its own notice has just removed,
        // depending on who is told first; both outcomes are accepted.
        Assert.InRange(firstCounter.Triggers.Count, 0, 1);
        // The two static boxes are what remains; a ball left behind in the world would make it
        // three.
        Assert.Equal(2, _scene.World.SimulatedBodyCount);
        // Deactivation takes the ball out of the simulation but leaves the object alive.
        Assert.Equal(removal != Removal.Deactivate, ball.IsDestroyed);
    }

    [Fact]
    public void A_deactivated_wall_stops_colliding_and_collides_again_when_reactivated()
    {
        _scene.World.Gravity = Vector2.Zero;
        var wall = _scene.Box(Vector2.Zero, new Vector2(0.5f, 4f));
        var ball = _scene.Ball(new Vector2(-2f, 0f));

        // Resets position and velocity on each call, since the last run left the ball elsewhere
        // and perhaps moving backwards. True means the wall, whose near face is at x = -0.25, kept
        // it on the left.
        bool Bounces()
        {
            ball.Position = new Vector2(-2f, 0f);
            ball.Velocity = new Vector2(4f, 0f);
            _scene.Step(50);
            return ball.Position.X < 0f;
        }

        Assert.True(Bounces());
        wall.GameObject.SetActive(false);
        Assert.False(Bounces());
        wall.GameObject.SetActive(true);
        Assert.True(Bounces());
    }
}
