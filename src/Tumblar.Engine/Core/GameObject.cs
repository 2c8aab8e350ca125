/*
 * Holds one object's components and flags, and tells the host when a change may wake or silence
 * something. The constructor, SetActive and AddComponent alter the local state first and then call
 * the host's Lifecycle, which reads that state back through ActiveInHierarchy and Components.
 * AddClonedComponent and SetActiveSelfSilently write the same fields without that call, so nothing
 * wakes until a later refresh. Component queries skip destroyed components, and the static
 * searches look through the scenes of the thread's current host.
 */
using Tumblar.Engine.UI;

namespace Tumblar.Engine;

/// <summary>
/// A scene object: name, tag, layer, an active flag, a <see cref="Transform"/> and components.
/// Objects created with <see cref="Template"/> are prefabs: they belong to no scene, never wake,
/// and are only cloned.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Slot 0 holds the transform: the constructor adds it first, and both ways of replacing it
    /// write to index 0.
    /// </summary>
    private readonly List<Component> _components = new();
    private string _name;
    private bool _activeSelf = true;
    private Transform _transform;
    private int _layer;

    /// <summary>Creates an active object at the root of the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, bool rectTransform = false)
        : this(name, GameHost.Current, parent, rectTransform, template: false) { }

    private GameObject(string name, GameHost host, Transform? parent, bool rectTransform, bool template)
    {
        _name = name;
        Host = host;
        IsTemplateRoot = template;
        _transform = rectTransform ? new RectTransform() : new Transform();
        // The transform needs its owner before it is parented, because attaching to a parent
        // clears the owner's Scene.
        _transform.Attach(this);
        _components.Add(_transform);
        if (parent != null) _transform.SetParentNoNotify(parent);
        else if (!template) host.Scenes.AddRoot(this);
        // Comes last, since the refresh reads the parent chain and the template flag set above.
        host.Lifecycle.OnHierarchyChanged(this);
    }

    /// <summary>A prefab root: kept out of every scene, cloned with <c>Instantiate</c>.</summary>
    public static GameObject Template(string name, bool rectTransform = false) =>
        new(name, GameHost.Current, null, rectTransform, template: true);

    /// <summary>
    /// The clone starts as a template root: it joins no scene, and ActiveInHierarchy stays false
    /// while the flag is set and it has no parent, so no hook runs as it is filled.
    /// </summary>
    internal static GameObject CreateClone(string name, GameHost host, bool rectTransform) =>
        new(name, host, null, rectTransform, template: true);

    internal GameHost Host { get; }
    internal bool IsTemplateRoot { get; set; }
    /// <summary>
    /// The scene whose root list holds this object; null for a child and for a template root.
    /// </summary>
    internal Scene? Scene { get; set; }

    public override string Name { get => _name; set => _name = value; }
    public string Tag { get; set; } = Untagged;
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Runs only on a real change, so setting the same layer again does not use up the
            // host's limited list.
            Host.Relayered(this);
        }
    }
    public Transform Transform => _transform;

    /// <summary>True when this object is part of a template tree (never awake).</summary>
    public bool IsTemplate => Transform.Root.GameObject.IsTemplateRoot;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Walks up to the root, so one inactive or destroyed ancestor is enough for false.
            // With A > B > C and only A switched off, C answers false although its own ActiveSelf
            // is true.
            for (var t = _transform; t != null; t = t.Parent)
            {
                var go = t.GameObject;
                if (!go._activeSelf || go.IsDestroyed) return false;
                if (t.Parent == null && go.IsTemplateRoot) return false;
            }
            return true;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Under an inactive parent this changes the flag but wakes nothing, because the refresh goes
    /// by ActiveInHierarchy. The flag is written before the two notices, as both may read it.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        Transform.Parent?.OnChildrenChanged();
        Host.Lifecycle.OnHierarchyChanged(this);
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Outside a batch, an active object's new component gets Awake, and OnEnable if enabled,
    /// before this returns; values the caller sets afterwards come too late for those hooks. Inside
    /// a batch both wait for its end.
    /// </summary>
    private Component AddComponent(Component component)
    {
        if (component is Transform transform)
        {
            ReplaceTransform(transform);
            return transform;
        }
        component.Attach(this);
        _components.Add(component);
        Host.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>Turns the plain transform into a specialised one (e.g. a rect transform), keeping hierarchy and pose.</summary>
    private void ReplaceTransform(Transform replacement)
    {
        var old = _transform;
        if (old.GetType() == replacement.GetType()) throw new InvalidOperationException($"{Name} already has a {old.GetType().Name}");
        replacement.Attach(this);
        // Needs the owner attached above. Afterwards the old transform has neither parent nor
        // children, so a reference kept to it no longer leads into the hierarchy.
        replacement.TakeOver(old);
        _transform = replacement;
        _components[0] = replacement;
    }

    /// <summary>
    /// Unlike AddComponent this accepts a transform of the type already present, since the clone
    /// was constructed with one, and it sends no notice to Lifecycle.
    /// </summary>
    internal void AddClonedComponent(Component component)
    {
        if (component is Transform t) { t.Attach(this); t.TakeOver(_transform); _transform = t; _components[0] = t; return; }
        component.Attach(this);
        _components.Add(component);
    }

    /// <summary>
    /// Drops the list entry only; no hook runs here.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// On false, component is null despite its non-nullable type.
    /// </summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth-first in child order, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Without includeInactive the walk yields nothing if this object is itself inactive in the
        // hierarchy, even when a match sits on it.
        foreach (var go in Transform.DepthFirst(includeInactive))
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Depth-first in child order, this object first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in Transform.DepthFirst(includeInactive))
            foreach (var c in go._components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// Starts at this object and takes the nearest match upwards, whether or not the objects on the
    /// way are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = _transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object with the tag, in scene order.</summary>
    public static GameObject? FindWithTag(string tag) => FindGameObjectsWithTag(tag).FirstOrDefault();

    public static List<GameObject> FindGameObjectsWithTag(string tag) =>
        GameHost.Current.Scenes.AllObjects(includeInactive: false).Where(g => g.Tag == tag).ToList();

    /// <summary>The first active object with that name, or a "/"-separated path from a root.</summary>
    public static GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/');
            foreach (var root in GameHost.Current.Scenes.RootObjects())
                if (root.Name == parts[0] && root.ActiveInHierarchy)
                {
                    // For "Board/Cell/Icon" the root must be named "Board" and "Cell/Icon" is
                    // looked up below it. "Board/" leaves an empty rest, which yields the root
                    // itself. A miss moves on to the next root of the same name.
                    var found = root.Transform.Find(string.Join('/', parts.Skip(1)));
                    if (found != null && found.GameObject.ActiveInHierarchy) return found.GameObject;
                }
            return null;
        }
        return GameHost.Current.Scenes.AllObjects(includeInactive: false).FirstOrDefault(g => g.Name == nameOrPath);
    }
}
