using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblar.Engine;
using Tumblar.Engine.Physics;
using Tumblar.Floor;
using Tumblar.Game.Board;

namespace Tumblar.Benchmarks;

/// <summary>
/// Cost of one fixed physics step with N balls falling through a 14-row board (row r has r + 3 pegs
/// 1.2 apart, rows 1.2 apart, staggered), each pulled toward the middle and held to 5 units per
/// second, as the game steers them. Balls that reach the collectors are put back at the top, so N
/// stays constant. The setup runs the board to a steady state first. <see cref="Setup.Floor"/> is the
/// plain stepper of bench/floor on the same board, the floor the others are read against.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private const float PegRadius = 0.12f;
    private const float BallRadius = 0.18f;
    private const float SpeedLimit = 5f;
    private const float PullStrength = 2f;
    private const int Rows = 14;

    private GameHost? _host;
    private PhysicsWorld _physics = null!;
    private Rigidbody2D[] _balls = [];
    private PlainStepper? _floor;

    [Params(100, 500, 1000, 2000, 4000)]
    public int Balls { get; set; }

    /// <summary>
    /// Stock: the library's broad phase and continuous collision for balls. Tuned: the library with
    /// the adapter's broad phase and discrete balls. Stepper: the adapter's defaults (the balls in its
    /// ball stepper). Floor: the plain stepper.
    /// </summary>
    [Params(Setup.Floor, Setup.Stepper, Setup.Tuned, Setup.Stock, Setup.LayeredOnly, Setup.DiscreteOnly)]
    public Setup Variant { get; set; }

    public enum Setup { Floor, Stepper, Tuned, Stock, LayeredOnly, DiscreteOnly }

    [GlobalSetup]
    public void BuildBoard()
    {
        if (Variant == Setup.Floor)
        {
            _floor = new PlainStepper(Balls);
            for (var i = 0; i < 400; i++) _floor.Step(Clock.FixedDeltaTime);
            return;
        }
        _host = new GameHost(new GameHostOptions { Seed = 1, DataDirectory = Path.Combine(Path.GetTempPath(), "tumblar-bench") });
        _physics = _host.GetSystem<PhysicsWorld>();
        _physics.UseLayeredBroadPhase = Variant is Setup.LayeredOnly or Setup.Tuned or Setup.Stepper;
        _physics.UseBallStepper = Variant == Setup.Stepper;
        GameLayers.Configure(_physics.Layers);
        var continuous = Variant is Setup.Stock or Setup.LayeredOnly;

        var bounce = new PhysicsMaterial2D(0.5f, 0.1f);
        for (var row = 0; row < Rows; row++)
            for (var j = 0; j < row + 3; j++)
            {
                var peg = new GameObject("Peg") { Layer = GameLayers.Peg };
                peg.Transform.Position = new Vector2((j - (row + 2) * 0.5f) * 1.2f, -row * 1.2f);
                var circle = peg.AddComponent<CircleCollider2D>();
                circle.Radius = PegRadius;
                circle.SharedMaterial = bounce;
            }
        var bottom = -Rows * 1.2f;
        var halfWidth = (Rows + 2) * 0.6f + 0.6f;
        Wall(new Vector2(-halfWidth - 0.25f, bottom / 2f), new Vector2(0.5f, -bottom + 4f));
        Wall(new Vector2(halfWidth + 0.25f, bottom / 2f), new Vector2(0.5f, -bottom + 4f));
        for (var k = 0; k <= Rows + 1; k++)
        {
            var collector = new GameObject("Collector") { Layer = GameLayers.Collector };
            collector.Transform.Position = new Vector2((k - (Rows + 1) * 0.5f) * 1.2f, bottom - 0.6f);
            var box = collector.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1.1f, 0.6f);
            box.IsTrigger = true;
        }

        var random = new Random(7);
        _balls = new Rigidbody2D[Balls];
        for (var i = 0; i < Balls; i++)
        {
            var ball = new GameObject("Ball") { Layer = i % 4 == 0 ? GameLayers.SpawnedBall : GameLayers.Ball };
            // Spread over the board's height so the steady state comes quickly.
            ball.Transform.Position = new Vector2((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * bottom) + 1f);
            var rb = ball.AddComponent<Rigidbody2D>();
            rb.CollisionDetection = continuous ? CollisionDetectionMode2D.Continuous : CollisionDetectionMode2D.Discrete;
            var circle = ball.AddComponent<CircleCollider2D>();
            circle.Radius = BallRadius;
            circle.SharedMaterial = new PhysicsMaterial2D(0.4f, 0.1f);
            ball.AddComponent<Respawn>().Random = random;
            _balls[i] = rb;
        }
        for (var i = 0; i < 400; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public void Step()
    {
        var dt = Clock.FixedDeltaTime;
        if (_floor != null)
        {
            _floor.Step(dt);
            return;
        }
        foreach (var rb in _balls)
        {
            rb.AddForce(new Vector2(-rb.Position.X * PullStrength * dt, 0f));
            var v = rb.Velocity;
            var speed = v.Length();
            if (speed > SpeedLimit) rb.Velocity = v * (SpeedLimit / speed);
        }
        _physics.OnFixedStep(dt);
    }

    private static void Wall(Vector2 at, Vector2 size)
    {
        var wall = new GameObject("Wall") { Layer = GameLayers.Wall };
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider2D>().Size = size;
    }

    /// <summary>Puts a ball that reached a collector back above the board.</summary>
    private sealed class Respawn : Component, ITriggerEnter2D
    {
        public Random Random = null!;

        public void OnTriggerEnter2D(Collider2D other)
        {
            Transform.Position = new Vector2((float)(Random.NextDouble() * 2 - 1), 1.5f);
            GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        }
    }
}
