/*
 * Queues destroy requests and carries them out in RunEndOfFrame, which first moves delayed
 * requests that have fallen due into the pending list and then works through it. DestroyNow does
 * the actual work, for the queue and for DestroyImmediate alike, and passes over objects already
 * destroyed, so repeated requests do no harm. TearDown is the shared last step for a component,
 * whether it goes alone or with its object.
 */
namespace Tumblar.Engine;

/// <summary>Destroys objects at the end of the frame (or after a delay of game time).</summary>
internal sealed class Destroyer
{
    private readonly GameHost _host;
    private readonly List<EngineObject> _pending = new();
    private readonly List<(EngineObject Target, double Due)> _delayed = new();

    public Destroyer(GameHost host) => _host = host;

    public void Request(EngineObject obj, float delay)
    {
        // Due is in scaled game time: a delay of 2 asked for at time 10 falls due at 12, and does
        // not get nearer while the time scale is 0.
        if (delay > 0f) _delayed.Add((obj, _host.Time.Time + delay));
        else if (!_pending.Contains(obj)) _pending.Add(obj);
    }

    public void RunEndOfFrame()
    {
        var now = _host.Time.Time;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _delayed.Count - 1; i >= 0; i--)
            if (_delayed[i].Due <= now)
            {
                if (!_pending.Contains(_delayed[i].Target)) _pending.Add(_delayed[i].Target);
                _delayed.RemoveAt(i);
            }
        // Hooks may ask for more destroys; those happen in this same pass.
        for (var i = 0; i < _pending.Count; i++) DestroyNow(_pending[i]);
        _pending.Clear();
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            // Must stand before the Component case, which would also match a Transform.
            case Transform t: _host.Log.Error($"Cannot destroy the Transform of '{t.GameObject.Name}'; destroy the object instead"); break;
            case Component c:
                TearDown(c);
                c.GameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject root)
    {
        var lifecycle = _host.Lifecycle;
        var tree = lifecycle.RentObjects();
        var components = lifecycle.RentComponents();
        try
        {
            root.Transform.CollectSubtree(tree);
            // The whole tree is disabled before the first OnDestroy runs, so no component is torn
            // down while others in the tree are still waiting for their disable.
            foreach (var go in tree)
            {
                Snapshot(go, components);
                foreach (var c in components)
                    if (c.EnableDelivered) lifecycle.Disable(c);
            }
            foreach (var go in tree)
            {
                Snapshot(go, components);
                foreach (var c in components) TearDown(c);
                go.IsDestroyed = true;
            }
        }
        finally
        {
            lifecycle.ReturnObjects(tree);
            lifecycle.ReturnComponents(components);
        }
        root.Transform.Detach();
    }

    /// <summary>The object's components as they are now, so hooks may add or remove components meanwhile.</summary>
    private static void Snapshot(GameObject go, List<Component> into)
    {
        into.Clear();
        var own = go.Components;
        for (var i = 0; i < own.Count; i++) into.Add(own[i]);
    }

    /// <summary>
    /// The flag is set after the hooks, so OnDestroy still sees a live component, and the scheduler
    /// is told last, when those hooks can schedule nothing more. A component that never woke gets
    /// no OnDestroy.
    /// </summary>
    private void TearDown(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnableDelivered) _host.Lifecycle.Disable(c);
        if (c.Awoken) _host.Lifecycle.Run(c, Hook.OnDestroy);
        c.IsDestroyed = true;
        _host.Scheduler.ForgetOwner(c);
    }
}
