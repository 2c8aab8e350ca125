using System.Numerics;

namespace Tumblar.Engine;

/// <summary>
/// Position, rotation (degrees, counter-clockwise) and scale in 2D, relative to the parent, and the
/// object's place in the hierarchy. Children keep their order; look-ups walk them in that order.
/// </summary>
public class Transform : Component
{
    [SerializeField] private Vector2 _localPosition;
    [SerializeField] private float _localRotation;
    [SerializeField] private Vector2 _localScale = Vector2.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>Counts changes to this transform's own pose; the physics adapter uses it to notice teleports.</summary>
    internal int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vector2 LocalPosition { get => _localPosition; set { _localPosition = value; Version++; } }
    public float LocalRotation { get => _localRotation; set { _localRotation = value; Version++; } }
    public Vector2 LocalScale { get => _localScale; set { _localScale = value; Version++; } }

    /// <summary>Local-to-world matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var m = LocalMatrix;
            return _parent == null ? m : m * _parent.LocalToWorld;
        }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale) *
        Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f) *
        Matrix3x2.CreateTranslation(_localPosition);

    public Vector2 Position
    {
        get => _parent == null ? _localPosition : Vector2.Transform(_localPosition, _parent.LocalToWorld);
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            Matrix3x2.Invert(_parent.LocalToWorld, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    public float Rotation
    {
        get => _parent == null ? _localRotation : _localRotation + _parent.Rotation;
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    public Vector2 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        return Vector2.Transform(world, inv);
    }

    public void Translate(Vector2 delta) => LocalPosition += delta;

    /// <summary>Moves this transform under <paramref name="parent"/> (null: the scene root).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{Name} cannot be parented under its own child");
        var pos = Position;
        var rot = Rotation;
        var host = GameObject.Host;
        Detach();
        if (parent != null) AttachTo(parent);
        else if (!GameObject.IsTemplateRoot) host.Scenes.AddRoot(GameObject);
        if (worldPositionStays) { Position = pos; Rotation = rot; }
        host.Lifecycle.OnHierarchyChanged(GameObject);
    }

    internal void SetParentNoNotify(Transform parent) => AttachTo(parent);

    private void AttachTo(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        GameObject.Scene = null;
        parent.OnChildrenChanged();
    }

    /// <summary>Leaves the parent or the scene root list.</summary>
    internal void Detach()
    {
        if (_parent != null)
        {
            var parent = _parent;
            parent._children.Remove(this);
            _parent = null;
            parent.OnChildrenChanged();
        }
        else GameObject.Host.Scenes.RemoveRoot(GameObject);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Host.Scenes.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.OnChildrenChanged();
    }

    /// <summary>A child was added, removed, reordered, shown or hidden.</summary>
    internal virtual void OnChildrenChanged() { }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a "/"-separated path of names below this transform.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Path of names from the root, joined by "/".</summary>
    public string HierarchyPath
    {
        get
        {
            var names = new Stack<string>();
            for (var t = this; t != null; t = t._parent) names.Push(t.GameObject.Name);
            return string.Join('/', names);
        }
    }

    /// <summary>This object and its descendants, depth-first in child order.</summary>
    public IEnumerable<GameObject> DepthFirst(bool includeInactive)
    {
        if (!includeInactive && !GameObject.ActiveInHierarchy) yield break;
        var stack = new Stack<Transform>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (!includeInactive && !t.GameObject.ActiveSelf) continue;
            if (t.IsDestroyed) continue;
            yield return t.GameObject;
            for (var i = t._children.Count - 1; i >= 0; i--) stack.Push(t._children[i]);
        }
    }

    /// <summary>Adds this object and its descendants, active or not, depth-first in child order; destroyed ones are left out with their subtrees.</summary>
    internal void CollectSubtree(List<GameObject> into)
    {
        if (IsDestroyed) return;
        into.Add(GameObject);
        for (var i = 0; i < _children.Count; i++) _children[i].CollectSubtree(into);
    }

    /// <summary>Takes over hierarchy and pose from the transform this one replaces.</summary>
    internal virtual void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        if (_parent != null) _parent._children[_parent._children.IndexOf(old)] = this;
        foreach (var c in old._children) { c._parent = this; _children.Add(c); }
        old._children.Clear();
        old._parent = null;
    }
}
