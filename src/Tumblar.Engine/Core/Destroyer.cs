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
        if (delay > 0f) _delayed.Add((obj, _host.Time.Time + delay));
        else if (!_pending.Contains(obj)) _pending.Add(obj);
    }

    public void RunEndOfFrame()
    {
        var now = _host.Time.Time;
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
            case Transform t: _host.Log.Error($"Cannot destroy the Transform of '{t.gameObject.Name}'; destroy the object instead"); break;
            case Component c:
                TearDown(c);
                c.gameObject.RemoveComponent(c);
                break;
        }
    }

    private void DestroyObject(GameObject root)
    {
        var tree = root.Transform.DepthFirst(includeInactive: true).ToList();
        foreach (var go in tree)
            foreach (var c in go.Components.ToList())
                if (c.EnableDelivered) _host.Lifecycle.Disable(c);
        foreach (var go in tree)
        {
            foreach (var c in go.Components.ToList()) TearDown(c);
            go.IsDestroyed = true;
        }
        root.Transform.Detach();
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnableDelivered) _host.Lifecycle.Disable(c);
        if (c.Awoken) _host.Lifecycle.Run(c, Hook.OnDestroy);
        c.IsDestroyed = true;
        _host.Scheduler.ForgetOwner(c);
    }
}
