namespace Tumblar.Engine;

/// <summary>
/// Whole-file writes (through <see cref="AtomicFile"/>) done off the frame: the caller hands over the
/// bytes it wants on disk, one worker thread writes them in the order given, and each write's outcome
/// comes back on the game's thread at a frame's end. A file asked for again before its write began is
/// written once, with the newest bytes. Writes run inline (as they are handed over) unless
/// <see cref="GameHostOptions.WriteInBackground"/> is on, so tests on a manual clock see them at once.
/// </summary>
public sealed class BackgroundWrites : EngineSystem
{
    private readonly object _gate = new();
    // Files waiting for the worker, oldest first, each with its newest bytes and the outcome's listener.
    private readonly List<(string Path, byte[] Bytes, Action<Exception?>? Done)> _pending = new();
    private readonly List<(Action<Exception?> Done, Exception? Error)> _finished = new();
    private readonly List<(Action<Exception?> Done, Exception? Error)> _reporting = new();
    private Thread? _worker;
    private bool _writing;
    private bool _stopping;

    public static BackgroundWrites Of(GameHost host) => host.GetSystem<BackgroundWrites>();

    private bool InBackground => Host.Options.WriteInBackground;

    /// <summary>
    /// Puts <paramref name="bytes"/> in the file at <paramref name="path"/>; <paramref name="done"/> hears
    /// the outcome (null, or what failed) on the game's thread. A listener whose bytes a newer write of
    /// the same file replaced before they went out is not called: the newer write's listener is.
    /// </summary>
    public void Write(string path, byte[] bytes, Action<Exception?>? done = null)
    {
        if (!InBackground)
        {
            WriteNow(path, bytes, done);
            return;
        }
        lock (_gate)
        {
            var at = _pending.FindIndex(p => p.Path == path);
            if (at >= 0) _pending[at] = (path, bytes, done);
            else _pending.Add((path, bytes, done));
            _worker ??= StartWorker();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Writes at once, on the caller's thread; <see cref="Flush"/> first when an older write of the file may still be queued.</summary>
    public void WriteNow(string path, byte[] bytes, Action<Exception?>? done = null)
    {
        var error = TryWrite(path, bytes);
        done?.Invoke(error);
    }

    /// <summary>Waits until every write handed over is on disk (or failed), then reports their outcomes.</summary>
    public void Flush()
    {
        lock (_gate)
            while (_pending.Count > 0 || _writing) Monitor.Wait(_gate);
        Report();
    }

    protected internal override void OnFrameEnd() => Report();

    protected internal override void OnShutdown()
    {
        Flush();
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void Report()
    {
        lock (_gate)
        {
            if (_finished.Count == 0) return;
            _reporting.AddRange(_finished);
            _finished.Clear();
        }
        foreach (var (done, error) in _reporting) done(error);
        _reporting.Clear();
    }

    private Thread StartWorker()
    {
        var thread = new Thread(Work) { IsBackground = true, Name = "Tumblar file writes" };
        thread.Start();
        return thread;
    }

    private void Work()
    {
        while (true)
        {
            (string Path, byte[] Bytes, Action<Exception?>? Done) next;
            lock (_gate)
            {
                while (_pending.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_pending.Count == 0) return;
                next = _pending[0];
                _pending.RemoveAt(0);
                _writing = true;
            }
            var error = TryWrite(next.Path, next.Bytes);
            lock (_gate)
            {
                if (next.Done != null) _finished.Add((next.Done, error));
                _writing = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private static Exception? TryWrite(string path, byte[] bytes)
    {
        try
        {
            AtomicFile.Write(path, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e;
        }
    }
}
