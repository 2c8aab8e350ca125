/*
 * Gives physics tests a configured world, ready-made balls, pegs and boxes, and a component that
 * records contacts. Constructing a PhysicsScene makes its host current, sets the test layers and
 * chooses the gravity; the builders then add objects, and Step drives the host so that contacts
 * land in any ContactCounter attached beforehand. Only Ball adds a Rigidbody2D, so pegs and boxes
 * are static.
 */
using System.Numerics;
using Tumblar.Engine.Physics;

namespace Tumblar.Engine.Tests.Physics;

/// <summary>Builds small physics set-ups on a run and steps them one fixed step per frame.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(GameHost host, Vector2? gravity = null)
    {
        Host = host;
        // The builders create GameObjects without naming a host, so this one must be current
        // before they are used.
        host.MakeCurrent();
        World = host.GetSystem<PhysicsWorld>();
        TestLayers.Configure(World.Layers);
        // Only null selects the default; passing Vector2.Zero gives a weightless world.
        World.Gravity = gravity ?? PhysicsWorld.DefaultGravity;
    }

    public GameHost Host { get; }
    public PhysicsWorld World { get; }

    public Rigidbody2D Ball(Vector2 at, float radius = 0.2f, int layer = TestLayers.Ball, float bounciness = 0f)
    {
        var go = new GameObject("Ball") { Layer = layer };
        // Placed before the components are added, so the body and collider begin at this position.
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody2D>();
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        // At zero no material is assigned, so the collider keeps whatever it has by default.
        if (bounciness > 0f) circle.SharedMaterial = new PhysicsMaterial2D(bounciness, 0f);
        return rb;
    }

    public CircleCollider2D Peg(Vector2 at, float radius = 0.15f, Transform? parent = null)
    {
        var go = new GameObject("Peg", parent) { Layer = TestLayers.Peg };
        go.Transform.Position = at;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        return circle;
    }

    public BoxCollider2D Box(Vector2 at, Vector2 size, int layer = TestLayers.Wall, bool trigger = false, string name = "Box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Runs <paramref name="steps"/> frames of exactly one fixed step each.</summary>
    public void Step(int steps = 1, Action? afterEach = null)
    {
        for (var i = 0; i < steps; i++)
        {
            Host.Tick(Clock.FixedDeltaTime);
            // Runs after the whole frame, so it sees positions and velocities as that step left
            // them.
            afterEach?.Invoke();
        }
    }
}

/// <summary>Counts the notices its object receives.</summary>
internal sealed class ContactCounter : Component, ITriggerEnter2D, ICollisionEnter2D
{
    public readonly List<Collider2D> Triggers = new();
    public readonly List<Collision2D> Collisions = new();
    public Action<Collider2D>? OnTrigger;

    public void OnTriggerEnter2D(Collider2D other)
    {
        // Recorded before the callback, so the entry is kept even when the callback destroys this
        // object.
        Triggers.Add(other);
        OnTrigger?.Invoke(other);
    }

    public void OnCollisionEnter2D(Collision2D collision) => Collisions.Add(collision);
}
