
/*
 * Checks the order and timing of component hooks, scene loads, destruction, child lookups and
 * transform arithmetic. Recorder writes a line to the shared Calls list from each of its hooks,
 * and the tests compare that list with the exact sequence expected after ticking the run. Some
 * tests clear Calls midway to drop the wake and start entries they do not care about. Small probes
 * cover what Recorder cannot: a scene load requested inside Update, and a hook that throws.
 */
namespace Tumblar.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestRun _run = new();
    /// <summary>
    /// Static so that recorders reach it without being handed a reference. xUnit builds a new test
    /// object per test and runs the tests of one class one after another, so clearing it in the
    /// constructor is enough.
    /// </summary>
    private static readonly List<string> Calls = new();

    public LifecycleTests() => Calls.Clear();
    public void Dispose() => _run.Dispose();

    private sealed class Recorder : Component
    {
        public string Id = "";
        /// <summary>
        /// Outside a scene build, AddComponent runs Awake before the caller can set Id, so the
        /// object's name stands in for it.
        /// </summary>
        private string Who => Id.Length > 0 ? Id : GameObject.Name;
        public Recorder? Sibling;
        public string? SiblingIdSeenAtAwake;
        /// <summary>
        /// Reads the sibling's Id during the wake step, which shows whether the scene's set-up had
        /// finished by then.
        /// </summary>
        protected internal override void Awake() { Calls.Add($"{Who}.Awake"); SiblingIdSeenAtAwake = Sibling?.Id; }
        protected internal override void OnEnable() => Calls.Add($"{Who}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Who}.Start");
        protected internal override void Update() => Calls.Add($"{Who}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Who}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Who}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Who}.OnDestroy");
        protected internal override void OnApplicationPause(bool paused) => Calls.Add($"{Who}.Pause({paused})");
        protected internal override void OnApplicationQuit() => Calls.Add($"{Who}.Quit");
    }

    [Fact]
    public void Scene_runs_all_wake_steps_then_all_starts_then_frames()
    {
        // Ids and Sibling are set after AddComponent, yet the wake entries carry them: inside a
        // scene build, waking waits until the build function has returned.
        _run.Host.Scenes.SetBuildList([new SceneBuilder("Play", _ =>
        {
            var a = new GameObject("A").AddComponent<Recorder>();
            a.Id = "a";
            var b = new GameObject("B").AddComponent<Recorder>();
            b.Id = "b";
            a.Sibling = b;
        })]);
        _run.Host.Scenes.LoadScene(0);
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Calls);
        // the wake step already sees the sibling that was set up after it
        Assert.Equal("b", EngineObject.FindObjectOfType<Recorder>()!.SiblingIdSeenAtAwake);

        _run.Host.Tick(0.016f);
        // Both Start calls come before the first Update, and both Update calls before the first
        // LateUpdate, all within one tick.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Calls);
    }

    [Fact]
    public void Deactivation_and_destroy_deliver_disable_and_destroy_once()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Id = "c";
        _run.Host.Tick(0.016f);
        Calls.Clear();

        parent.SetActive(false);
        // Switching the parent off changes the child's state in the hierarchy but leaves the
        // child's own flag set.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // This tick adds nothing to Calls, because the child's object is inactive.
        _run.Host.Tick(0.016f);
        parent.SetActive(true);
        // Destroy takes effect only during the next tick, so the component still gets one Update
        // and LateUpdate before OnDisable and OnDestroy. Start does not run again after the
        // reactivation.
        EngineObject.Destroy(parent);
        Assert.True(parent.IsAlive());
        _run.Host.Tick(0.016f);

        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate", "c.OnDisable", "c.OnDestroy"], Calls);
        Assert.False(parent.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var go = new GameObject("X");
        EngineObject.Destroy(go, 0.5f);
        _run.Host.Advance(0.45);
        Assert.True(go.IsAlive());
        // Brings the total to 0.55 s, past the 0.5 s delay; at 0.45 s the object still had to be
        // alive.
        _run.Host.Advance(0.1);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Component_added_at_run_time_wakes_at_once_and_starts_next_frame()
    {
        _run.Host.Tick(0.016f);
        new GameObject("late").AddComponent<Recorder>();
        Assert.Equal(["late.Awake", "late.OnEnable"], Calls);
        _run.Host.Tick(0.016f);
        Assert.Equal("late.Start", Calls[2]);
    }

    [Fact]
    public void Disabled_component_wakes_but_neither_enables_nor_updates()
    {
        var go = new GameObject("G");
        // Deactivated first, so that adding the component does not wake it before Id and Enabled
        // are set.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Id = "r";
        r.Enabled = false;
        go.SetActive(true);
        _run.Host.Advance(0.1);
        Assert.Equal(["r.Awake"], Calls);
        // Enabling calls OnEnable; Start was held back until now and comes in the next tick, ahead
        // of the first Update.
        r.Enabled = true;
        _run.Host.Tick(0.016f);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate"], Calls);
    }

    [Fact]
    public void Scene_load_keeps_objects_marked_to_survive_and_reports_build_index()
    {
        var built = 0;
        _run.Host.Scenes.SetBuildList([
            new SceneBuilder("Intro", _ => { built++; new GameObject("Temp"); EngineObject.DontDestroyOnLoad(new GameObject("Kept")); }),
            new SceneBuilder("Play", _ => built++),
        ]);
        _run.Host.Scenes.LoadScene(0);
        _run.Host.Tick(0.016f);
        // Requested between frames, the load happens at once: the asserts follow without another
        // tick.
        _run.Host.Scenes.LoadScene("Play");
        Assert.Equal(1, _run.Host.Scenes.ActiveBuildIndex);
        Assert.Null(GameObject.Find("Temp"));
        Assert.NotNull(GameObject.Find("Kept"));
        Assert.Equal(2, built);
    }

    [Fact]
    public void Scene_load_requested_inside_a_frame_happens_at_its_end()
    {
        _run.Host.Scenes.SetBuildList([new SceneBuilder("A", _ => new GameObject("a")), new SceneBuilder("B", _ => new GameObject("b"))]);
        _run.Host.Scenes.LoadScene(0);
        var go = new GameObject("loader").AddComponent<LoaderProbe>();
        _run.Host.Tick(0.016f);
        Assert.Equal("B", _run.Host.Scenes.ActiveScene.Name);
        Assert.True(go.SceneDuringUpdate == "A");
    }

    private sealed class LoaderProbe : Component
    {
        public string? SceneDuringUpdate;
        protected internal override void Update()
        {
            // Asks for the load only once; without this guard every later Update would request
            // scene 1 again.
            if (SceneDuringUpdate != null) return;
            GameHost.Current.Scenes.LoadScene(1);
            // Read after the request, so the value "A" proves that the switch did not happen
            // inside the call.
            SceneDuringUpdate = GameHost.Current.Scenes.ActiveScene.Name;
        }
    }

    [Fact]
    public void Application_notices_reach_live_components_and_a_throwing_hook_is_logged()
    {
        var r = new GameObject("R").AddComponent<Recorder>();
        r.Id = "r";
        new GameObject("Bad").AddComponent<Thrower>();
        // Lets Thrower fail once before the notices are sent, so the test also shows that the run
        // carries on after a throwing hook.
        _run.Host.Tick(0.016f);
        Calls.Clear();
        _run.Host.NotifyPause(true);
        _run.Host.Quit();
        Assert.Equal(["r.Pause(True)", "r.Quit"], Calls);
        Assert.True(_run.Host.QuitRequested);
        // The log line names both the hook and the component type.
        Assert.Contains(_run.Host.Log.Errors, l => l.Text.Contains("Update of Thrower"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Lookups_walk_children_depth_first_in_child_order()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var a1 = new GameObject("a1", a.Transform);
        var b = new GameObject("b", root.Transform);
        b.Tag = "Peg";
        a1.Tag = "Peg";
        var hidden = new GameObject("hidden", root.Transform);
        hidden.SetActive(false);
        foreach (var g in new[] { a, a1, b, hidden }) g.AddComponent<Recorder>().Id = g.Name;

        // Child a1 comes before b because a's subtree is finished before a's next sibling; the
        // inactive object is left out unless asked for.
        Assert.Equal(["a", "a1", "b"], root.GetComponentsInChildren<Recorder>().Select(r => r.Id));
        Assert.Equal(["a", "a1", "b", "hidden"], root.GetComponentsInChildren<Recorder>(includeInactive: true).Select(r => r.Id));
        Assert.Equal(["a1", "b"], GameObject.FindGameObjectsWithTag("Peg").Select(g => g.Name));
        // Moving b to the front changes the order of later lookups, since they follow the current
        // sibling order.
        b.Transform.SetSiblingIndex(0);
        Assert.Equal(["b", "a", "a1"], root.GetComponentsInChildren<Recorder>().Select(r => r.Id));
        Assert.Equal("root/a/a1", a1.Transform.HierarchyPath);
        // The path given to Find starts below the object it is called on, while HierarchyPath
        // includes the root's name.
        Assert.Same(a1, root.Transform.Find("a/a1")!.GameObject);
    }

    [Fact]
    public void World_and_local_positions_follow_the_parent()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new(10, 0);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new(2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new(1, 0);
        // Scale, then rotation, then offset: (1, 0) doubles to (2, 0), turns 90 degrees to (0, 2)
        // and moves by (10, 0) to (10, 2).
        Assert.Equal(10f, child.Transform.Position.X, 4);
        Assert.Equal(2f, child.Transform.Position.Y, 4);
        // Setting the world position runs the same steps backwards: (10, 4) less (10, 0) is (0,
        // 4), turned back it is (4, 0), and halved (2, 0).
        child.Transform.Position = new(10, 4);
        Assert.Equal(2f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, child.Transform.LocalPosition.Y, 4);
        // Detaching keeps the world position, so the child stays at (10, 4) and does not jump to
        // its local (2, 0).
        child.Transform.SetParent(null);
        Assert.Equal(10f, child.Transform.Position.X, 4);
        Assert.Equal(4f, child.Transform.Position.Y, 4);
    }
}
