using System.Numerics;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;

namespace Tumblar.Engine.UI;

/// <summary>The outcome of <see cref="UiSystem.Click(GameObject?)"/>: clicked, or why not.</summary>
public readonly record struct UiClickResult(bool Clicked, string Message)
{
    /// <summary>Throws with the reason when the click did not happen.</summary>
    public void EnsureClicked()
    {
        if (!Clicked) throw new InvalidOperationException(Message);
    }

    public override string ToString() => Message;
}

/// <summary>An active button as listed for automation: its hierarchy path and whether it takes clicks.</summary>
public readonly record struct ButtonInfo(string Path, bool Interactable, Button Button);

/// <summary>
/// Pointer and keyboard dispatch to the widgets, before the frame's updates. The top-most raycast
/// target under the pointer (screen canvases above world-space ones, higher sorting order first,
/// later-drawn objects over earlier ones, clipped areas excluded) takes the pointer; the press goes
/// to the first button, slider or input field from it up to its canvas. That target blocks
/// everything below it even when it does nothing (a button that is not interactable, a plain
/// panel). A click is a press and a release over the same interactable button. Moving the pointer
/// past <see cref="DragThreshold"/> inside a scroll view drags the content and cancels the press.
/// The wheel scrolls the scroll view under the pointer. A focused input field takes the keyboard.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly FrameScene _frame = new();
    private Button? _hovered;
    private Button? _pressed;
    private Slider? _sliding;
    private ScrollRect? _dragCandidate;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPointer;

    /// <summary>Window pixels the pointer must travel before a press turns into a scroll drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The input field that has the keyboard.</summary>
    public InputField? Focused { get; private set; }
    /// <summary>A text field has the keyboard: game shortcuts should not act.</summary>
    public bool IsTyping => Focused != null;
    /// <summary>The pointer was over a raycast target at the start of this frame.</summary>
    public bool IsPointerOverUi { get; private set; }
    /// <summary>The top-most raycast target under the pointer at the start of this frame.</summary>
    public Graphic? PointerTarget { get; private set; }

    public static UiSystem Of(GameHost host) => host.GetSystem<UiSystem>();

    protected internal override void OnInput()
    {
        var input = InputState.Of(Host);
        var wasTyping = Focused != null;
        if (Focused != null && !Focused.IsActiveAndEnabled) Unfocus(Focused, submitted: false);

        _frame.Build(Host);
        var p = input.PointerPosition;
        var hit = HitTest(p);
        PointerTarget = hit;
        IsPointerOverUi = hit != null;
        SetHovered(hit == null ? null : Up<Button>(hit.gameObject));

        if (input.WasPressed(PointerButton.Left)) PointerDown(hit, p);
        if (input.IsDown(PointerButton.Left) && p != _lastPointer) PointerMove(p);
        if (_pressed.IsAlive() && _pressed.IsHeld) _pressed.HeldSeconds += Host.Time.UnscaledDeltaTime;
        if (input.WasReleased(PointerButton.Left)) PointerUp(hit);
        if (input.WheelDelta != 0f && hit != null) Up<ScrollRect>(hit.gameObject)?.Wheel(input.WheelDelta);

        if (Focused != null)
        {
            var field = Focused;
            field.HandleKeyboard(input, out var submit, out var cancel);
            if (submit || cancel) Unfocus(field, submitted: submit);
        }
        input.KeyboardCaptured = wasTyping || Focused != null;
        _lastPointer = p;
    }

    private void PointerDown(Graphic? hit, Vector2 p)
    {
        _pressPosition = p;
        _dragging = false;
        _dragCandidate = hit == null ? null : Up<ScrollRect>(hit.gameObject);
        var target = hit == null ? null : PressTarget(hit.gameObject);
        if (Focused != null && target != Focused) Unfocus(Focused, submitted: false);
        switch (target)
        {
            case Button b when b.Interactable:
                _pressed = b;
                b.IsPressed = true;
                b.HeldSeconds = 0f;
                b.ApplyLook();
                break;
            case Slider s when s.Interactable:
                _sliding = s;
                s.SetFromPointer(p);
                break;
            case InputField f when f.Interactable:
                Focus(f);
                break;
        }
    }

    private void PointerMove(Vector2 p)
    {
        if (_sliding.IsAlive()) { _sliding.SetFromPointer(p); return; }
        if (!_dragCandidate.IsAlive()) return;
        var from = _lastPointer;
        if (!_dragging)
        {
            if (Vector2.Distance(p, _pressPosition) < DragThreshold) return;
            _dragging = true;
            from = _pressPosition;
            CancelPress();
        }
        _dragCandidate.DragBy(from, p);
    }

    private void PointerUp(Graphic? hit)
    {
        var pressed = _pressed;
        CancelPress();
        if (pressed.IsAlive() && pressed.IsActiveAndEnabled && pressed.Interactable && hit != null && PressTarget(hit.gameObject) == pressed)
            pressed.Click();
        _sliding = null;
        _dragCandidate = null;
        _dragging = false;
    }

    private void CancelPress()
    {
        if (_pressed.IsAlive())
        {
            _pressed.IsPressed = false;
            _pressed.HeldSeconds = 0f;
            _pressed.ApplyLook();
        }
        _pressed = null;
    }

    private void SetHovered(Button? button)
    {
        if (button == _hovered) return;
        if (_hovered.IsAlive()) { _hovered.IsHovered = false; _hovered.ApplyLook(); }
        _hovered = button;
        if (button != null) { button.IsHovered = true; button.ApplyLook(); }
    }

    internal void Focus(InputField field)
    {
        if (Focused == field) return;
        if (Focused != null) Unfocus(Focused, submitted: false);
        Focused = field;
        field.GainFocus();
    }

    internal void Unfocus(InputField field, bool submitted)
    {
        if (Focused != field) return;
        Focused = null;
        field.LoseFocus(submitted);
    }

    /// <summary>The top-most raycast target at a window position, or null.</summary>
    public Graphic? HitTest(Vector2 pixel)
    {
        var items = _frame.Items;
        for (var r = _frame.Ranges.Count - 1; r >= 0; r--)
        {
            var range = _frame.Ranges[r];
            for (var i = range.End - 1; i >= range.Start; i--)
            {
                var item = items[i];
                if (item.Kind != UiItemKind.Graphic) continue;
                var g = (Graphic)item.Target;
                if (!g.RaycastTarget) continue;
                if (item.Clipped && !item.Clip.Contains(pixel)) continue;
                if (ScreenGeometry.Contains(g.RectTransform.Rect, item.Matrix, pixel)) return g;
            }
        }
        return null;
    }

    /// <summary>The first enabled component of type <typeparamref name="T"/> from <paramref name="go"/> up to its canvas.</summary>
    private static T? Up<T>(GameObject go) where T : Component
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T c && c.IsActiveAndEnabled) return c;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private static Component? PressTarget(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is (Button or Slider or InputField) and { IsActiveAndEnabled: true } c) return c;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    // Automation and tests.

    /// <summary>
    /// Clicks <paramref name="target"/>'s button as the player would, firing its click handlers, or
    /// says why a player could not: missing, inactive, not a button, not on a canvas, not interactable,
    /// or covered at its centre by another widget.
    /// </summary>
    public UiClickResult Click(GameObject? target)
    {
        if (!target.IsAlive()) return Fail("there is no such object (it is missing or destroyed)");
        var path = target.Transform.HierarchyPath;
        if (!target.ActiveInHierarchy)
        {
            var off = target.Transform;
            for (var t = target.Transform; t != null; t = t.Parent)
                if (!t.gameObject.ActiveSelf) off = t;
            return Fail(off == target.Transform ? $"'{path}' is inactive" : $"'{path}' is hidden: '{off.HierarchyPath}' is inactive");
        }
        var button = target.GetComponent<Button>();
        if (button == null) return Fail($"'{path}' has no button");
        if (!button.IsActiveAndEnabled) return Fail($"the button of '{path}' is disabled");
        var canvas = target.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.IsActiveAndEnabled) return Fail($"'{path}' is not on an active canvas");
        if (!button.Interactable) return Fail($"'{path}' is not interactable");

        _frame.Build(Host);
        var rt = (RectTransform)target.Transform;
        var r = rt.Rect;
        var centre = Vector2.Transform(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), rt.ScreenMatrix);
        var hit = HitTest(centre);
        if (hit == null) return Fail($"'{path}' cannot be pointed at: nothing that takes the pointer is at its centre {Format(centre)}");
        if (PressTarget(hit.gameObject) != button)
            return Fail($"'{path}' is covered at its centre by '{hit.transform.HierarchyPath}'");
        button.Click();
        return new UiClickResult(true, $"clicked '{path}'");

        static UiClickResult Fail(string why) => new(false, "cannot click: " + why);
    }

    /// <summary>Clicks the active UI object whose path ends with <paramref name="pathSuffix"/>.</summary>
    public UiClickResult Click(string pathSuffix)
    {
        var go = FindByPath(pathSuffix);
        return go != null ? Click(go) : new UiClickResult(false, $"cannot click: no active UI object at '{pathSuffix}'");
    }

    /// <summary>
    /// The first active UI object (in scene order) whose hierarchy path ends with
    /// <paramref name="pathSuffix"/> at a name boundary, e.g. "JackpotPopup/CloseButton".
    /// </summary>
    public GameObject? FindByPath(string pathSuffix)
    {
        var suffix = pathSuffix.Trim('/');
        GameObject? found = null;
        ForEachActive(go =>
        {
            if (found != null || go.Transform is not RectTransform) return;
            var path = go.Transform.HierarchyPath;
            if (path == suffix || path.EndsWith("/" + suffix, StringComparison.Ordinal)) found = go;
        });
        return found;
    }

    /// <summary>Every active, enabled button in scene order with its path and whether it is interactable.</summary>
    public List<ButtonInfo> ActiveButtons()
    {
        var list = new List<ButtonInfo>();
        ForEachActive(go =>
        {
            var b = go.GetComponent<Button>();
            if (b != null && b.IsActiveAndEnabled) list.Add(new ButtonInfo(go.Transform.HierarchyPath, b.Interactable, b));
        });
        return list;
    }

    private void ForEachActive(Action<GameObject> visit)
    {
        foreach (var root in Host.Scenes.ActiveScene.RootObjects.ToList())
            foreach (var go in root.Transform.DepthFirst(includeInactive: false)) visit(go);
        foreach (var root in Host.Scenes.KeptScene.RootObjects.ToList())
            foreach (var go in root.Transform.DepthFirst(includeInactive: false)) visit(go);
    }

    private static string Format(Vector2 p) => $"({p.X:0.#}, {p.Y:0.#})";
}

/// <summary>Static entry points for scripts and tests, on the current run.</summary>
public static class UiInput
{
    public static UiClickResult Click(string pathSuffix) => UiSystem.Of(GameHost.Current).Click(pathSuffix);
    public static UiClickResult Click(GameObject? target) => UiSystem.Of(GameHost.Current).Click(target);
    public static GameObject? FindByPath(string pathSuffix) => UiSystem.Of(GameHost.Current).FindByPath(pathSuffix);
    public static List<ButtonInfo> ActiveButtons() => UiSystem.Of(GameHost.Current).ActiveButtons();
    public static bool IsTyping => GameHost.HasCurrent && (GameHost.Current.FindSystem<UiSystem>()?.IsTyping ?? false);
}
