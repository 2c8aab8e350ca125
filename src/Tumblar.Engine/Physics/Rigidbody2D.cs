using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Tumblar.Engine.Physics;

/// <summary>
/// Puts its object under physics. Colliders on the object and on its children move with the body.
/// The body exists while the component is enabled on an active object; its pose follows the
/// transform when code moves the transform, and the transform follows the body after every step.
/// Values set while no body exists are kept and used when it is made.
/// </summary>
public sealed class Rigidbody2D : Component
{
    [SerializeField] private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _gravityScale = 1f;
    [SerializeField] private float _linearDamping;
    [SerializeField] private float _angularDamping = 0.05f;
    [SerializeField] private bool _freezeRotation;
    [SerializeField] private bool _isSimulated = true;
    [SerializeField] private bool _canSleep = true;
    [SerializeField] private CollisionDetectionMode2D _collisionDetection = CollisionDetectionMode2D.Discrete;

    // Motion asked for before the body exists.
    private Vector2 _pendingVelocity;
    private float _pendingAngularVelocity;
    private Vector2 _pendingForce;

    internal Body? Body;
    internal PhysicsWorld? World;
    internal readonly List<Collider2D> Colliders = new();
    internal bool Queued;
    /// <summary>Switched off: the body is kept out of the simulation until it comes back (see the world's Park).</summary>
    internal bool Parked;
    internal int ListIndex = -1;
    /// <summary>The body's place in the world's ball stepper, or -1 while the library simulates it.</summary>
    internal int StepperSlot = -1;
    internal bool PlaceQueued;
    /// <summary>Counted among the enabled moving bodies the library steps.</summary>
    internal bool LibraryMover;
    internal int GravityListIndex = -1;
    // Pose as last written to or read from the transform; a difference means code moved it.
    internal int SyncedVersion = -1;
    internal Vector2 SyncedPosition;
    internal float SyncedRotation;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            MarkDirty();
        }
    }

    /// <summary>Mass in the world's units; the colliders' shapes only decide how it is spread for turning.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value > 0f ? value : 0.0001f;
            if (Body != null) World!.ApplyMass(this);
            Restep();
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (_gravityScale == value) return;
            _gravityScale = value;
            World?.OnGravityScaleChanged(this);
        }
    }

    /// <summary>Slows the body's linear motion over time (per second).</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = Math.Max(0f, value); if (Body != null) Body.LinearDamping = _linearDamping; Restep(); }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = Math.Max(0f, value); if (Body != null) Body.AngularDamping = _angularDamping; Restep(); }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (Body != null) { Body.FixedRotation = value; World!.ApplyMass(this); }
            Restep();
        }
    }

    /// <summary>False takes the body and its colliders out of the simulation without losing their set-up.</summary>
    public bool IsSimulated
    {
        get => _isSimulated;
        set
        {
            if (_isSimulated == value) return;
            _isSimulated = value;
            World?.OnSimulationChanged(this);
        }
    }

    /// <summary>
    /// False keeps the body awake even when it comes to rest. A resting ball that falls asleep on the
    /// top of a peg would stay there, since nothing else in the game would wake it.
    /// </summary>
    public bool CanSleep
    {
        get => _canSleep;
        set { _canSleep = value; if (Body != null) Body.SleepingAllowed = value; }
    }

    public CollisionDetectionMode2D CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Body != null) ApplyCollisionDetection(Body);
            World?.OnSimulationChanged(this);
        }
    }

    /// <summary>World position of the body (its object's transform).</summary>
    public Vector2 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public Vector2 Velocity
    {
        get => StepperSlot >= 0 ? World!.Stepper.Velocity(StepperSlot) : Body != null ? Body.LinearVelocity.ToNumerics() : _pendingVelocity;
        set
        {
            if (StepperSlot >= 0) World!.Stepper.SetVelocity(StepperSlot, value);
            else if (Body != null) Body.LinearVelocity = value.ToAether();
            else _pendingVelocity = value;
        }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => StepperSlot >= 0 ? World!.Stepper.Spin(StepperSlot) * AetherConvert.RadToDeg
            : Body != null ? Body.AngularVelocity * AetherConvert.RadToDeg : _pendingAngularVelocity;
        set
        {
            if (StepperSlot >= 0) World!.Stepper.SetSpin(StepperSlot, value * AetherConvert.DegToRad);
            else if (Body != null) Body.AngularVelocity = value * AetherConvert.DegToRad;
            else _pendingAngularVelocity = value;
        }
    }

    /// <summary>
    /// Pushes the body at its centre of mass. A <see cref="ForceMode2D.Force"/> adds up until the next
    /// step and acts during it (on a body out of the simulation, during the first step it is back);
    /// an <see cref="ForceMode2D.Impulse"/> changes the velocity at once. Only dynamic bodies respond.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse)
        {
            Velocity += force / _mass;
            return;
        }
        if (StepperSlot >= 0) World!.Stepper.AddForce(StepperSlot, force);
        else if (Body is { Enabled: true }) Body.ApplyForce(force.ToAether(), Body.WorldCenter);
        else _pendingForce += force;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(this).Track(this);

    protected internal override void OnDisable() => World?.Untrack(this);

    // A body destroyed while switched off (parked) is taken out of the world for good.
    protected internal override void OnDestroy() => World?.MarkDirty(this);

    private void MarkDirty() => World?.MarkDirty(this);

    private void Restep()
    {
        if (StepperSlot >= 0) World!.Stepper.Refresh(this);
    }

    /// <summary>Hands the values kept while no body existed to the new body.</summary>
    internal void ApplySettings(Body body)
    {
        body.BodyType = _bodyType switch
        {
            RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
            RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
            _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
        };
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.FixedRotation = _freezeRotation;
        ApplyCollisionDetection(body);
        body.SleepingAllowed = _canSleep;
    }

    /// <summary>
    /// Aether sweeps a contact when either side asks for it, and static bodies ask by default; here
    /// only a continuous dynamic body asks (as a bullet) and every other body declines, so a discrete
    /// body is never swept against anything.
    /// </summary>
    private void ApplyCollisionDetection(Body body)
    {
        var continuous = _collisionDetection == CollisionDetectionMode2D.Continuous && _bodyType == RigidbodyType2D.Dynamic;
        body.IsBullet = continuous;
        body.IgnoreCCD = !continuous;
    }

    internal void ApplyPendingMotion(Body body)
    {
        body.LinearVelocity = _pendingVelocity.ToAether();
        body.AngularVelocity = _pendingAngularVelocity * AetherConvert.DegToRad;
    }

    /// <summary>The force added while the body was out of the simulation; it acts in the step it is back.</summary>
    internal Vector2 TakePendingForce()
    {
        var force = _pendingForce;
        _pendingForce = Vector2.Zero;
        return _bodyType == RigidbodyType2D.Dynamic ? force : Vector2.Zero;
    }

    internal void KeepPendingForce(Vector2 force) => _pendingForce += force;

    /// <summary>Keeps the last motion when the body goes away, so a reactivated object carries on.</summary>
    internal void KeepMotion(Body body)
    {
        _pendingVelocity = body.LinearVelocity.ToNumerics();
        _pendingAngularVelocity = body.AngularVelocity * AetherConvert.RadToDeg;
        _pendingForce = Vector2.Zero;
    }
}
