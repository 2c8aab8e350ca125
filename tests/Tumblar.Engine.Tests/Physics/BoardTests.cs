using System.Numerics;
using Tumblar.Engine.Physics;

namespace Tumblar.Engine.Tests.Physics;

/// <summary>Many balls through a full 14-row board, pulled to the middle and held to the speed limit.</summary>
public sealed class BoardTests
{
    private const float PegRadius = 0.12f;
    private const float BallRadius = 0.18f;
    private const float SpeedLimit = 5f;

    private sealed class Pull : Component
    {
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody2D>()!;
            rb.AddForce(new Vector2(-rb.Position.X * 2f, 0f));
            var v = rb.Velocity;
            if (v.Length() > SpeedLimit) rb.Velocity = v * (SpeedLimit / v.Length());
        }
    }

    private sealed record Board(PhysicsScene Scene, List<Vector2> Pegs, List<Rigidbody2D> Balls, List<ContactCounter> Counters);

    private static Board Build(TestRun run, int balls, bool layered = true, bool stepper = true)
    {
        var scene = new PhysicsScene(run.Host);
        scene.World.UseLayeredBroadPhase = layered;
        scene.World.UseBallStepper = stepper;
        var pegs = new List<Vector2>();
        for (var row = 0; row < 14; row++)
            for (var j = 0; j < row + 3; j++)
            {
                var at = new Vector2((j - (row + 2) * 0.5f) * 1.2f, -row * 1.2f);
                scene.Peg(at, PegRadius).SharedMaterial = new PhysicsMaterial2D(0.5f, 0.1f);
                pegs.Add(at);
            }
        var list = new List<Rigidbody2D>();
        var counters = new List<ContactCounter>();
        for (var i = 0; i < balls; i++)
        {
            var at = new Vector2(run.Host.Random.Range(-0.6f, 0.6f), run.Host.Random.Range(1f, 2f));
            var ball = scene.Ball(at, BallRadius, i % 2 == 0 ? TestLayers.Ball : TestLayers.SpawnedBall, bounciness: 0.4f);
            ball.GameObject.AddComponent<Pull>();
            counters.Add(ball.GameObject.AddComponent<ContactCounter>());
            list.Add(ball);
        }
        return new Board(scene, pegs, list, counters);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Balls_at_the_speed_limit_never_pass_through_a_peg_nor_touch_each_other(bool layered)
    {
        using var run = new TestRun();
        var board = Build(run, 40, layered);
        Assert.Equal(0, board.Scene.World.SteppedBodyCount);
        board.Scene.Step();
        Assert.Equal(40, board.Scene.World.SteppedBodyCount);
        var closestToPeg = float.MaxValue;
        var closestBalls = float.MaxValue;
        board.Scene.Step(250, () =>
        {
            foreach (var ball in board.Balls)
            {
                var p = ball.Position;
                foreach (var peg in board.Pegs) closestToPeg = MathF.Min(closestToPeg, Vector2.Distance(p, peg));
                foreach (var other in board.Balls)
                    if (other != ball) closestBalls = MathF.Min(closestBalls, Vector2.Distance(p, other.Position));
            }
        });

        // Found at the end of a step, a contact can start up to one step's travel deep (speed limit plus
        // one step of gravity); a ball that slipped through would have to get far deeper than that.
        var oneStep = (SpeedLimit + 9.81f * Clock.FixedDeltaTime) * Clock.FixedDeltaTime;
        Assert.InRange(closestToPeg, PegRadius + BallRadius - oneStep - 0.01f, float.MaxValue);
        Assert.True(closestBalls < BallRadius, "balls overlapped freely");
        var hits = board.Counters.SelectMany(c => c.Collisions).ToList();
        Assert.True(hits.Count > 100, $"only {hits.Count} peg hits");
        Assert.All(hits, h => Assert.Equal(TestLayers.Peg, h.GameObject.Layer));
        // Every ball made its way down through the rows rather than resting on a peg.
        Assert.All(board.Balls, b => Assert.True(b.Position.Y < -4.8f, $"ball stuck at {b.Position}"));
    }

    [Fact]
    public void The_same_seed_and_inputs_give_the_same_trajectories()
    {
        Vector2[] Run()
        {
            using var run = new TestRun(seed: 77);
            var board = Build(run, 30);
            board.Scene.Step(200);
            return board.Balls.Select(b => b.Position).Concat(board.Balls.Select(b => b.Velocity)).ToArray();
        }

        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
        Assert.Contains(first.Take(30), p => p.Y < -5f);
    }

    [Fact]
    public void The_layered_broad_phase_moves_every_ball_exactly_as_the_stock_one_does()
    {
        // Balls touch one peg at a time, so how the broad phase stores and orders them must not show
        // in any ball's path: only which pairs it offers, and when, may matter.
        Vector2[] Run(bool layered)
        {
            using var run = new TestRun(seed: 31);
            var board = Build(run, 60, layered, stepper: false);
            board.Scene.Step(300);
            return board.Balls.Select(b => b.Position).Concat(board.Balls.Select(b => b.Velocity)).ToArray();
        }

        var layered = Run(layered: true);
        Assert.Equal(Run(layered: false), layered);
        Assert.Contains(layered.Take(60), p => p.Y < -10f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void A_stepped_ball_follows_exactly_the_path_the_library_gives_it(float friction)
    {
        // One contact at a time (pegs, then a box it comes to rest on), with and without friction: the
        // stepper's contact model is the library's, so the paths agree exactly while the ball bounces;
        // resting and sliding on the box they may part by rounding errors (the library starts each
        // step from the last one's impulses).
        (List<Vector2> Path, int Stepped) Run(bool stepper)
        {
            using var run = new TestRun(seed: 31);
            var scene = new PhysicsScene(run.Host);
            scene.World.UseBallStepper = stepper;
            scene.Peg(new Vector2(0f, 0f)).SharedMaterial = new PhysicsMaterial2D(0.5f, friction);
            scene.Peg(new Vector2(0.6f, -1.2f)).SharedMaterial = new PhysicsMaterial2D(0.5f, friction);
            scene.Box(new Vector2(0f, -3f), new Vector2(16f, 0.4f)).SharedMaterial = new PhysicsMaterial2D(0.3f, friction);
            var ball = scene.Ball(new Vector2(0.05f, 1.5f), 0.18f);
            ball.GetComponent<CircleCollider2D>()!.SharedMaterial = new PhysicsMaterial2D(0.4f, friction);
            var counter = ball.GameObject.AddComponent<ContactCounter>();
            var path = new List<Vector2>();
            scene.Step(150, () => path.Add(ball.Position));
            Assert.True(counter.Collisions.Select(c => c.Collider).Distinct().Count() >= 2, "the ball met fewer than two shapes");
            return (path, scene.World.SteppedBodyCount);
        }

        var stepped = Run(stepper: true);
        var library = Run(stepper: false);
        Assert.Equal(1, stepped.Stepped);
        Assert.Equal(0, library.Stepped);
        for (var k = 0; k < library.Path.Count; k++)
            Assert.True(Vector2.Distance(library.Path[k], stepped.Path[k]) < (friction > 0f ? 1e-3f : 1e-5f), $"step {k}: {stepped.Path[k]} vs {library.Path[k]}");
    }

    [Fact]
    public void A_ball_goes_back_to_the_library_while_a_moving_body_could_touch_it_and_keeps_its_motion()
    {
        using var run = new TestRun();
        var scene = new PhysicsScene(run.Host, gravity: Vector2.Zero);
        var ball = scene.Ball(Vector2.Zero, layer: TestLayers.Ball);
        ball.Velocity = new Vector2(1f, 0f);
        scene.Step();
        Assert.Equal(1, scene.World.SteppedBodyCount);

        // A moving box on a layer the ball collides with: nothing may pass through it unseen.
        var crate = scene.Box(new Vector2(1.5f, 0f), new Vector2(0.4f, 2f), TestLayers.Wall, name: "Crate");
        var crateBody = crate.GameObject.AddComponent<Rigidbody2D>();
        crateBody.GravityScale = 0f;
        var counter = ball.GameObject.AddComponent<ContactCounter>();
        scene.Step();
        Assert.Equal(0, scene.World.SteppedBodyCount);
        Assert.Equal(1f, ball.Velocity.X, 3);
        scene.Step(60);
        Assert.Same(crate, Assert.Single(counter.Collisions).Collider);
        Assert.True(crateBody.Velocity.X > 0f, "the ball pushed the crate");

        crate.GameObject.SetActive(false);
        var before = ball.Position;
        scene.Step();
        Assert.Equal(1, scene.World.SteppedBodyCount);
        Assert.True(ball.Position.X > before.X - 0.1f, "the ball carried on from where it was");
    }
}
