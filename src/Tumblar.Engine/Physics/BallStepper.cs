using System.Numerics;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Tumblar.Engine.Physics;

/// <summary>
/// Steps the balls that can only ever touch static shapes: dynamic bodies with one centred circle
/// whose layer collides with no other moving shape (the game's balls, which never touch each other).
/// Their state is kept in flat arrays and each step is the library's own contact model reduced to a
/// circle against fixed shapes: contacts are found at the step's starting poses, gravity and forces
/// are integrated, each contact takes a normal impulse with the mixed bounciness (only above the
/// library's rest speed) and a friction impulse bounded by it, the ball moves (its travel per step
/// capped as the library caps it) and is pushed out of what it overlaps with the same soft position
/// correction. Contact and trigger notices are recorded exactly as the library's begin-contact and
/// the adapter's trigger test record them. Static shapes and triggers are looked up in a grid, so a
/// ball's step costs the same whatever the board holds.
/// </summary>
/// <remarks>
/// What is left out, because nothing here can show it: warm starting (with a fixed shape on the
/// other side a single contact's impulse converges to the same value in one pass; several at once
/// are iterated as the library does), sleeping (a ball at rest stays put either way), and the
/// library's island bookkeeping.
/// </remarks>
internal sealed class BallStepper
{
    private const int MaxTouching = 8;
    private const int MaxInside = 4;
    private const int VelocityIterations = 8;
    private const int PositionIterations = 3;
    private static readonly float TriggerTolerance = 10f * AetherSettings.Epsilon;

    private Rigidbody2D[] _bodies = new Rigidbody2D[64];
    private Transform[] _transforms = new Transform[64];
    private CircleCollider2D[] _colliders = new CircleCollider2D[64];
    private Motion[] _motion = new Motion[64];
    private Traits[] _traits = new Traits[64];
    private long[] _touching = new long[64 * MaxTouching];
    private byte[] _touchCount = new byte[64];
    private long[] _inside = new long[64 * MaxInside];
    private byte[] _insideCount = new byte[64];

    public StaticShapeGrid Solids { get; } = new();
    public StaticShapeGrid Triggers { get; } = new();

    public int Count { get; private set; }
    /// <summary>The largest radius of a ball stepped so far: the grids serve balls up to it.</summary>
    public float LargestRadius { get; private set; }

    // ---- Membership.

    /// <summary>Takes over <paramref name="rb"/>, whose library body holds its pose and motion; returns false when the grids must be rebuilt for its size.</summary>
    public bool Add(Rigidbody2D rb, CircleCollider2D collider)
    {
        if (Count == _bodies.Length) Grow();
        var slot = Count++;
        rb.StepperSlot = slot;
        _bodies[slot] = rb;
        _transforms[slot] = rb.Transform;
        _colliders[slot] = collider;
        var body = rb.Body!;
        _motion[slot] = new Motion
        {
            Position = body.Position.ToNumerics(),
            Velocity = body.LinearVelocity.ToNumerics(),
            Angle = body.Rotation,
            Spin = body.AngularVelocity,
            SyncedVersion = rb.SyncedVersion,
            SyncedRotation = rb.SyncedRotation,
        };
        _touchCount[slot] = 0;
        _insideCount[slot] = 0;
        Refresh(rb);
        if (_traits[slot].Radius <= LargestRadius) return true;
        LargestRadius = _traits[slot].Radius;
        return false;
    }

    /// <summary>Hands the ball back: its pose and motion go to its library body; the force not yet used is returned.</summary>
    public Vector2 Remove(Rigidbody2D rb)
    {
        var slot = rb.StepperSlot;
        var body = rb.Body!;
        ref var m = ref _motion[slot];
        var position = m.Position.ToAether();
        body.SetTransformIgnoreContacts(ref position, m.Angle);
        body.LinearVelocity = m.Velocity.ToAether();
        body.AngularVelocity = m.Spin;
        var force = m.Force;
        // The pose as the transform holds it now, so the library sees no teleport.
        var t = _transforms[slot];
        rb.SyncedVersion = m.SyncedVersion;
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
        rb.StepperSlot = -1;
        var last = --Count;
        if (slot != last) Move(last, slot);
        _bodies[last] = null!;
        _transforms[last] = null!;
        _colliders[last] = null!;
        return force;
    }

