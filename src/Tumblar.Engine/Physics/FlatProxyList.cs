using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tumblar.Engine.Physics;

/// <summary>
/// Moving proxies kept as a plain list of fat boxes instead of a tree. The boxes grow and follow
/// their shapes exactly as Aether's tree grows its leaves (the same margin and the same stretch
/// along the move), so pairs start and end on the same steps; a move that leaves its box only
/// rewrites it, where the tree re-inserts and rebalances a leaf. Suited to a group that only the
/// few static shapes, triggers and queries look into, never the other moving proxies.
/// </summary>
internal sealed class FlatProxyList
{
    private AABB[] _boxes = new AABB[16];
    private int[] _proxies = new int[16];

    public int Count { get; private set; }

    /// <summary>Adds a proxy with its shape's box; returns its index in the list.</summary>
    public int Add(in AABB aabb, int proxyId)
    {
        if (Count == _boxes.Length)
        {
            Array.Resize(ref _boxes, Count * 2);
            Array.Resize(ref _proxies, Count * 2);
        }
        var r = new AVector2(Settings.AABBExtension, Settings.AABBExtension);
        _boxes[Count] = new AABB(aabb.LowerBound - r, aabb.UpperBound + r);
        _proxies[Count] = proxyId;
        return Count++;
    }

    /// <summary>Removes the entry at <paramref name="index"/>; returns the proxy moved into its place, or -1.</summary>
    public int RemoveAt(int index)
    {
        var last = --Count;
        if (index == last) return -1;
        _boxes[index] = _boxes[last];
        _proxies[index] = _proxies[last];
        return _proxies[index];
    }

    public ref readonly AABB Fat(int index) => ref _boxes[index];

    public int ProxyAt(int index) => _proxies[index];

    /// <summary>True when the shape left its fat box, which is then rebuilt around it and stretched along the move.</summary>
    public bool Move(int index, in AABB aabb, AVector2 displacement)
    {
        var box = aabb;
        if (_boxes[index].Contains(ref box)) return false;
        var r = new AVector2(Settings.AABBExtension, Settings.AABBExtension);
        box.LowerBound -= r;
        box.UpperBound += r;
        var d = Settings.AABBMultiplier * displacement;
        if (d.X < 0f) box.LowerBound.X += d.X; else box.UpperBound.X += d.X;
        if (d.Y < 0f) box.LowerBound.Y += d.Y; else box.UpperBound.Y += d.Y;
        _boxes[index] = box;
        return true;
    }

    /// <summary>Calls <paramref name="callback"/> with every proxy whose fat box overlaps <paramref name="aabb"/>; false from it stops.</summary>
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        for (var i = 0; i < Count; i++)
            if (Overlap(_boxes[i], aabb) && !callback(_proxies[i])) return;
    }

    /// <summary>
    /// The same test as <see cref="AABB.TestOverlap(ref AABB, ref AABB)"/> (for finite bounds, a
    /// difference above zero is a comparison), written out: the library's vector operators are
    /// calls, and a query over thousands of boxes each step pays for every one.
    /// </summary>
    public static bool Overlap(in AABB a, in AABB b) =>
        b.LowerBound.X <= a.UpperBound.X && b.LowerBound.Y <= a.UpperBound.Y
        && a.LowerBound.X <= b.UpperBound.X && a.LowerBound.Y <= b.UpperBound.Y;

    /// <summary>Like a tree's ray cast: every box the segment's box overlaps, clipped as the callback returns fractions.</summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        var p1 = input.Point1;
        var p2 = input.Point2;
        var maxFraction = input.MaxFraction;
        for (var i = 0; i < Count; i++)
        {
            var end = p1 + maxFraction * (p2 - p1);
            AABB segment;
            AVector2.Min(ref p1, ref end, out segment.LowerBound);
            AVector2.Max(ref p1, ref end, out segment.UpperBound);
            if (!AABB.TestOverlap(ref _boxes[i], ref segment)) continue;
            var sub = new RayCastInput { Point1 = p1, Point2 = p2, MaxFraction = maxFraction };
            var value = callback(ref sub, _proxies[i]);
            if (value == 0f) return;
            if (value > 0f) maxFraction = value;
        }
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        for (var i = 0; i < Count; i++)
        {
            _boxes[i].LowerBound -= newOrigin;
            _boxes[i].UpperBound -= newOrigin;
        }
    }
}
