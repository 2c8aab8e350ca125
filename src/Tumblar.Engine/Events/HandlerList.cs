namespace Tumblar.Engine;

/// <summary>
/// Handlers in connection order, safe to change while a delivery runs: a handler disconnected during a
/// delivery is not called later in it, one connected during it waits for the next delivery. A handler
/// that throws is logged and the rest still run; a handler of a destroyed component is dropped unheard.
/// </summary>
internal sealed class HandlerList<TDelegate> where TDelegate : Delegate
{
    private sealed class Entry(TDelegate handler)
    {
        public TDelegate Handler { get; } = handler;
        public bool Removed { get; set; }
    }

    private readonly List<Entry> _entries = new();
    private readonly Func<string> _describeOwner;
    private int _depth;
    private bool _needsCompact;

    /// <param name="describeOwner">Names the channel in error lines; asked only when a handler fails.</param>
    public HandlerList(Func<string> describeOwner) => _describeOwner = describeOwner;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var e in _entries)
                if (!e.Removed && !IsDead(e.Handler)) n++;
            return n;
        }
    }

    public void Add(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _entries.Add(new Entry(handler));
    }

    /// <summary>Removes the most recent connection of <paramref name="handler"/>; false if it was not connected.</summary>
    public bool Remove(TDelegate handler)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Removed || !e.Handler.Equals(handler)) continue;
            Drop(i);
            return true;
        }
        return false;
    }

    public void Clear()
    {
        for (var i = _entries.Count - 1; i >= 0; i--) Drop(i);
    }

    /// <summary>Calls every handler connected when the delivery begins.</summary>
    public void Invoke<TArg>(TArg arg, Action<TDelegate, TArg> call)
    {
        _depth++;
        try
        {
            var count = _entries.Count;
            for (var i = 0; i < count; i++)
            {
                var e = _entries[i];
                if (e.Removed) continue;
                if (IsDead(e.Handler))
                {
                    e.Removed = true;
                    _needsCompact = true;
                    continue;
                }
                try { call(e.Handler, arg); }
                catch (Exception ex) { Log.Error($"Handler {Describe(e.Handler)} of {_describeOwner()} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}"); }
            }
        }
        finally
        {
            if (--_depth == 0 && _needsCompact)
            {
                _entries.RemoveAll(static e => e.Removed);
                _needsCompact = false;
            }
        }
    }

    private void Drop(int index)
    {
        if (_depth > 0)
        {
            _entries[index].Removed = true;
            _needsCompact = true;
        }
        else _entries.RemoveAt(index);
    }

    private static bool IsDead(TDelegate handler) => handler.Target is Component { IsDestroyed: true };

    private static string Describe(TDelegate handler) =>
        handler.Target is Component c ? $"{c.GetType().Name}.{handler.Method.Name}" : handler.Method.Name;
}
