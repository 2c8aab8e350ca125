using System.Numerics;
using Tumblar.Engine.Input;
using Tumblar.Engine.UI;

namespace Tumblar.Engine.Testing;

/// <summary>
/// Runs a <see cref="VisualTestScene"/>'s steps in order and shows where it is in a small overlay at
/// the bottom of the screen. By hand each press of <see cref="NextKey"/> runs the next step (an
/// until-step then runs frames until its condition holds); <see cref="Automatic"/> runs one step a
/// frame without waiting. The first failing step stops the run.
/// </summary>
public sealed class TestStepper : Component
{
    /// <summary>The key that runs the next step; the game's own keys stay free for playing in between.</summary>
    public const Key NextKey = Key.Enter;
    public const float OverlayHeight = 64f;

    private static readonly Color Waiting = Color.FromHex("#EEF0F6");
    private static readonly Color Passed = Color.FromHex("#33E0A6");
    private static readonly Color Failed = Color.FromHex("#FF5C72");

    private VisualTestScene? _scene;
    private Label? _overlay;
    private int _next;
    private bool _running;
    private double _runningSince;

    /// <summary>Runs every step without waiting for the key (headless runs).</summary>
    public bool Automatic { get; set; }
    public string? FailedStep { get; private set; }
    public string? FailureReason { get; private set; }
    public bool IsFinished => FailedStep != null || (_scene != null && _next >= _scene.Steps.Count);

    public IReadOnlyList<TestStep> Steps => _scene?.Steps ?? [];
    public TestSceneResult Result => new(_scene?.Name ?? "", _scene?.Steps.Count ?? 0, _next, FailedStep, FailureReason);

    internal void Bind(VisualTestScene scene)
    {
        _scene = scene;
        var canvas = UiFactory.Canvas("TestStepOverlay", sortingOrder: 1000, parent: Transform);
        var bar = UiFactory.Panel("Bar", canvas.Transform, Color.Black.WithAlpha(0.72f));
        bar.RaycastTarget = false;
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, OverlayHeight), Vector2.Zero);
        bar.RectTransform.AnchorMin = Vector2.Zero;
        bar.RectTransform.AnchorMax = new Vector2(1f, 0f);
        _overlay = UiFactory.Label("StepLabel", bar.Transform, "", 28f, Waiting, TextAlignment.Left);
        _overlay.RectTransform.Stretch(left: 24f, right: 24f);
        _overlay.AutoShrink = true;
        Show();
    }

    protected internal override void Update()
    {
        if (_scene == null || IsFinished) return;
        if (_running)
        {
            Continue(_scene.Steps[_next]);
            return;
        }
        if (Automatic || InputState.Of(Host).WasPressed(NextKey)) Begin(_scene.Steps[_next]);
    }

    private void Begin(TestStep step)
    {
        Host.Log.Info($"Test scene {_scene!.Name}: step {_next + 1}/{_scene.Steps.Count} '{step.Name}'");
        switch (step.Kind)
        {
            case TestStepKind.Action:
                if (Attempt(step, () => { step.Action!(); return true; })) Pass();
                break;
            case TestStepKind.Assert:
                if (Attempt(step, step.Condition!)) Pass();
                else if (FailedStep == null) Fail(step, "the condition does not hold");
                break;
            case TestStepKind.Until:
                _running = true;
                _runningSince = Host.Time.UnscaledTime;
                Continue(step);
                break;
        }
        Show();
    }

    private void Continue(TestStep step)
    {
        if (Attempt(step, step.Condition!))
        {
            _running = false;
            Pass();
        }
        else if (FailedStep == null && Host.Time.UnscaledTime - _runningSince >= step.Timeout)
        {
            _running = false;
            Fail(step, $"not true within {step.Timeout:0.##} s");
        }
        Show();
    }

    /// <summary>Runs a step's code; an exception fails the step with its message.</summary>
    private bool Attempt(TestStep step, Func<bool> code)
    {
        try { return code(); }
        catch (Exception e)
        {
            _running = false;
            Fail(step, $"{e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    private void Pass() => _next++;

    private void Fail(TestStep step, string reason)
    {
        FailedStep = step.Name;
        FailureReason = reason;
        Host.Log.Error($"Test scene {_scene!.Name}: step {_next + 1}/{_scene.Steps.Count} '{step.Name}' failed: {reason}");
    }

    private void Show()
    {
        if (_overlay == null || _scene == null) return;
        var count = _scene.Steps.Count;
        if (FailedStep != null)
        {
            _overlay.Text = $"{_scene.Name} {_next + 1}/{count} {FailedStep}: FAILED, {FailureReason}";
            _overlay.Color = Failed;
        }
        else if (_next >= count)
        {
            _overlay.Text = $"{_scene.Name}: all {count} steps passed";
            _overlay.Color = Passed;
        }
        else
        {
            var step = _scene.Steps[_next];
            var hint = _running ? "waiting…" : Automatic ? "" : $"{NextKey}: run";
            _overlay.Text = $"{_scene.Name} {_next + 1}/{count} {step.Name}   {hint}";
            _overlay.Color = Waiting;
        }
    }
}
