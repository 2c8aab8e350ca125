namespace Tumblar.Engine.Testing;

/// <summary>
/// A scene to look at and to test: <see cref="Build"/> sets up its objects and declares named steps
/// (actions, waits, checks) that act on them. Headless, <see cref="TestSceneRunner"/> runs every
/// step on the manual clock; in a window the steps run one per press of <see cref="TestStepper.NextKey"/>
/// with the current step shown in a small overlay.
/// </summary>
public abstract class VisualTestScene
{
    /// <summary>How long an until-step waits unless told otherwise, in game seconds.</summary>
    public const double DefaultTimeout = 10;

    private readonly List<TestStep> _steps = new();

    protected VisualTestScene(string name) => Name = name;

    /// <summary>The scene's name in the build list (what <c>--scene</c> takes).</summary>
    public string Name { get; }
    public IReadOnlyList<TestStep> Steps => _steps;

    /// <summary>A build-list entry that builds a fresh <typeparamref name="T"/> on every load.</summary>
    public static SceneBuilder Entry<T>() where T : VisualTestScene, new() => Entry(() => new T());

    /// <summary>A build-list entry that builds a fresh test scene from <paramref name="create"/> on every load.</summary>
    public static SceneBuilder Entry(Func<VisualTestScene> create) => new(create().Name, scene => create().Load(scene));

    /// <summary>Builds the scene's objects and declares its steps.</summary>
    protected abstract void Build(Scene scene);

    protected void AddStep(string name, Action action) => Add(new TestStep(name, TestStepKind.Action, action, null, 0));

    protected void AddUntilStep(string name, Func<bool> condition, double timeout = DefaultTimeout)
    {
        if (!double.IsFinite(timeout) || timeout <= 0)
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "An until-step needs a positive, finite timeout");
        Add(new TestStep(name, TestStepKind.Until, null, condition, timeout));
    }

    protected void AddAssert(string name, Func<bool> condition) => Add(new TestStep(name, TestStepKind.Assert, null, condition, 0));

    private void Add(TestStep step)
    {
        if (string.IsNullOrWhiteSpace(step.Name)) throw new ArgumentException("A test step needs a name");
        _steps.Add(step);
    }

    private void Load(Scene scene)
    {
        _steps.Clear();
        Build(scene);
        new GameObject("TestSteps").AddComponent<TestStepper>().Bind(this);
    }
}