    /// <summary>Reads the body's settings and its collider's radius, surface and filter again.</summary>
    public void Refresh(Rigidbody2D rb)
    {
        var slot = rb.StepperSlot;
        var body = rb.Body!;
        var collider = _colliders[slot];
        ref var traits = ref _traits[slot];
        traits.InverseMass = body.Mass > 0f ? 1f / body.Mass : 0f;
        traits.InverseInertia = rb.FreezeRotation || body.Inertia <= 0f ? 0f : 1f / body.Inertia;
        if (collider.Fixture is { } fixture) traits.Radius = fixture.Shape.Radius;
        traits.GravityScale = rb.GravityScale;
        traits.LinearDamping = rb.LinearDamping;
        traits.AngularDamping = rb.AngularDamping;
        var material = collider.SharedMaterial;
        traits.Bounce = material?.Bounciness ?? 0f;
        traits.Friction = material?.Friction ?? PhysicsMaterial2D.DefaultFriction;
        traits.Category = collider.Category;
        traits.CollidesWith = collider.CollidesWith;
    }

    public Rigidbody2D BodyAt(int slot) => _bodies[slot];

    public void Clear()
    {
        for (var i = 0; i < Count; i++) _bodies[i].StepperSlot = -1;
        Array.Clear(_bodies, 0, Count);
        Array.Clear(_transforms, 0, Count);
        Array.Clear(_colliders, 0, Count);
        Count = 0;
        Solids.Clear();
        Triggers.Clear();
    }

    // ---- The body's view of its state.

    public Vector2 Velocity(int slot) => _motion[slot].Velocity;
    public void SetVelocity(int slot, Vector2 v) => _motion[slot].Velocity = v;
    public float Spin(int slot) => _motion[slot].Spin;
    public void SetSpin(int slot, float radiansPerSecond) => _motion[slot].Spin = radiansPerSecond;
    public void AddForce(int slot, Vector2 force) => _motion[slot].Force += force;

    // ---- The step.

    /// <summary>
    /// One step of <paramref name="h"/> seconds: a ball whose transform code moved starts from there;
    /// trigger entries go to <paramref name="triggers"/>, contacts that began to
    /// <paramref name="collisions"/>, new poses to the transforms.
    /// </summary>
    public void Step(float h, Vector2 gravity, List<ContactRecord> triggers, List<ContactRecord> collisions)
    {
        Span<Contact> contacts = stackalloc Contact[MaxTouching];
        Span<long> touched = stackalloc long[MaxTouching];
        var slop = AetherSettings.LinearSlop;
        var baumgarte = AetherSettings.Baumgarte;
        var maxCorrection = AetherSettings.MaxLinearCorrection;
        var restSpeed = AetherSettings.VelocityThreshold;
        var maxTravel = AetherSettings.MaxTranslation;
        var maxTurn = AetherSettings.MaxRotation;
        var hasTriggers = Triggers.Count > 0;
        Rescaled.Clear();

        for (var i = 0; i < Count; i++)
        {
            ref var m = ref _motion[i];
            ref readonly var traits = ref _traits[i];
            var t = _transforms[i];
            // The transform is written after every step; a version or (under a parent) a pose of its
            // own means code moved it.
            if (t.Version != m.SyncedVersion || (t.Parent != null && (t.Position != m.Position || t.Rotation != m.SyncedRotation)))
                FollowTransform(i, t, ref m);
            var p = m.Position;
            var v = m.Velocity;
            var w = m.Spin;
            var radius = traits.Radius;
            var mask = traits.CollidesWith;
            var category = traits.Category;

            if (hasTriggers && (_insideCount[i] > 0 || Triggers.Covers(p))) FindTriggerEntries(i, p, radius, category, mask, triggers);

            // Contacts at the starting pose, as the library finds them before it solves.
            var n = 0;
            var near = Solids.Near(p);
            for (var k = 0; k < near.Length && n < MaxTouching; k++)
            {
                ref readonly var s = ref Solids[near[k]];
                if ((s.Category & mask) == 0 || (category & s.CollidesWith) == 0) continue;
                // Most shapes of a cell are out of reach: a circle is told so before any contact is built.
                if (s.IsCircle && Vector2.DistanceSquared(p, s.Centre) > (s.Radius + radius) * (s.Radius + radius)) continue;
                if (!Touch(s, p, radius, ref contacts[n])) continue;
                contacts[n].Bounce = MathF.Max(s.Bounciness, traits.Bounce);
                contacts[n].Friction = MathF.Sqrt(s.Friction * traits.Friction);
                touched[n] = s.Serial;
                if (!WasTouching(i, s.Serial)) collisions.Add(new ContactRecord(s.Collider, _colliders[i], false, contacts[n].Point, contacts[n].Normal, v));
                n++;
            }
            if (n > 0 || _touchCount[i] > 0)
            {
                var first = i * MaxTouching;
                for (var k = 0; k < n; k++) _touching[first + k] = touched[k];
                _touchCount[i] = (byte)n;
            }

            // Velocity: gravity and forces, damping.
            var invMass = traits.InverseMass;
            var invInertia = traits.InverseInertia;
            v += h * (gravity * traits.GravityScale + invMass * m.Force);
            v *= Math.Clamp(1f - h * traits.LinearDamping, 0f, 1f);
            w *= Math.Clamp(1f - h * traits.AngularDamping, 0f, 1f);
            m.Force = Vector2.Zero;

            if (n > 0) SolveVelocities(contacts[..n], ref v, ref w, invMass, invInertia, p, restSpeed);

            // Travel, capped per step as the library caps it.
            var travel = h * v;
            if (travel.LengthSquared() > maxTravel * maxTravel) v *= maxTravel / travel.Length();
            var turn = h * w;
            if (turn * turn > maxTurn * maxTurn) w *= maxTurn / MathF.Abs(turn);
            p += h * v;
            var angle = m.Angle + h * w;

            // Soft push out of what the ball overlaps, up to three passes.
            for (var pass = 0; pass < PositionIterations && n > 0; pass++)
            {
                var deepest = 0f;
                for (var k = 0; k < n; k++)
                {
                    ref readonly var c = ref contacts[k];
                    Vector2 normal;
                    float separation;
                    if (c.Face)
                    {
                        normal = c.Normal;
                        separation = Vector2.Dot(p - c.Anchor, normal) - c.ShapeRadius - radius;
                    }
                    else
                    {
                        var d = p - c.Anchor;
                        var length = d.Length();
                        normal = length > 0f ? d / length : Vector2.Zero;
                        separation = length - c.ShapeRadius - radius;
                    }
                    deepest = MathF.Min(deepest, separation);
                    var correction = Math.Clamp(baumgarte * (separation + slop), -maxCorrection, 0f);
                    if (invMass > 0f) p -= correction * normal;
                }
                if (deepest >= -3f * slop) break;
            }

            var moved = p != m.Position;
            var turned = angle != m.Angle;
            m.Position = p;
            m.Velocity = v;
            m.Spin = w;
            m.Angle = angle;
            if (moved || turned)
            {
                t.Position = p;
                if (turned) t.Rotation = angle * AetherConvert.RadToDeg;
                m.SyncedVersion = t.Version;
                if (t.Parent != null) m.Position = t.Position;
                if (turned) m.SyncedRotation = t.Rotation;
            }
        }
    }

