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
    private readonly List<GameObject> _batchRoots = new();
    private readonly List<Component> _startQueue = new();
    private int _batchDepth;

    internal readonly HookList FixedUpdaters = new(Hook.FixedUpdate);
    internal readonly HookList Updaters = new(Hook.Update);
    internal readonly HookList LateUpdaters = new(Hook.LateUpdate);

    public Lifecycle(GameHost host) => _host = host;

    public void RunBatched(Action action)
    {
        _batchDepth++;
        try { action(); }
        finally
        {
            _batchDepth--;
            if (_batchDepth == 0)
            {
                var roots = _batchRoots.ToList();
                _batchRoots.Clear();
                foreach (var go in roots) Refresh(go);
            }
        }
    }

    public void OnHierarchyChanged(GameObject go)
    {
        if (_batchDepth > 0) { if (!_batchRoots.Contains(go)) _batchRoots.Add(go); return; }
        Refresh(go);
    }

    public void OnComponentAdded(Component c) => OnHierarchyChanged(c.gameObject);

    public void OnEnabledChanged(Component c)
    {
        if (_batchDepth > 0) { OnHierarchyChanged(c.gameObject); return; }
        RefreshComponent(c);
    }

    /// <summary>Brings every component of the subtree in line with its activity.</summary>
    private void Refresh(GameObject root)
    {
        if (root.IsDestroyed) return;
        foreach (var go in root.Transform.DepthFirst(includeInactive: true).ToList())
            foreach (var c in go.Components.ToList())
                RefreshComponent(c);
    }

    private void RefreshComponent(Component c)
    {
        if (c.IsDestroyed) return;
        var active = c.gameObject.ActiveInHierarchy;
        if (active && !c.Awoken)
        {
            c.Awoken = true;
            Call(c, Hook.Awake, c.Awake);
        }
        var shouldRun = c.gameObject.ActiveInHierarchy && c.Enabled && !c.IsDestroyed;
        if (shouldRun && !c.EnableDelivered)
        {
            c.EnableDelivered = true;
            FixedUpdaters.Add(c);
            Updaters.Add(c);
            LateUpdaters.Add(c);
            if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
            Call(c, Hook.OnEnable, c.OnEnable);
        }
        else if (!shouldRun && c.EnableDelivered)
        {
            Disable(c);
        }
    }

    internal void Disable(Component c)
    {
        if (!c.EnableDelivered) return;
        c.EnableDelivered = false;
        if (!c.gameObject.ActiveInHierarchy) _host.Scheduler.StopAll(c);
        Call(c, Hook.OnDisable, c.OnDisable);
    }

    public void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started || !c.EnableDelivered) continue;
            c.Started = true;
            Call(c, Hook.Start, c.Start);
        }
        _startQueue.Clear();
    }

    public void RunHooks(HookList list)
    {
        var count = list.Items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list.Items[i];
            if (!c.EnableDelivered || !c.Started || c.IsDestroyed) continue;
            switch (list.Hook)
            {
                case Hook.FixedUpdate: Call(c, Hook.FixedUpdate, c.FixedUpdate); break;
                case Hook.Update: Call(c, Hook.Update, c.Update); break;
                case Hook.LateUpdate: Call(c, Hook.LateUpdate, c.LateUpdate); break;
            }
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
        catch (Exception e) { _host.Log.Error($"{hook} of {c.GetType().Name} on '{c.gameObject.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
    }
}

internal enum Hook { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy, OnApplicationPause, OnApplicationFocus, OnApplicationQuit }

/// <summary>Components whose type overrides one per-frame hook; removals are swept at the end of the frame.</summary>
internal sealed class HookList
{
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
        Items.RemoveAll(c =>
        {
            if (c.EnableDelivered && !c.IsDestroyed) return false;
            _members.Remove(c);
            return true;
        });
    }
}

internal static class HookInfo
{
    private static readonly ConcurrentDictionary<(Type, Hook), bool> Cache = new();

    public static bool Overrides(Type type, Hook hook) => Cache.GetOrAdd((type, hook), static key =>
    {
        var method = key.Item1.GetMethod(key.Item2.ToString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return method != null && method.DeclaringType != typeof(Component);
    });
}
