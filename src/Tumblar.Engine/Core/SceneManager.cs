namespace Tumblar.Engine;

/// <summary>
/// Scenes by build index. Loading destroys the active scene's objects (but those kept with
/// <c>DontDestroyOnLoad</c>), runs the new scene's builder, then all wake steps; start steps run
/// before the next frame's updates. A load asked for during a frame happens at the end of it.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly List<SceneBuilder> _buildList = new();
    private readonly Scene _kept = new("DontDestroyOnLoad", -1);
    private Scene _active;
    private int? _pendingLoad;

    internal SceneManager(GameHost host)
    {
        _host = host;
        _active = new Scene("Untitled", -1);
    }

    public Scene ActiveScene => _active;
    /// <summary>The objects kept across loads.</summary>
    internal Scene KeptScene => _kept;
    public int ActiveBuildIndex => _active.BuildIndex;
    public IReadOnlyList<SceneBuilder> BuildList => _buildList;
    public event Action<Scene>? SceneLoaded;

    public void SetBuildList(IEnumerable<SceneBuilder> scenes)
    {
        _buildList.Clear();
        _buildList.AddRange(scenes);
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene {buildIndex} in the build list of {_buildList.Count}");
        if (_host.InFrame) _pendingLoad = buildIndex;
        else LoadNow(buildIndex);
    }

    public void LoadScene(string name)
    {
        var index = _buildList.FindIndex(s => s.Name == name);
        if (index < 0) throw new ArgumentException($"No scene named {name} in the build list");
        LoadScene(index);
    }

    internal void RunPendingLoad()
    {
        if (_pendingLoad is not { } index) return;
        _pendingLoad = null;
        LoadNow(index);
    }

    private void LoadNow(int buildIndex)
    {
        _host.MakeCurrent();
        var old = _active;
        foreach (var root in old.Roots.ToList()) _host.Destroyer.DestroyNow(root);
        var entry = _buildList[buildIndex];
        _active = new Scene(entry.Name, buildIndex);
        _host.Lifecycle.RunBatched(() => entry.Build(_active));
        SceneLoaded?.Invoke(_active);
    }

    internal void KeepAcrossLoads(GameObject root)
    {
        if (root.Scene == _kept || root.Scene == null) return;
        root.Scene.Roots.Remove(root);
        root.Scene = _kept;
        _kept.Roots.Add(root);
    }

    internal void AddRoot(GameObject go)
    {
        go.Scene = _active;
        _active.Roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.Scene?.Roots.Remove(go);
        go.Scene = null;
    }

    internal int RootIndex(GameObject go) => go.Scene?.Roots.IndexOf(go) ?? -1;

    /// <summary>Roots of the active scene, then those kept across loads.</summary>
    internal IEnumerable<GameObject> RootObjects() => _active.Roots.Concat(_kept.Roots).ToList();

    internal IEnumerable<GameObject> AllObjects(bool includeInactive) =>
        RootObjects().SelectMany(r => r.Transform.DepthFirst(includeInactive));

    internal IEnumerable<T> FindObjectsOfType<T>(bool includeInactive) where T : class =>
        AllObjects(includeInactive).SelectMany(g => g.Components)
            .Where(c => !c.IsDestroyed && (includeInactive || c.Enabled))
            .OfType<T>();
}
