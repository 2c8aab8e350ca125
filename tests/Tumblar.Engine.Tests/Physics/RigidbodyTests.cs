/*
 * Checks how a Rigidbody2D moves and how it stays in step with its GameObject: forces, gravity
 * scale, transform writes, child colliders, fast bodies, and leaving and rejoining the world. The
 * constructor sets gravity to zero so that motion comes only from what a test applies; tests that
 * need a fall set World.Gravity before stepping. Expected numbers rest on a step of 0.02 s.
 * Vector2Tolerance, at the end, compares vectors for these tests and for ContactTests.
 */
using System.Numerics;
using Tumblar.Engine.Physics;

namespace Tumblar.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly TestRun _run = new();
    private readonly PhysicsScene _scene;

    public RigidbodyTests() => _scene = new PhysicsScene(_run.Host, gravity: Vector2.Zero);
    public void Dispose() => _run.Dispose();

    [Theory]
    // An impulse changes velocity at once by F/m; a force acts over the one next step only (F/m × 0.02).
    [InlineData(ForceMode2D.Impulse, 2f, false, 2f, 2f)]
    [InlineData(ForceMode2D.Impulse, 0.5f, true, 8f, 8f)]
    [InlineData(ForceMode2D.Force, 2f, false, 0f, 0.04f)]
    [InlineData(ForceMode2D.Force, 0.5f, true, 0f, 0.16f)]
    public void AddForce_impulse_is_instant_and_force_acts_over_one_step(ForceMode2D mode, float mass, bool bodyAlreadySimulated, float vxAtOnce, float vxAfterSteps)
    {
        var rb = _scene.Ball(Vector2.Zero);
        rb.Mass = mass;
        // Covers both paths: a force given before the body's first step, and one given to a body
        // already in the simulation.
        if (bodyAlreadySimulated) _scene.Step();

        rb.AddForce(new Vector2(4f, 0f), mode);
        Assert.Equal(vxAtOnce, rb.Velocity.X, 4);

        _scene.Step(3);
        Assert.Equal(vxAfterSteps, rb.Velocity.X, 4);
        // Velocity is updated before position within a step, so even the force case moves at its
        // final speed in all three steps: 0.04 × 0.02 × 3 = 0.0024.
        Assert.Equal(vxAfterSteps * 0.02f * 3, rb.Position.X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Gravity_scale_multiplies_the_worlds_gravity(float scale)
    {
        _scene.World.Gravity = new Vector2(0f, -10f);
        var rb = _scene.Ball(Vector2.Zero);
        rb.GravityScale = scale;
        _scene.Step(25);
        // 25 steps are half a second, so a scale of 2.5 gives -10 × 2.5 × 0.5 = -12.5.
        Assert.Equal(-10f * scale * 0.5f, rb.Velocity.Y, 3);
        Assert.Equal(0f, rb.Velocity.X);
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_its_velocity()
    {
        var rb = _scene.Ball(Vector2.Zero);
        rb.Velocity = new Vector2(1f, 0f);
        _scene.Step(10);
        Assert.Equal(0.2f, rb.Transform.Position.X, 4);

        rb.Transform.Position = new Vector2(5f, 5f);
        _scene.Step();
        // The step after the teleport adds the kept velocity once, 1 × 0.02, which gives 5.02
        // rather than 5.
        Assert.Equal(new Vector2(5.02f, 5f), rb.Transform.Position, new Vector2Tolerance(1e-4f));
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_a_static_collider_by_code_moves_its_shape(bool throughParent)
    {
        _scene.World.Gravity = new Vector2(0f, -9.81f);
        var holder = new GameObject("Holder");
        // The floor starts over x from 8 to 12, out of the ball's way, so the ball can land only
        // if the later move reaches the shape.
        var floor = _scene.Box(new Vector2(10f, 0f), new Vector2(4f, 0.5f));
        if (throughParent) floor.Transform.SetParent(holder.Transform);
        var rb = _scene.Ball(new Vector2(0f, 1f));
        // Puts the floor into the simulation at its old place first; otherwise the move below
        // would merely set its starting position.
        _scene.Step();

        // Both routes bring the floor to the origin. Through the parent, the floor's own local
        // position is not written, so the change has to be picked up from the holder.
        if (throughParent) holder.Transform.Position = new Vector2(-10f, 0f);
        else floor.Transform.Position = Vector2.Zero;
        _scene.Step(100);

        // Resting on the floor's top (0.25) with its radius (0.2) above it, plus the polygon skin.
        Assert.InRange(rb.Position.Y, 0.44f, 0.47f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void Colliders_on_children_move_with_the_parents_body_and_notices_reach_the_body_object()
    {
        _scene.World.Gravity = new Vector2(0f, -9.81f);
        _scene.Box(Vector2.Zero, new Vector2(10f, 0.5f));
        var parent = new GameObject("Carrier") { Layer = TestLayers.Ball };
        parent.Transform.Position = new Vector2(0f, 2f);
        var rb = parent.AddComponent<Rigidbody2D>();
        // The foot sits one unit to the side of the parent, so landing on it would turn the body
        // and spoil the fixed offsets checked below.
        rb.FreezeRotation = true;
        var counter = parent.AddComponent<ContactCounter>();
        var child = new GameObject("Foot", parent.Transform) { Layer = TestLayers.Ball };
        child.Transform.LocalPosition = new Vector2(1f, -1f);
        child.Transform.LocalScale = new Vector2(2f, 2f);
        child.AddComponent<CircleCollider2D>().Radius = 0.1f;

        _scene.Step(150);

        // The foot (radius 0.1 × scale 2) rests on the floor's top at 0.25; the parent sits 1 above it.
        Assert.InRange(child.Transform.Position.Y, 0.44f, 0.47f);
        Assert.Equal(1f, parent.Transform.Position.Y - child.Transform.Position.Y, 3);
        Assert.Equal(1f, child.Transform.Position.X, 3);
        Assert.Single(counter.Collisions);
        // The counter sits on the parent while the collider is on the child. OtherCollider is the
        // receiving side's own shape, here the foot.
        Assert.Same(child.GetComponent<CircleCollider2D>(), counter.Collisions[0].OtherCollider);
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Discrete, true)]
    [InlineData(CollisionDetectionMode2D.Continuous, false)]
    public void Only_a_continuous_body_is_kept_from_tunnelling_through_a_thin_wall(CollisionDetectionMode2D mode, bool passes)
    {
        _scene.Box(Vector2.Zero, new Vector2(0.05f, 4f));
        var rb = _scene.Ball(new Vector2(-1f, 0f), radius: 0.05f);
        rb.CollisionDetection = mode;
        // One step covers 60 × 0.02 = 1.2 units, from x = -1 to 0.2. That clears the wall, 0.05
        // thick, so a check of end positions alone sees no overlap.
        rb.Velocity = new Vector2(60f, 0f);
        _scene.Step(5);
        Assert.Equal(passes, rb.Position.X > 0f);
    }

    [Fact]
    public void Bodies_come_and_go_with_their_objects()
    {
        var rb = _scene.Ball(Vector2.Zero);
        rb.Velocity = new Vector2(1f, 0f);
        _scene.Step();
        Assert.Equal(1, _scene.World.SimulatedBodyCount);

        rb.GameObject.SetActive(false);
        _scene.Step(10);
        Assert.Equal(0, _scene.World.SimulatedBodyCount);
        // Ten steps while inactive add nothing to the 0.02 of the first step.
        Assert.Equal(0.02f, rb.Position.X, 4);

        rb.GameObject.SetActive(true);
        _scene.Step();
        Assert.Equal(1, _scene.World.SimulatedBodyCount);
        // Velocity survives the pause: one more step adds another 0.02 without it being set again.
        Assert.Equal(0.04f, rb.Position.X, 4);

        EngineObject.Destroy(rb.GameObject);
        _scene.Step(2);
        Assert.Equal(0, _scene.World.SimulatedBodyCount);
    }

    [Fact]
    public void A_switched_off_body_keeps_its_shapes_for_when_it_comes_back_and_goes_for_good_when_destroyed()
    {
        _scene.Peg(new Vector2(0f, -1f));
        var rb = _scene.Ball(Vector2.Zero);
        _scene.Step();
        // Kept to compare by reference after reactivation, which must reuse the same body and
        // fixture rather than build new ones.
        var (body, fixture) = (rb.Body, rb.Colliders[0].Fixture);

        rb.GameObject.SetActive(false);
        _scene.Step(5);
        Assert.Equal(1, _scene.World.SimulatedBodyCount);
        // Moved while out of the world, so the body has to take up this position on its return:
        // 0.5 - 2 × 0.02 = 0.46 after one step.
        rb.Transform.Position = new Vector2(0f, 0.5f);
        rb.GameObject.SetActive(true);
        rb.Velocity = new Vector2(0f, -2f);
        _scene.Step();
        Assert.Same(body, rb.Body);
        Assert.Same(fixture, rb.Colliders[0].Fixture);
        Assert.Equal(2, _scene.World.SimulatedBodyCount);
        Assert.Equal(0.46f, rb.Position.Y, 2);
        // it still meets the peg below
        _scene.Step(100);
        // Without the peg the ball would be far below. It is held where the radii meet, at -1 +
        // 0.15 + 0.2 = -0.65, which shows that the kept fixture still collides.
        Assert.InRange(rb.Position.Y, -0.7f, -0.6f);

        // Destroying an object that is already inactive must still release the body it kept.
        rb.GameObject.SetActive(false);
        _scene.Step();
        EngineObject.Destroy(rb.GameObject);
        _scene.Step(2); // destroyed at the end of the first frame, out of the world at the next step
        Assert.Null(rb.Body);
        Assert.Equal(1, _scene.World.SimulatedBodyCount);
    }
}

/// <summary>
/// Lets Assert.Equal accept vectors whose straight-line distance is within the tolerance, so both
/// components share one allowance.
/// </summary>
internal sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equal vectors must have equal hash codes, and closeness can't be split into buckets, so one
    /// constant serves for all.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