    /// <summary>Balls whose scale changed since their shape was built: their shapes wait to be rebuilt.</summary>
    public List<Rigidbody2D> Rescaled { get; } = new();

    /// <summary>Code moved the ball: it carries on from where its transform is now, with its motion.</summary>
    private void FollowTransform(int slot, Transform t, ref Motion m)
    {
        m.Position = t.Position;
        m.SyncedRotation = t.Rotation;
        m.Angle = m.SyncedRotation * AetherConvert.DegToRad;
        m.SyncedVersion = t.Version;
        var collider = _colliders[slot];
        if (collider.Transform.LossyScale != collider.SyncedScale) Rescaled.Add(_bodies[slot]);
    }

    /// <summary>
    /// Sequential impulses at a fixed shape (the other side never moves): friction, then the normal
    /// impulse toward the bounce's target speed; accumulated impulses stay within their bounds.
    /// </summary>
    private static void SolveVelocities(Span<Contact> contacts, ref Vector2 v, ref float w, float invMass, float invInertia, Vector2 centre, float restSpeed)
    {
        var frictionless = true;
        for (var k = 0; k < contacts.Length; k++)
        {
            ref var c = ref contacts[k];
            c.Arm = c.Point - centre;
            var rn = Cross(c.Arm, c.Normal);
            var kNormal = invMass + invInertia * rn * rn;
            c.NormalMass = kNormal > 0f ? 1f / kNormal : 0f;
            var rt = Cross(c.Arm, Tangent(c.Normal));
            var kTangent = invMass + invInertia * rt * rt;
            c.TangentMass = kTangent > 0f ? 1f / kTangent : 0f;
            var approach = Vector2.Dot(c.Normal, v + Cross(w, c.Arm));
            c.Bias = approach < -restSpeed ? -c.Bounce * approach : 0f;
            c.NormalImpulse = c.TangentImpulse = 0f;
            if (c.Friction > 0f) frictionless = false;
        }
        // A circle's contact arm lies along the normal, so friction never moves the normal speed: one
        // contact is exact after one pass (two with friction: the first sets the friction's bound).
        // Several at once are iterated as the library does.
        var passes = contacts.Length == 1 ? (frictionless ? 1 : 2) : VelocityIterations;
        for (var pass = 0; pass < passes; pass++)
            for (var k = 0; k < contacts.Length; k++)
            {
                ref var c = ref contacts[k];
                if (c.Friction > 0f)
                {
                    var tangent = Tangent(c.Normal);
                    var vt = Vector2.Dot(v + Cross(w, c.Arm), tangent);
                    var limit = c.Friction * c.NormalImpulse;
                    var next = Math.Clamp(c.TangentImpulse - c.TangentMass * vt, -limit, limit);
                    var impulse = (next - c.TangentImpulse) * tangent;
                    c.TangentImpulse = next;
                    v += invMass * impulse;
                    w += invInertia * Cross(c.Arm, impulse);
                }
                var vn = Vector2.Dot(v + Cross(w, c.Arm), c.Normal);
                var total = MathF.Max(c.NormalImpulse - c.NormalMass * (vn - c.Bias), 0f);
                var push = (total - c.NormalImpulse) * c.Normal;
                c.NormalImpulse = total;
                v += invMass * push;
                w += invInertia * Cross(c.Arm, push);
            }
    }

