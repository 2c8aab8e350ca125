/*
 * Turns changes of activity, enabling and component lists into hook calls, using flags kept on
 * each component to avoid delivering a step twice. Changes enter through OnHierarchyChanged,
 * OnComponentAdded or OnEnabledChanged and reach RefreshComponent at once, or when the outermost
 * batch ends. That step runs Awake and OnEnable, queues Start and enters the component in the
 * per-frame lists. The host's frame then calls RunStarts before RunHooks, and Compact after the
 * last hook pass. Exceptions from hooks are logged, so one failing component does not stop the
 * rest.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tumblar.Engine;

/// <summary>
/// Delivers the life-cycle hooks. Changes made while a batch runs (scene set-up, <c>Instantiate</c>)
/// are woken together at its end, so every sibling exists before any wake step runs.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    /// <summary>
    /// Kept in order of first change, which is the order the batch is woken in.
    /// </summary>
    private readonly List<GameObject> _batchRoots = new();
    // The same objects as a set: building a board adds thousands, and a list search per object was quadratic.
    private readonly HashSet<GameObject> _batchRootSet = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Components waiting for Start; StartQueued on the component keeps it from being entered
    /// twice.
    /// </summary>
    private readonly List<Component> _startQueue = new();
    // Lists for refreshes, reused; a wake step can start a nested refresh, so there is a stack of them.
    private readonly Stack<List<GameObject>> _objectLists = new();
    private readonly Stack<List<Component>> _componentLists = new();
    private readonly Stack<Dictionary<EngineObject, EngineObject>> _cloneMaps = new();
    private int _batchDepth;

    internal readonly HookList FixedUpdaters = new(Hook.FixedUpdate);
    internal readonly HookList Updaters = new(Hook.Update);
    internal readonly HookList LateUpdaters = new(Hook.LateUpdate);

    public Lifecycle(GameHost host) => _host = host;

    /// <summary>
    /// Batches nest, and only the outermost one wakes anything. The wake-up sits in the finally
    /// block, so objects queued before the action threw are still refreshed while the exception
    /// travels on.
    /// </summary>
    public void RunBatched(Action action)
    {
        _batchDepth++;
        try { action(); }
        finally
        {
            _batchDepth--;
            if (_batchDepth == 0)
            {
                var roots = RentObjects();
                // Works on a copy, because a hook run by Refresh may open a new batch that fills
                // and empties _batchRoots during the loop.
                roots.AddRange(_batchRoots);
                _batchRoots.Clear();
                _batchRootSet.Clear();
                try { foreach (var go in roots) Refresh(go); }
                finally { ReturnObjects(roots); }
            }
        }
    }

    public void OnHierarchyChanged(GameObject go)
    {
        if (_batchDepth > 0) { if (_batchRootSet.Add(go)) _batchRoots.Add(go); return; }
        Refresh(go);
    }

    public void OnComponentAdded(Component c) => OnHierarchyChanged(c.GameObject);

    /// <summary>
    /// Outside a batch only this component is refreshed; a batch records whole objects, so there
    /// its object is queued.
    /// </summary>
    public void OnEnabledChanged(Component c)
    {
        if (_batchDepth > 0) { OnHierarchyChanged(c.GameObject); return; }
        RefreshComponent(c);
    }

    /// <summary>Brings every component of the subtree in line with its activity.</summary>
    private void Refresh(GameObject root)
    {
        if (root.IsDestroyed) return;
        var objects = RentObjects();
        var components = RentComponents();
        try
        {
            // Objects and components are copied before any hook runs, since a hook may add or
            // remove either. What a hook adds is refreshed by its own notice, and the flags make a
            // second visit harmless.
            root.Transform.CollectSubtree(objects);
            foreach (var go in objects)
            {
                components.Clear();
                var own = go.Components;
                for (var i = 0; i < own.Count; i++) components.Add(own[i]);
                foreach (var c in components) RefreshComponent(c);
            }
        }
        finally
        {
            ReturnObjects(objects);
            ReturnComponents(components);
        }
    }

    /// <summary>An empty original-to-copy map for one <c>Instantiate</c>; a clone hook may instantiate in turn, so there is a stack of them.</summary>
    internal Dictionary<EngineObject, EngineObject> RentCloneMap() =>
        _cloneMaps.Count > 0 ? _cloneMaps.Pop() : new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The map is cleared and handed out again, so the caller must not use it after this; the same
    /// holds for the lists below.
    /// </summary>
    internal void ReturnCloneMap(Dictionary<EngineObject, EngineObject> map)
    {
        map.Clear();
        _cloneMaps.Push(map);
    }

    /// <summary>Empty lists for walking a subtree; give each back when done.</summary>
    internal List<GameObject> RentObjects() => Rent(_objectLists);
    internal void ReturnObjects(List<GameObject> list) => Return(_objectLists, list);
    internal List<Component> RentComponents() => Rent(_componentLists);
    internal void ReturnComponents(List<Component> list) => Return(_componentLists, list);

    private static List<T> Rent<T>(Stack<List<T>> pool) => pool.Count > 0 ? pool.Pop() : new List<T>();

    private static void Return<T>(Stack<List<T>> pool, List<T> list)
    {
        list.Clear();
        pool.Push(list);
    }

    /// <summary>
    /// Awake and OnEnable of one component both run before the next component's Awake. A disabled
    /// component on an active object gets Awake but neither OnEnable nor a place in the start
    /// queue.
    /// </summary>
    private void RefreshComponent(Component c)
    {
        if (c.IsDestroyed) return;
        var active = c.GameObject.ActiveInHierarchy;
        if (active && !c.Awoken)
        {
            // Set before the call, so a refresh started from inside Awake does not run it again.
            c.Awoken = true;
            Run(c, Hook.Awake);
        }
        // Activity is read anew, because Awake may have deactivated, disabled or destroyed the
        // component.
        var shouldRun = c.GameObject.ActiveInHierarchy && c.Enabled && !c.IsDestroyed;
        if (shouldRun && !c.EnableDelivered)
        {
            c.EnableDelivered = true;
            FixedUpdaters.Add(c);
            Updaters.Add(c);
            LateUpdaters.Add(c);
            if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
            Run(c, Hook.OnEnable);
        }
        else if (!shouldRun && c.EnableDelivered)
        {
            Disable(c);
        }
    }

    /// <summary>
    /// Routines stop only when the object itself is inactive; disabling just the component leaves
    /// them running. The hook lists keep their entry until Compact, and RunHooks skips it
    /// meanwhile.
    /// </summary>
    internal void Disable(Component c)
    {
        if (!c.EnableDelivered) return;
        c.EnableDelivered = false;
        if (!c.GameObject.ActiveInHierarchy) _host.Scheduler.StopAll(c);
        Run(c, Hook.OnDisable);
    }

    public void RunStarts()
    {
        // Count is read on each turn, so a component enabled by another's Start is started in this
        // same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared even if Start is skipped below, so that a component disabled while waiting
            // is queued again when next enabled.
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started || !c.EnableDelivered) continue;
            c.Started = true;
            Run(c, Hook.Start);
        }
        _startQueue.Clear();
    }

    public void RunHooks(HookList list)
    {
        // The count is fixed up front: components added during the pass wait for a later one.
        // Those without Start are passed over, so one enabled during Update gets Start in the next
        // frame, then its first Update.
        var count = list.Items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list.Items[i];
            if (!c.EnableDelivered || !c.Started || c.IsDestroyed) continue;
            Run(c, list.Hook);
        }
    }

    public void Compact()
    {
        FixedUpdaters.Compact();
        Updaters.Compact();
        LateUpdaters.Compact();
    }

    /// <summary>Sends an application notice to every live component that listens for it, in scene order.</summary>
    public void Broadcast(Hook hook, Action<Component> call)
    {
        foreach (var go in _host.Scenes.AllObjects(includeInactive: false).ToList())
            foreach (var c in go.Components.ToList())
                if (c.EnableDelivered && !c.IsDestroyed && HookInfo.Overrides(c.GetType(), hook))
                    Call(c, hook, () => call(c));
    }

    internal void Call(Component c, Hook hook, Action action)
    {
        try { action(); }
        catch (Exception e) { Failed(c, hook, e); }
    }

    /// <summary>Calls one of the hooks without arguments; no delegate is made, as this runs for every component every frame.</summary>
    internal void Run(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.FixedUpdate: c.FixedUpdate(); break;
                case Hook.Update: c.Update(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
                // Thrown inside the try, so it ends up in the log as a failure of this component
                // and does not reach the caller.
                default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "the hook takes arguments");
            }
        }
        catch (Exception e) { Failed(c, hook, e); }
    }

    private void Failed(Component c, Hook hook, Exception e) =>
        _host.Log.Error($"{hook} of {c.GetType().Name} on '{c.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}

/// <summary>
/// The names must match the methods on Component, because HookInfo looks methods up by them; a name
/// without a method counts as not overridden.
/// </summary>
internal enum Hook { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy, OnApplicationPause, OnApplicationFocus, OnApplicationQuit }

/// <summary>Components whose type overrides one per-frame hook; removals are swept at the end of the frame.</summary>
internal sealed class HookList
{
    /// <summary>
    /// Holds the same components as Items. One disabled and enabled again before Compact is still a
    /// member, so it keeps its place and is not entered twice.
    /// </summary>
    private readonly HashSet<Component> _members = new(ReferenceEqualityComparer.Instance);
    public HookList(Hook hook) => Hook = hook;
    public Hook Hook { get; }
    public List<Component> Items { get; } = new();

    public void Add(Component c)
    {
        if (!HookInfo.Overrides(c.GetType(), Hook) || !_members.Add(c)) return;
        Items.Add(c);
    }

    public void Compact()
    {
        // Shifts the kept entries forward in order. With A, B, C and B disabled, C moves to slot 1
        // and the last slot is cut off. B goes to the end if enabled later.
        var kept = 0;
        for (var i = 0; i < Items.Count; i++)
        {
            var c = Items[i];
            if (c.EnableDelivered && !c.IsDestroyed) Items[kept++] = c;
            else _members.Remove(c);
        }
        if (kept < Items.Count) Items.RemoveRange(kept, Items.Count - kept);
    }
}

internal static class HookInfo
{
    /// <summary>
    /// Shared by hosts on different threads, hence the concurrent dictionary; reflection is too
    /// slow to repeat on each enable.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, Hook), bool> Cache = new();

    public static bool Overrides(Type type, Hook hook) => Cache.GetOrAdd((type, hook), static key =>
    {
        var method = key.Item1.GetMethod(key.Item2.ToString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override anywhere between Component and the type counts, as the declaring class is
        // then not Component.
        return method != null && method.DeclaringType != typeof(Component);
    });
}
