using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tumblar.Engine.Physics;

/// <summary>
/// The run's 2D physics, over an Aether world. Each fixed step it: builds, rebuilds and removes bodies
/// and shapes for the components that changed since the last step; moves bodies whose transform code
/// moved; hands the balls that can only touch static shapes to the <see cref="BallStepper"/> and
/// everything else to the library; finds the shapes that entered triggers (see
/// <see cref="TriggerOverlaps"/>); steps both; writes the new poses of moving bodies back to their
/// transforms; then delivers the step's trigger notices followed by its collision notices in the
/// order the contacts began. Nothing of the game runs inside the simulation's own callbacks, so
/// notices may freely destroy, deactivate or move objects.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    public static Vector2 DefaultGravity { get; } = new(0f, -9.81f);

    private AetherWorld? _world;
    private IBroadPhase? _broadPhase;
    private Vector2 _gravity = DefaultGravity;

    // Bodies the library moves; the stepper keeps its own.
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Rigidbody2D> _scaledGravityBodies = new();
    private readonly List<Collider2D> _colliders = new();
    // Shapes that code can move apart from a moving body: static ones and those on a child of their body.
    private readonly List<Collider2D> _looseColliders = new();
    private int _filteredLayers = -1;
    private readonly List<Rigidbody2D> _dirtyBodies = new();
    private readonly List<Collider2D> _dirtyColliders = new();
    private readonly List<ContactRecord> _contacts = new();
    private readonly TriggerOverlaps _triggers = new();
    private readonly List<ContactRecord> _stepperContacts = new();
    // Simulated shapes on bodies, per layer: what decides whether a ball can meet anything that moves.
    private readonly int[] _categoryShapes = new int[PhysicsLayers.Count];
    private readonly List<Rigidbody2D> _toPlace = new();
    private long _shapeSerial;
    // Which bodies the stepper takes is decided again for bodies whose own body, shapes or filters
    // changed, and for all of them when a layer gains or loses its first or second shape.
    private bool _placeAll;
    private bool _staticsChanged;
    // Enabled bodies the library moves: without any, its step has nothing to do.
    private int _libraryMovers;

    internal BallStepper Stepper { get; } = new();

    /// <summary>The running host's physics.</summary>
    public static PhysicsWorld Current => GameHost.Current.GetSystem<PhysicsWorld>();

    internal static PhysicsWorld Of(Component component) => component.GameObject.Host.GetSystem<PhysicsWorld>();

    public PhysicsLayers Layers { get; } = new();

    /// <summary>Acceleration of every dynamic body, in world units per second squared.</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null) _world.Gravity = value.ToAether();
        }
    }

    /// <summary>
    /// Pairs moving shapes only with the groups their layer collides with (on by default). Off gives
    /// the library's own broad phase, for comparison. Takes effect only before the first body exists.
    /// </summary>
    internal bool UseLayeredBroadPhase { get; set; } = true;

    /// <summary>
    /// Steps balls that only meet static shapes with the <see cref="BallStepper"/> (on by default);
    /// off leaves every body to the library, for comparison.
    /// </summary>
    internal bool UseBallStepper
    {
        get => _useBallStepper;
        set
        {
            _useBallStepper = value;
            _placeAll = true;
        }
    }

    private bool _useBallStepper = true;

    /// <summary>Dynamic bodies tracked (the balls in flight, in the game); counted when asked.</summary>
    public int DynamicBodyCount
    {
        get
        {
            var n = Stepper.Count;
            for (var i = 0; i < _bodies.Count; i++)
                if (_bodies[i].BodyType == RigidbodyType2D.Dynamic) n++;
            return n;
        }
    }

    /// <summary>Bodies that take part in the simulation (parked ones wait outside it), for checks that nothing leaks.</summary>
    internal int SimulatedBodyCount
    {
        get
        {
            if (_world == null) return 0;
            var n = Stepper.Count;
            foreach (var body in _world.BodyList)
                if (body.Enabled) n++;
            return n;
        }
    }

    /// <summary>Balls the stepper moves now.</summary>
    internal int SteppedBodyCount => Stepper.Count;

    private AetherWorld World
    {
        get
        {
            if (_world != null) return _world;
            _broadPhase = UseLayeredBroadPhase ? new LayeredBroadPhase() : new DynamicTreeBroadPhase();
            _world = new AetherWorld(_broadPhase) { Gravity = _gravity.ToAether() };
            _world.ContactManager.BeginContact = OnBeginContact;
            return _world;
        }
    }

    // ---- Tracking: components report in; the work waits for the next step.

    internal void Track(Rigidbody2D body)
    {
        body.World = this;
        MarkDirty(body);
    }

    internal void Untrack(Rigidbody2D body) => MarkDirty(body);

    internal void Track(Collider2D collider)
    {
        collider.World = this;
        MarkDirty(collider, shapeChanged: false);
    }

    internal void Untrack(Collider2D collider) => MarkDirty(collider, shapeChanged: false);

    internal void MarkDirty(Rigidbody2D body)
    {
        if (body.Queued) return;
        body.Queued = true;
        _dirtyBodies.Add(body);
    }

    /// <summary>
    /// Queues the collider for the next step. Turning it on or off is not a change of shape: the shape of
    /// a collider on a parked body (its object switched off for a while) is kept for when it comes back.
    /// </summary>
    internal void MarkDirty(Collider2D collider, bool shapeChanged = true)
    {
        collider.ShapeChanged |= shapeChanged;
        if (collider.Queued) return;
        collider.Queued = true;
        _dirtyColliders.Add(collider);
    }

    /// <summary>Simulated or not, swept or not: the body may change hands.</summary>
    internal void OnSimulationChanged(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        foreach (var c in rb.Colliders) Recount(c);
        QueuePlace(rb);
        if (rb.StepperSlot < 0 && !rb.Parked) rb.Body.Enabled = rb.IsSimulated;
    }

    internal void OnGravityScaleChanged(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        if (rb.StepperSlot >= 0) Stepper.Refresh(rb);
        var scaled = rb.GravityScale != 1f;
        rb.Body.IgnoreGravity = scaled;
        if (scaled && rb.GravityListIndex < 0) AddTo(_scaledGravityBodies, rb, ref rb.GravityListIndex);
        else if (!scaled && rb.GravityListIndex >= 0) RemoveFrom(_scaledGravityBodies, ref rb.GravityListIndex, static (r, i) => r.GravityListIndex = i);
    }

    // ---- The step.

    protected internal override void OnFixedStep(float dt)
    {
        var world = World;
        CheckColliders();
        ApplyChanges();
        FollowTransforms();
        if (_placeAll || _toPlace.Count > 0) PlaceBodies();
        if (_staticsChanged) GatherStatics();
        ApplyScaledGravity();
        if (_libraryMovers > 0) _triggers.FindEntries(_broadPhase!, _contacts);
        else _triggers.ForgetOverlaps();
        if (Stepper.Count > 0)
        {
            Stepper.Step(dt, _gravity, _contacts, _stepperContacts);
            foreach (var rb in Stepper.Rescaled)
                foreach (var c in rb.Colliders) MarkDirty(c);
        }
        if (_libraryMovers > 0)
        {
            // Pairs for bodies that were just made or moved by code, so they touch in this very step.
            _broadPhase!.UpdatePairs(world.ContactManager.OnBroadphaseCollision);
            world.Step(dt);
            WriteBack();
        }
        _contacts.AddRange(_stepperContacts);
        _stepperContacts.Clear();
        DeliverContacts();
    }

    protected internal override void OnShutdown()
    {
        Stepper.Clear();
        _toPlace.Clear();
        _world?.Clear();
        _contacts.Clear();
        _triggers.Clear();
    }

    /// <summary>Refilters colliders whose layer or the layer matrix changed; queues static shapes that code moved.</summary>
    private void CheckColliders()
    {
        var version = Layers.Version;
        if (version != _filteredLayers || Host.RelayeredOverflow)
        {
            _filteredLayers = version;
            Host.RelayeredOverflow = false;
            for (var i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c.FilterLayer != c.GameObject.Layer || c.FilterVersion != version) ApplyFilter(c);
            }
        }
        else
        {
            // Only the shapes of objects that changed layer.
            var relayered = Host.RelayeredObjects;
            for (var i = 0; i < relayered.Count; i++)
            {
                var components = relayered[i].Components;
                for (var k = 0; k < components.Count; k++)
                    if (components[k] is Collider2D { ListIndex: >= 0 } c && c.FilterLayer != c.GameObject.Layer) ApplyFilter(c);
            }
        }
        Host.RelayeredObjects.Clear();
        for (var i = 0; i < _looseColliders.Count; i++)
        {
            var c = _looseColliders[i];
            var t = c.Transform;
            if (c.Attached == null)
            {
                if (Moved(t, c.SyncedVersion, c.SyncedPosition, c.SyncedRotation) || (t.Parent != null && t.LossyScale != c.SyncedScale))
                {
                    if (t.LossyScale != c.SyncedScale) MarkDirty(c);
                    else
                    {
                        var position = t.Position.ToAether();
                        c.OwnerBody!.SetTransformIgnoreContacts(ref position, t.Rotation * AetherConvert.DegToRad);
                        RememberPose(c);
                        _staticsChanged = true;
                    }
                }
            }
            else if (t.Version != c.SyncedVersion)
            {
                // A child shape moved on its body: rebuild it in its new place.
                MarkDirty(c);
            }
        }
    }

    private void ApplyChanges()
    {
        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            var rb = _dirtyBodies[i];
            rb.Queued = false;
            SyncBody(rb);
        }
        _dirtyBodies.Clear();
        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.Queued = false;
            SyncCollider(c);
            c.ShapeChanged = false;
        }
        _dirtyColliders.Clear();
    }

    /// <summary>Moves bodies whose transform was set by code since the last step.</summary>
    private void FollowTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            if (!Moved(t, rb.SyncedVersion, rb.SyncedPosition, rb.SyncedRotation)) continue;
            var body = rb.Body!;
            var position = t.Position.ToAether();
            body.SetTransformIgnoreContacts(ref position, t.Rotation * AetherConvert.DegToRad);
            body.Awake = true;
            rb.SyncedVersion = t.Version;
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
            foreach (var c in rb.Colliders)
                if (c.Transform.LossyScale != c.SyncedScale) MarkDirty(c);
        }
        if (_dirtyColliders.Count > 0) ApplyChanges();
    }

    private void ApplyScaledGravity()
    {
        for (var i = 0; i < _scaledGravityBodies.Count; i++)
        {
            var rb = _scaledGravityBodies[i];
            var body = rb.Body!;
            if (body.BodyType != BodyType.Dynamic || !body.Enabled) continue;
            body.ApplyForce((_gravity * (rb.GravityScale * body.Mass)).ToAether(), body.WorldCenter);
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (body.BodyType == BodyType.Static || !body.Awake || !body.Enabled) continue;
            var position = body.Position.ToNumerics();
            var rotation = body.Rotation * AetherConvert.RadToDeg;
            var t = rb.Transform;
            if (position == rb.SyncedPosition && rotation == rb.SyncedRotation && t.Version == rb.SyncedVersion) continue;
            t.Position = position;
            t.Rotation = rotation;
            // What the transform reports, so the next step sees no difference and no teleport.
            rb.SyncedVersion = t.Version;
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
        }
    }

    // ---- Contacts: recorded inside the step, delivered after it.

    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        Vector2 point = default, normal = default;
        if (contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out var n, out var points);
            normal = n.ToNumerics();
            point = points[0].ToNumerics();
        }
        var relative = (fb.Body.LinearVelocity - fa.Body.LinearVelocity).ToNumerics();
        _contacts.Add(new ContactRecord(a, b, false, point, normal, relative));
        return true;
    }

    private void DeliverContacts()
    {
        for (var i = 0; i < _contacts.Count; i++)
        {
            var e = _contacts[i];
            if (e.IsTrigger)
            {
                DeliverTrigger(e.A, e.B);
                DeliverTrigger(e.B, e.A);
            }
            else
            {
                DeliverCollision(e.A, new Collision2D(e.B, e.A, e.Point, e.Normal, e.RelativeVelocity));
                DeliverCollision(e.B, new Collision2D(e.A, e.B, e.Point, -e.Normal, -e.RelativeVelocity));
            }
        }
        _contacts.Clear();
    }

    private void DeliverTrigger(Collider2D receiver, Collider2D other)
    {
        if (!receiver.IsActiveAndEnabled || !other.IsActiveAndEnabled) return;
        TriggerObject(receiver.GameObject, other);
        var rb = receiver.Attached;
        if (rb != null && rb.GameObject != receiver.GameObject) TriggerObject(rb.GameObject, other);
    }

    private void TriggerObject(GameObject target, Collider2D other)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ITriggerEnter2D listener || !component.IsActiveAndEnabled) continue;
            try { listener.OnTriggerEnter2D(other); }
            catch (Exception ex) { Report(component, nameof(ITriggerEnter2D.OnTriggerEnter2D), ex); }
        }
    }

    private void DeliverCollision(Collider2D receiver, Collision2D collision)
    {
        if (!receiver.IsActiveAndEnabled || !collision.Collider.IsActiveAndEnabled) return;
        CollideObject(receiver.GameObject, collision);
        var rb = receiver.Attached;
        if (rb != null && rb.GameObject != receiver.GameObject) CollideObject(rb.GameObject, collision);
    }

    private void CollideObject(GameObject target, in Collision2D collision)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ICollisionEnter2D listener || !component.IsActiveAndEnabled) continue;
            try { listener.OnCollisionEnter2D(collision); }
            catch (Exception ex) { Report(component, nameof(ICollisionEnter2D.OnCollisionEnter2D), ex); }
        }
    }

    private void Report(Component component, string notice, Exception ex) =>
        Host.Log.Error($"{notice} of {component.GetType().Name} on '{component.GameObject.Name}' failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");

    // ---- Building bodies and shapes.

    private void SyncBody(Rigidbody2D rb)
    {
        if (!rb.IsActiveAndEnabled)
        {
            if (rb.Body == null) return;
            if (rb.IsDestroyed || rb.GameObject.IsDestroyed) DestroyBody(rb);
            else if (!rb.Parked) Park(rb);
            return;
        }
        QueuePlace(rb);
        if (rb.Body != null)
        {
            if (rb.Parked) Unpark(rb);
            rb.ApplySettings(rb.Body);
            ApplyMass(rb);
            return;
        }
        var t = rb.Transform;
        var body = World.CreateBody(t.Position.ToAether(), t.Rotation * AetherConvert.DegToRad, BodyType.Dynamic);
        // Whether the library or the stepper moves it is decided before the step.
        body.Enabled = false;
        body.Tag = rb;
        rb.Body = body;
        rb.ApplySettings(body);
        rb.ApplyPendingMotion(body);
        rb.SyncedVersion = t.Version;
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
        AddTo(_bodies, rb, ref rb.ListIndex);
        OnGravityScaleChanged(rb);
        ApplyMass(rb);
        // Shapes below the body, static until now, move onto it.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider2D>()) MarkDirty(c);
    }

    /// <summary>
    /// Takes a switched-off body out of the simulation but keeps it and its shapes, motion included,
    /// for when its object comes back: pooled objects (the balls) come and go hundreds of times a
    /// second, and building a body with its shapes each time is most of what a drop costs.
    /// </summary>
    private void Park(Rigidbody2D rb)
    {
        if (rb.StepperSlot >= 0) Stepper.Remove(rb);
        rb.TakePendingForce();
        SetMover(rb, false);
        rb.Body!.Enabled = false;
        rb.Parked = true;
        foreach (var c in rb.Colliders) Recount(c);
        if (rb.ListIndex >= 0) RemoveFrom(_bodies, ref rb.ListIndex, static (r, i) => r.ListIndex = i);
        if (rb.GravityListIndex >= 0) RemoveFrom(_scaledGravityBodies, ref rb.GravityListIndex, static (r, i) => r.GravityListIndex = i);
    }

    /// <summary>Puts a parked body back; the step that follows moves it to wherever its transform is now.</summary>
    private void Unpark(Rigidbody2D rb)
    {
        rb.Parked = false;
        AddTo(_bodies, rb, ref rb.ListIndex);
        foreach (var c in rb.Colliders) Recount(c);
        rb.SyncedVersion = -1;
        OnGravityScaleChanged(rb);
    }

    private void DestroyBody(Rigidbody2D rb)
    {
        if (rb.StepperSlot >= 0) Stepper.Remove(rb);
        SetMover(rb, false);
        var body = rb.Body!;
        rb.KeepMotion(body);
        foreach (var c in rb.Colliders)
        {
            ForgetFixture(c);
            MarkDirty(c);
        }
        rb.Colliders.Clear();
        World.Remove(body);
        rb.Body = null;
        rb.Parked = false;
        if (rb.ListIndex >= 0) RemoveFrom(_bodies, ref rb.ListIndex, static (r, i) => r.ListIndex = i);
        if (rb.GravityListIndex >= 0) RemoveFrom(_scaledGravityBodies, ref rb.GravityListIndex, static (r, i) => r.GravityListIndex = i);
    }

    private void SyncCollider(Collider2D c)
    {
        // Switched off or on again with its parked body, unchanged: the shape waits on the body as it is.
        if (!c.ShapeChanged && c.Fixture != null && c.Attached is { } owner && owner.Body == c.OwnerBody && !c.IsDestroyed
            && (c.IsActiveAndEnabled ? !owner.Parked && FindBody(c.Transform) == owner : owner.Parked))
            return;
        DetachCollider(c);
        if (!c.IsActiveAndEnabled) return;

        var rb = FindBody(c.Transform);
        Body body;
        Transform frame;
        if (rb != null)
        {
            body = rb.Body!;
            frame = rb.Transform;
            c.Attached = rb;
            rb.Colliders.Add(c);
        }
        else
        {
            frame = c.Transform;
            body = World.CreateBody(frame.Position.ToAether(), frame.Rotation * AetherConvert.DegToRad, BodyType.Static);
            // Only continuous bodies sweep against static shapes (see Rigidbody2D.CollisionDetection).
            body.IgnoreCCD = true;
            body.Tag = c;
        }
        var fixture = body.CreateFixture(c.CreateShape(frame));
        fixture.Tag = c;
        fixture.IsSensor = c.IsTrigger;
        var material = c.SharedMaterial;
        fixture.Restitution = material?.Bounciness ?? 0f;
        fixture.Friction = material?.Friction ?? PhysicsMaterial2D.DefaultFriction;
        c.Fixture = fixture;
        c.OwnerBody = body;
        c.Serial = ++_shapeSerial;
        ApplyFilter(c);
        RememberPose(c);
        AddTo(_colliders, c, ref c.ListIndex);
        if (rb == null || c.Transform != rb.Transform) AddTo(_looseColliders, c, ref c.LooseIndex);
        if (c.IsTrigger) _triggers.Add(c);
        if (rb != null) ApplyMass(rb);
        ShapesChanged(rb);
    }

    private void DetachCollider(Collider2D c)
    {
        if (c.Fixture == null) return;
        var rb = c.Attached;
        if (rb != null)
        {
            rb.Body!.Remove(c.Fixture);
            rb.Colliders.Remove(c);
            ApplyMass(rb);
        }
        else World.Remove(c.OwnerBody!);
        ShapesChanged(rb);
        ForgetFixture(c);
    }

    private void ForgetFixture(Collider2D c)
    {
        c.Fixture = null;
        c.OwnerBody = null;
        c.Attached = null;
        if (c.ListIndex >= 0) RemoveFrom(_colliders, ref c.ListIndex, static (x, i) => x.ListIndex = i);
        if (c.LooseIndex >= 0) RemoveFrom(_looseColliders, ref c.LooseIndex, static (x, i) => x.LooseIndex = i);
        Recount(c);
        if (c.TriggerIndex >= 0) _triggers.Remove(c);
    }

    /// <summary>The nearest enabled rigidbody on the object or above it.</summary>
    private static Rigidbody2D? FindBody(Transform start)
    {
        for (var t = start; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody2D rb && rb.Body != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void ApplyFilter(Collider2D c)
    {
        var layer = Math.Clamp(c.GameObject.Layer, 0, PhysicsLayers.Count - 1);
        var fixture = c.Fixture!;
        c.Category = 1u << layer;
        c.CollidesWith = Layers.CollisionMask(layer);
        // Triggers find their overlaps themselves; the simulation leaves them out of its contacts.
        fixture.CollisionCategories = fixture.IsSensor ? Category.None : (Category)(int)c.Category;
        fixture.CollidesWith = fixture.IsSensor ? Category.None : (Category)(int)c.CollidesWith;
        c.FilterLayer = c.GameObject.Layer;
        c.FilterVersion = Layers.Version;
        Recount(c);
        ShapesChanged(c.Attached);
        if (c.Attached is { StepperSlot: >= 0 } stepped) Stepper.Refresh(stepped);
    }

    /// <summary>A shape on <paramref name="rb"/> (null: a static one) came, went or changed its filter.</summary>
    private void ShapesChanged(Rigidbody2D? rb)
    {
        if (rb == null) _staticsChanged = true;
        else QueuePlace(rb);
    }

    private void QueuePlace(Rigidbody2D rb)
    {
        if (rb.PlaceQueued) return;
        rb.PlaceQueued = true;
        _toPlace.Add(rb);
    }

    /// <summary>Counts the shape on its layer while it is simulated on a body, and notes when that can change another ball's hands.</summary>
    private void Recount(Collider2D c)
    {
        var counted = c.Fixture != null && c.Attached is { Body: not null, IsSimulated: true, Parked: false } ? c.Category : 0u;
        if (counted == c.CountedCategory) return;
        if (c.CountedCategory != 0) Count(c.CountedCategory, -1);
        if (counted != 0) Count(counted, 1);
        c.CountedCategory = counted;
    }

    private void Count(uint category, int change)
    {
        ref var count = ref _categoryShapes[System.Numerics.BitOperations.TrailingZeroCount(category)];
        var before = count;
        count += change;
        // Whether a ball may meet others on a layer turns on its first and second shape there.
        if (Math.Min(before, count) < 2) _placeAll = true;
    }

    private void SetMover(Rigidbody2D rb, bool moves)
    {
        if (rb.LibraryMover == moves) return;
        rb.LibraryMover = moves;
        _libraryMovers += moves ? 1 : -1;
    }

    /// <summary>Gives a dynamic body its set mass, keeping the turning inertia its shapes give it in proportion.</summary>
    internal void ApplyMass(Rigidbody2D rb)
    {
        var body = rb.Body!;
        if (body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        var shapeMass = body.Mass;
        var shapeInertia = body.Inertia;
        body.Mass = rb.Mass;
        if (!rb.FreezeRotation && shapeMass > 0f && shapeInertia > 0f && body.FixtureList.Count > 0)
            body.Inertia = shapeInertia * rb.Mass / shapeMass;
        if (rb.StepperSlot >= 0) Stepper.Refresh(rb);
    }

    // ---- Who moves which body.

    /// <summary>
    /// Gives each body to the stepper or the library. A ball goes to the stepper when nothing moving
    /// can touch it: counted per layer, no other simulated shape on a body sits on a layer its own
    /// collides with. A body that changes hands keeps its pose, motion and unspent force.
    /// </summary>
    private void PlaceBodies()
    {
        if (_placeAll)
        {
            _placeAll = false;
            // Backwards: a body that changes hands leaves its list by taking the last one's place.
            for (var i = _bodies.Count - 1; i >= 0; i--) Place(_bodies[i]);
            for (var i = Stepper.Count - 1; i >= 0; i--) Place(Stepper.BodyAt(i));
        }
        else
            foreach (var rb in _toPlace)
                if (rb.Body != null && !rb.Parked) Place(rb);
        foreach (var rb in _toPlace) rb.PlaceQueued = false;
        _toPlace.Clear();
    }

    private void Place(Rigidbody2D rb)
    {
        var body = rb.Body!;
        if (UseBallStepper && SteppedBall(rb) is { } circle)
        {
            if (rb.StepperSlot < 0)
            {
                body.Enabled = false;
                RemoveFrom(_bodies, ref rb.ListIndex, static (r, i) => r.ListIndex = i);
                if (!Stepper.Add(rb, circle)) _staticsChanged = true;
            }
            SetMover(rb, false);
            var force = rb.TakePendingForce();
            if (force != Vector2.Zero) Stepper.AddForce(rb.StepperSlot, force);
            return;
        }
        if (rb.StepperSlot >= 0)
        {
            rb.KeepPendingForce(Stepper.Remove(rb));
            AddTo(_bodies, rb, ref rb.ListIndex);
        }
        body.Enabled = rb.IsSimulated;
        SetMover(rb, body.Enabled && body.BodyType != BodyType.Static);
        if (!body.Enabled) return;
        var pending = rb.TakePendingForce();
        if (pending != Vector2.Zero) body.ApplyForce(pending.ToAether(), body.WorldCenter);
    }

    /// <summary>The ball's circle when the stepper can move it: a simulated, discrete dynamic body with one centred circle that no other moving shape can touch.</summary>
    private CircleCollider2D? SteppedBall(Rigidbody2D rb)
    {
        if (rb.BodyType != RigidbodyType2D.Dynamic || !rb.IsSimulated || rb.Parked || rb.CollisionDetection != CollisionDetectionMode2D.Discrete) return null;
        if (rb.Colliders.Count != 1 || rb.Colliders[0] is not CircleCollider2D { IsTrigger: false, Fixture.Shape: CircleShape shape } circle) return null;
        if (shape.Position.LengthSquared() > 1e-12f) return null;
        for (var mask = circle.CollidesWith; mask != 0; mask &= mask - 1)
        {
            var layer = System.Numerics.BitOperations.TrailingZeroCount(mask);
            var others = _categoryShapes[layer] - (int)((circle.Category >> layer) & 1);
            if (others > 0) return null;
        }
        return circle;
    }

    /// <summary>Copies the static shapes and triggers into the stepper's grids, in world space.</summary>
    private void GatherStatics()
    {
        _staticsChanged = false;
        var solids = Stepper.Solids;
        var triggers = Stepper.Triggers;
        solids.Clear();
        triggers.Clear();
        Span<Vector2> corners = stackalloc Vector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Attached != null || c.Fixture == null) continue;
            var grid = c.IsTrigger ? triggers : solids;
            var body = c.OwnerBody!;
            var origin = body.Position.ToNumerics();
            var (sin, cos) = MathF.SinCos(body.Rotation);
            switch (c.Fixture.Shape)
            {
                case CircleShape circle:
                    grid.AddCircle(c, origin + Rotate(circle.Position.ToNumerics(), sin, cos), circle.Radius);
                    break;
                case PolygonShape polygon:
                    var vertices = polygon.Vertices;
                    for (var k = 0; k < vertices.Count; k++) corners[k] = origin + Rotate(vertices[k].ToNumerics(), sin, cos);
                    grid.AddPolygon(c, corners[..vertices.Count], polygon.Radius);
                    break;
            }
        }
        var reach = Stepper.LargestRadius;
        solids.Build(reach);
        triggers.Build(reach);
    }

    private static Vector2 Rotate(Vector2 v, float sin, float cos) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    private static void RememberPose(Collider2D c)
    {
        var t = c.Transform;
        c.SyncedVersion = t.Version;
        c.SyncedPosition = t.Position;
        c.SyncedRotation = t.Rotation;
        c.SyncedScale = t.LossyScale;
    }

    /// <summary>
    /// True when code moved the transform: its own pose changed, or (below a parent) its world pose
    /// differs from the one last seen.
    /// </summary>
    private static bool Moved(Transform t, int version, Vector2 position, float rotation) =>
        t.Version != version || (t.Parent != null && (t.Position != position || t.Rotation != rotation));

    // Lists with O(1) removal: each member knows its index.
    private static void AddTo<T>(List<T> list, T item, ref int index)
    {
        index = list.Count;
        list.Add(item);
    }

    private static void RemoveFrom<T>(List<T> list, ref int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
        index = -1;
    }
}