    /// <summary>
    /// Whether a ball at <paramref name="p"/> touches the shape, and if so the contact as the library's
    /// manifold gives it: the normal from the shape to the ball and the point between the surfaces.
    /// </summary>
    private bool Touch(in StaticShape s, Vector2 p, float radius, ref Contact contact)
    {
        var reach = s.Radius + radius;
        if (s.IsCircle)
        {
            var d = p - s.Centre;
            var distanceSquared = d.LengthSquared();
            if (distanceSquared > reach * reach) return false;
            var normal = distanceSquared > AetherSettings.Epsilon * AetherSettings.Epsilon ? d / MathF.Sqrt(distanceSquared) : Vector2.UnitX;
            contact.Face = false;
            contact.Anchor = s.Centre;
            contact.Normal = normal;
            contact.ShapeRadius = s.Radius;
            contact.Point = 0.5f * (s.Centre + s.Radius * normal + p - radius * normal);
            return true;
        }

        var vertices = Solids.Vertices;
        var normals = Solids.Normals;
        var best = 0;
        var separation = float.MinValue;
        for (var k = 0; k < s.VertexCount; k++)
        {
            var gap = Vector2.Dot(normals[s.FirstVertex + k], p - vertices[s.FirstVertex + k]);
            if (gap > reach) return false;
            if (gap > separation)
            {
                separation = gap;
                best = k;
            }
        }
        var v1 = vertices[s.FirstVertex + best];
        var v2 = vertices[s.FirstVertex + (best + 1) % s.VertexCount];
        Vector2 n, anchor;
        if (separation < AetherSettings.Epsilon)
        {
            n = normals[s.FirstVertex + best];
            anchor = 0.5f * (v1 + v2);
        }
        else if (Vector2.Dot(p - v1, v2 - v1) <= 0f)
        {
            if (Vector2.DistanceSquared(p, v1) > reach * reach) return false;
            n = Vector2.Normalize(p - v1);
            anchor = v1;
        }
        else if (Vector2.Dot(p - v2, v1 - v2) <= 0f)
        {
            if (Vector2.DistanceSquared(p, v2) > reach * reach) return false;
            n = Vector2.Normalize(p - v2);
            anchor = v2;
        }
        else
        {
            anchor = 0.5f * (v1 + v2);
            n = normals[s.FirstVertex + best];
            if (Vector2.Dot(p - anchor, n) > reach) return false;
        }
        contact.Face = true;
        contact.Anchor = anchor;
        contact.Normal = n;
        contact.ShapeRadius = s.Radius;
        var onShape = p + (s.Radius - Vector2.Dot(p - anchor, n)) * n;
        contact.Point = 0.5f * (onShape + p - radius * n);
        return true;
    }

    private bool WasTouching(int slot, long serial)
    {
        var first = slot * MaxTouching;
        for (var k = 0; k < _touchCount[slot]; k++)
            if (_touching[first + k] == serial) return true;
        return false;
    }

