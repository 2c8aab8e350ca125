using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Tumblar.Engine.Physics;

/// <summary>
/// Finds when shapes start to overlap triggers. Trigger shapes stay in the simulation (they add their
/// mass to a body and sit in the broad phase) but are filtered out of its contacts, whose sensor test
/// allocates on every step for every shape near a trigger. Instead, once per step at the poses the
/// step starts from (where the simulation tested its contacts), each trigger queries the broad phase
/// with its box and tests the shapes found exactly. A pair stays "inside" while it overlaps; it
/// enters again after it has been apart, or after either shape was rebuilt. Like the simulation, a
/// pair of shapes on resting or static bodies keeps its state untested, and at least one side must be
/// a dynamic body. Everything is pooled: once the sets have grown, a step allocates nothing.
/// </summary>
internal sealed class TriggerOverlaps
{
    private readonly List<Collider2D> _triggers = new();
    private HashSet<Pair> _inside = new();
    private HashSet<Pair> _wasInside = new();
    private readonly BroadPhaseQueryCallback _visit;

    // The query in progress.
    private IBroadPhase? _broadPhase;
    private List<ContactRecord>? _entries;
    private Collider2D? _trigger;
    private AABB _box;

    public TriggerOverlaps() => _visit = Visit;

    public void Add(Collider2D trigger)
    {
        trigger.TriggerIndex = _triggers.Count;
        _triggers.Add(trigger);
    }

    public void Remove(Collider2D trigger)
    {
        var last = _triggers.Count - 1;
        if (trigger.TriggerIndex != last)
        {
            var moved = _triggers[last];
            _triggers[trigger.TriggerIndex] = moved;
            moved.TriggerIndex = trigger.TriggerIndex;
        }
        _triggers.RemoveAt(last);
        trigger.TriggerIndex = -1;
    }

    /// <summary>Adds an entry to <paramref name="entries"/> for each pair that began to overlap, trigger first.</summary>
    public void FindEntries(IBroadPhase broadPhase, List<ContactRecord> entries)
    {
        (_wasInside, _inside) = (_inside, _wasInside);
        _inside.Clear();
        _broadPhase = broadPhase;
        _entries = entries;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var fixture = trigger.Fixture!;
            if (fixture.ProxyCount == 0) continue; // its body is out of the simulation
            _trigger = trigger;
            // The broad phase's boxes follow moving shapes; the fixture's own copy may lag.
            broadPhase.GetFatAABB(fixture.Proxies[0].ProxyId, out _box);
            broadPhase.Query(_visit, ref _box);
        }
        _trigger = null;
        _entries = null;
        _broadPhase = null;
    }

    /// <summary>Nothing the library moves is left: every pair it saw inside is apart now.</summary>
    public void ForgetOverlaps()
    {
        if (_inside.Count > 0) _inside.Clear();
        if (_wasInside.Count > 0) _wasInside.Clear();
    }

    public void Clear()
    {
        _triggers.Clear();
        _inside.Clear();
        _wasInside.Clear();
    }

    private bool Visit(int proxyId)
    {
        var proxy = _broadPhase!.GetProxy(proxyId);
        var other = proxy.Fixture;
        var trigger = _trigger!;
        var own = trigger.Fixture!;
        if (other.Body == own.Body || other.Tag is not Collider2D otherCollider) return true;
        // Two triggers meet once, from the one built first.
        if (other.IsSensor && otherCollider.Serial < trigger.Serial) return true;
        if (own.Body.BodyType != BodyType.Dynamic && other.Body.BodyType != BodyType.Dynamic) return true;
        if ((trigger.CollidesWith & otherCollider.Category) == 0 || (trigger.Category & otherCollider.CollidesWith) == 0) return true;
        _broadPhase.GetFatAABB(proxyId, out var box);
        if (!AABB.TestOverlap(ref _box, ref box)) return true;

        var pair = new Pair(own, other);
        var touching = Active(own.Body) || Active(other.Body) ? ShapeOverlap.Touching(own, other) : _wasInside.Contains(pair);
        if (!touching) return true;
        _inside.Add(pair);
        if (!_wasInside.Contains(pair)) _entries!.Add(ContactRecord.Trigger(trigger, otherCollider));
        return true;
    }

    private static bool Active(Body body) => body.BodyType != BodyType.Static && body.Awake;

    private readonly record struct Pair(Fixture Trigger, Fixture Other);
}
