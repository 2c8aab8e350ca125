using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tumblar.Engine.Physics;

/// <summary>
/// A broad phase that keeps static proxies apart from moving ones and groups moving proxies by their
/// collision category. A moved proxy is only queried against the groups its mask accepts, so balls
/// that never collide with each other are never paired with each other: with thousands of balls
/// clustered over the same pegs, the stock single tree spent most of a step producing ball-ball pairs
/// that the category filter then threw away.
/// </summary>
/// <remarks>
/// Proxy ids handed to Aether are our own slot numbers; each slot remembers which group holds it and
/// its id there. A proxy's group is chosen when Aether sets its fixture and re-checked whenever
/// Aether touches it (body type or filter changed). A category group starts as a flat list
/// (<see cref="FlatProxyList"/>): while no moving proxy may pair with its members, only static
/// shapes, triggers and queries look into it, and keeping thousands of falling balls in a tree cost
/// more than a fifth of a step in re-inserting them. The first moving proxy that looks for pairs in
/// the category turns the group into a tree for good.
/// </remarks>
internal sealed class LayeredBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;
    private const int StaticTree = 0;
    // Moving proxies with exactly one category bit live in tree 1 + bit; anything else in the mixed tree.
    private const int MixedTree = 33;
    // Proxies that can never pair (no category or an empty mask, as triggers have): found by queries only.
    private const int UnpairedTree = 34;
    private const int TreeCount = 35;

    private readonly DynamicTree<int>[] _trees = new DynamicTree<int>[TreeCount];
    // Per category group: its flat list, or null once it is a tree.
    private readonly FlatProxyList?[] _flat = new FlatProxyList?[TreeCount];
    private readonly int[] _treeSize = new int[TreeCount];
    private Slot[] _slots = new Slot[64];
    private int _slotCount;
    private int _freeSlot = NullProxy;
    private int _proxyCount;

    private int[] _moveBuffer = new int[64];
    private int _moveCount;
    private Pair[] _pairs = new Pair[64];
    private int _pairCount;

    private readonly BroadPhaseQueryCallback _pairCallback;
    private readonly BroadPhaseQueryCallback _queryCallback;
    private readonly BroadPhaseRayCastCallback _rayCastCallback;
    private int _queryProxy;
    private int _queryTree;
    private BroadPhaseQueryCallback? _userQuery;
    private BroadPhaseRayCastCallback? _userRayCast;

    public LayeredBroadPhase()
    {
        for (var i = 0; i < TreeCount; i++) _trees[i] = new DynamicTree<int>();
        for (var bit = 0; bit < 32; bit++) _flat[1 + bit] = new FlatProxyList();
        _pairCallback = CollectPair;
        _queryCallback = ForwardQuery;
        _rayCastCallback = ForwardRayCast;
    }

    public int ProxyCount => _proxyCount;

    public int AddProxy(ref AABB aabb)
    {
        int id;
        if (_freeSlot != NullProxy)
        {
            id = _freeSlot;
            _freeSlot = _slots[id].NextFree;
        }
        else
        {
            if (_slotCount == _slots.Length) Array.Resize(ref _slots, _slots.Length * 2);
            id = _slotCount++;
        }
        // The fixture is not known yet; the proxy joins a tree when Aether sets it (right after this).
        _slots[id] = new Slot { Tree = NullProxy, TreeId = NullProxy, NextFree = NullProxy };
        _slots[id].Proxy.AABB = aabb;
        _proxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        ref var slot = ref _slots[proxyId];
        for (var i = 0; i < _moveCount; i++)
            if (_moveBuffer[i] == proxyId) _moveBuffer[i] = NullProxy;
        LeaveTree(ref slot);
        slot = new Slot { Tree = NullProxy, TreeId = NullProxy, NextFree = _freeSlot };
        _freeSlot = proxyId;
        _proxyCount--;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        ref var slot = ref _slots[proxyId];
        slot.Proxy.AABB = aabb;
        if (slot.Tree == NullProxy) return;
        var moved = _flat[slot.Tree] is { } flat
            ? flat.Move(slot.TreeId, aabb, displacement)
            : _trees[slot.Tree].MoveProxy(slot.TreeId, ref aabb, displacement);
        if (moved) BufferMove(proxyId);
    }

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        ref var slot = ref _slots[proxyId];
        slot.Proxy = proxy;
        Place(proxyId, ref slot);
    }

    public FixtureProxy GetProxy(int proxyId) => _slots[proxyId].Proxy;

    public void TouchProxy(int proxyId)
    {
        Place(proxyId, ref _slots[proxyId]);
        BufferMove(proxyId);
    }

    public void GetFatAABB(int proxyId, out AABB aabb)
    {
        ref var slot = ref _slots[proxyId];
        if (slot.Tree == NullProxy) aabb = slot.Proxy.AABB;
        else if (_flat[slot.Tree] is { } flat) aabb = flat.Fat(slot.TreeId);
        else _trees[slot.Tree].GetFatAABB(slot.TreeId, out aabb);
    }

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        GetFatAABB(proxyIdA, out var a);
        GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (var j = 0; j < _moveCount; j++)
        {
            _queryProxy = _moveBuffer[j];
            if (_queryProxy == NullProxy) continue;
            ref var slot = ref _slots[_queryProxy];
            if (slot.Tree is NullProxy or UnpairedTree) continue;
            GetFatAABB(_queryProxy, out var fat);
            var mask = (uint)slot.Proxy.Fixture.CollidesWith;

            // Static proxies never pair with each other; moving ones always may meet a static one.
            var moving = slot.Tree != StaticTree;
            if (moving) QueryTree(StaticTree, ref fat);
            for (var bit = 0; bit < 32; bit++)
            {
                if ((mask & (1u << bit)) == 0) continue;
                if (moving && _flat[1 + bit] != null) MakeTree(1 + bit);
                QueryTree(1 + bit, ref fat);
            }
            QueryTree(MixedTree, ref fat);
        }
        _moveCount = 0;

        Array.Sort(_pairs, 0, _pairCount);
        var i = 0;
        while (i < _pairCount)
        {
            var pair = _pairs[i];
            callback(pair.A, pair.B);
            i++;
            while (i < _pairCount && _pairs[i].A == pair.A && _pairs[i].B == pair.B) i++;
        }
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        _userQuery = callback;
        for (_queryTree = 0; _queryTree < TreeCount; _queryTree++)
        {
            if (_treeSize[_queryTree] == 0) continue;
            if (_flat[_queryTree] is { } flat) flat.Query(callback, ref aabb);
            else _trees[_queryTree].Query(_queryCallback, ref aabb);
        }
        _userQuery = null;
    }

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        _userRayCast = callback;
        for (_queryTree = 0; _queryTree < TreeCount; _queryTree++)
        {
            if (_treeSize[_queryTree] == 0) continue;
            if (_flat[_queryTree] is { } flat) flat.RayCast(callback, ref input);
            else _trees[_queryTree].RayCast(_rayCastCallback, ref input);
        }
        _userRayCast = null;
    }

    public void ShiftOrigin(AVector2 newOrigin)
    {
        foreach (var tree in _trees) tree.ShiftOrigin(newOrigin);
        foreach (var flat in _flat) flat?.ShiftOrigin(newOrigin);
    }

    private void QueryTree(int tree, ref AABB fat)
    {
        if (_treeSize[tree] == 0) return;
        _queryTree = tree;
        if (_flat[tree] is { } flat)
        {
            // Only a static proxy gets here: a moving one whose mask takes the group made it a tree.
            for (var i = 0; i < flat.Count; i++)
                if (FlatProxyList.Overlap(flat.Fat(i), fat)) AddPair(flat.ProxyAt(i));
        }
        else _trees[tree].Query(_pairCallback, ref fat);
    }

    private bool CollectPair(int treeId)
    {
        AddPair(_trees[_queryTree].GetUserData(treeId));
        return true;
    }

    private void AddPair(int other)
    {
        if (other == _queryProxy) return;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        _pairs[_pairCount++] = new Pair(Math.Min(other, _queryProxy), Math.Max(other, _queryProxy));
    }

    private bool ForwardQuery(int treeId) => _userQuery!(_trees[_queryTree].GetUserData(treeId));

    private float ForwardRayCast(ref RayCastInput input, int treeId) =>
        _userRayCast!(ref input, _trees[_queryTree].GetUserData(treeId));

    /// <summary>Puts the proxy into the tree its body type and category call for, moving it when they changed.</summary>
    private void Place(int proxyId, ref Slot slot)
    {
        var fixture = slot.Proxy.Fixture;
        if (fixture == null) return;
        var tree = TreeFor(fixture);
        if (tree == slot.Tree) return;
        var aabb = slot.Proxy.AABB;
        LeaveTree(ref slot);
        slot.Tree = tree;
        if (_flat[tree] is { } flat) slot.TreeId = flat.Add(aabb, proxyId);
        else
        {
            slot.TreeId = _trees[tree].AddProxy(ref aabb);
            _trees[tree].SetUserData(slot.TreeId, proxyId);
        }
        _treeSize[tree]++;
    }

    /// <summary>Turns a flat category group into a tree: a moving proxy is about to look for pairs in it.</summary>
    private void MakeTree(int group)
    {
        var flat = _flat[group]!;
        var tree = _trees[group];
        var r = new AVector2(Settings.AABBExtension, Settings.AABBExtension);
        for (var i = 0; i < flat.Count; i++)
        {
            // The tree widens what it is given by its margin: hand it the box inside the fat one.
            var fat = flat.Fat(i);
            var inner = new AABB(fat.LowerBound + r, fat.UpperBound - r);
            ref var slot = ref _slots[flat.ProxyAt(i)];
            slot.TreeId = tree.AddProxy(ref inner);
            tree.SetUserData(slot.TreeId, flat.ProxyAt(i));
        }
        _flat[group] = null;
    }

    private void LeaveTree(ref Slot slot)
    {
        if (slot.Tree == NullProxy) return;
        if (_flat[slot.Tree] is { } flat)
        {
            var moved = flat.RemoveAt(slot.TreeId);
            if (moved != NullProxy) _slots[moved].TreeId = slot.TreeId;
        }
        else _trees[slot.Tree].RemoveProxy(slot.TreeId);
        _treeSize[slot.Tree]--;
        slot.Tree = NullProxy;
        slot.TreeId = NullProxy;
    }

    private static int TreeFor(Fixture fixture)
    {
        var categories = (uint)fixture.CollisionCategories;
        if (categories == 0 || fixture.CollidesWith == Category.None) return UnpairedTree;
        if (fixture.Body.BodyType == BodyType.Static) return StaticTree;
        return categories != 0 && (categories & (categories - 1)) == 0
            ? 1 + System.Numerics.BitOperations.TrailingZeroCount(categories)
            : MixedTree;
    }

    private void BufferMove(int proxyId)
    {
        if (_moveCount == _moveBuffer.Length) Array.Resize(ref _moveBuffer, _moveBuffer.Length * 2);
        _moveBuffer[_moveCount++] = proxyId;
    }

    private struct Slot
    {
        internal FixtureProxy Proxy;
        internal int Tree;
        internal int TreeId;
        internal int NextFree;
    }

    private readonly record struct Pair(int A, int B) : IComparable<Pair>
    {
        public int CompareTo(Pair other) => B != other.B ? B.CompareTo(other.B) : A.CompareTo(other.A);
    }
}