    /// <summary>Triggers the ball began to overlap at its starting pose (the adapter's trigger test for a circle).</summary>
    private void FindTriggerEntries(int slot, Vector2 p, float radius, uint category, uint mask, List<ContactRecord> entries)
    {
        var near = Triggers.Near(p);
        var first = slot * MaxInside;
        var was = _insideCount[slot];
        if (near.Length == 0 && was == 0) return;
        Span<long> before = stackalloc long[MaxInside];
        for (var k = 0; k < was; k++) before[k] = _inside[first + k];
        var now = 0;
        for (var k = 0; k < near.Length; k++)
        {
            ref readonly var t = ref Triggers[near[k]];
            if ((t.CollidesWith & category) == 0 || (t.Category & mask) == 0) continue;
            if (!Overlaps(t, p, radius)) continue;
            if (!before[..was].Contains(t.Serial)) entries.Add(ContactRecord.Trigger(t.Collider, _colliders[slot]));
            if (now < MaxInside) _inside[first + now++] = t.Serial;
        }
        _insideCount[slot] = (byte)now;
    }

    private bool Overlaps(in StaticShape t, Vector2 p, float radius)
    {
        var reach = t.Radius + radius + TriggerTolerance;
        if (t.IsCircle) return Vector2.DistanceSquared(p, t.Centre) < reach * reach;
        var vertices = Triggers.Vertices;
        var normals = Triggers.Normals;
        var inside = true;
        var best = float.MaxValue;
        for (var k = 0; k < t.VertexCount; k++)
        {
            var a = vertices[t.FirstVertex + k];
            if (Vector2.Dot(normals[t.FirstVertex + k], p - a) > 0f) inside = false;
            var edge = vertices[t.FirstVertex + (k + 1) % t.VertexCount] - a;
            var along = Math.Clamp(Vector2.Dot(p - a, edge) / MathF.Max(edge.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + edge * along));
        }
        return inside || best < reach * reach;
    }

    private static Vector2 Tangent(Vector2 normal) => new(normal.Y, -normal.X);
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    private static Vector2 Cross(float w, Vector2 r) => new(-w * r.Y, w * r.X);

    private void Move(int from, int to)
    {
        _bodies[to] = _bodies[from];
        _bodies[to].StepperSlot = to;
        _transforms[to] = _transforms[from];
        _colliders[to] = _colliders[from];
        _motion[to] = _motion[from];
        _traits[to] = _traits[from];
        Array.Copy(_touching, from * MaxTouching, _touching, to * MaxTouching, MaxTouching);
        _touchCount[to] = _touchCount[from];
        Array.Copy(_inside, from * MaxInside, _inside, to * MaxInside, MaxInside);
        _insideCount[to] = _insideCount[from];
    }

    private void Grow()
    {
        var size = _bodies.Length * 2;
        Array.Resize(ref _bodies, size);
        Array.Resize(ref _transforms, size);
        Array.Resize(ref _colliders, size);
        Array.Resize(ref _motion, size);
        Array.Resize(ref _traits, size);
        Array.Resize(ref _touching, size * MaxTouching);
        Array.Resize(ref _touchCount, size);
        Array.Resize(ref _inside, size * MaxInside);
        Array.Resize(ref _insideCount, size);
    }

    /// <summary>A ball's pose and motion, and the force gathered for its next step.</summary>
    private struct Motion
    {
        public Vector2 Position { get; set; }
        public Vector2 Velocity { get; set; }
        public Vector2 Force { get; set; }
        public float Angle { get; set; }
        public float Spin { get; set; }
        /// <summary>The transform's version and rotation (degrees) as last written or read.</summary>
        public int SyncedVersion { get; set; }
        public float SyncedRotation { get; set; }
    }

    /// <summary>What a ball's step reads from its body and collider.</summary>
    private struct Traits
    {
        public float InverseMass { get; set; }
        public float InverseInertia { get; set; }
        public float Radius { get; set; }
        public float GravityScale { get; set; }
        public float LinearDamping { get; set; }
        public float AngularDamping { get; set; }
        public float Bounce { get; set; }
        public float Friction { get; set; }
        public uint Category { get; set; }
        public uint CollidesWith { get; set; }
    }

    /// <summary>One contact of the step being solved.</summary>
    private struct Contact
    {
        public Vector2 Normal { get; set; }
        public Vector2 Point { get; set; }
        /// <summary>The circle's centre, or the polygon's face or corner point the separation is measured from.</summary>
        public Vector2 Anchor { get; set; }
        public bool Face { get; set; }
        public float ShapeRadius { get; set; }
        public float Bounce { get; set; }
        public float Friction { get; set; }
        public Vector2 Arm { get; set; }
        public float NormalMass { get; set; }
        public float TangentMass { get; set; }
        public float Bias { get; set; }
        public float NormalImpulse { get; set; }
        public float TangentImpulse { get; set; }
    }
}
