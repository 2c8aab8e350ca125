using System.Numerics;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;

namespace Tumblar.Engine.UI;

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
    private readonly FrameScene _frame = new() { CollectWorld = false };
    /// <summary>What this frame's pointer is tested against: the drawn view of the last frame, or our own walk.</summary>
    private FrameScene _current;
    private Button? _hovered;
    private Button? _pressed;
    private Slider? _sliding;
    private ScrollRect? _dragCandidate;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPointer;
    private bool _pointerTested;
    // What the last test saw: a canvas switched on or off, another scene or window shape tests again.
    private int _testedCanvases = -1;
    private Scene? _testedScene;
    private Letterbox _testedLetterbox;

    /// <summary>The canvases that are on, for the pointer's own view (see <see cref="FrameScene.CollectWorld"/>).</summary>
    internal List<Canvas> Canvases { get; } = new();
    /// <summary>Grows whenever a canvas is switched on or off.</summary>
    internal int CanvasVersion { get; set; }

    /// <summary>Window pixels the pointer must travel before a press turns into a scroll drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>
    /// False when nobody points at anything (a simulation with nobody at the controls): the pointer is
    /// not tested against the widgets, so a run that draws nothing does not walk the scene for it.
    /// </summary>
    public bool ListensToPointer { get; set; } = true;

    /// <summary>The input field that has the keyboard.</summary>
    public InputField? Focused { get; private set; }
    /// <summary>A text field has the keyboard: game shortcuts should not act.</summary>
    public bool IsTyping => Focused != null;
    /// <summary>The pointer was over a raycast target at the start of this frame.</summary>
    public bool IsPointerOverUi { get; private set; }
    /// <summary>The top-most raycast target under the pointer at the start of this frame.</summary>
    public Graphic? PointerTarget { get; private set; }

    public UiSystem() => _current = _frame;

    public static UiSystem Of(GameHost host) => host.GetSystem<UiSystem>();

    protected internal override void OnInput()
    {
        var input = InputState.Of(Host);
        var wasTyping = Focused != null;
        if (Focused != null && !Focused.IsActiveAndEnabled) Unfocus(Focused, submitted: false);

        if (!ListensToPointer)
        {
            _pointerTested = false;
            PointerTarget = null;
            IsPointerOverUi = false;
            SetHovered(null);
            CancelPress();
            HandleKeyboard(input, wasTyping);
            return;
        }
        var p = input.PointerPosition;
        // A drawn frame has just walked the scene: the pointer is tested against what it showed, for
        // free. Otherwise a pointer that neither moved nor pressed, released or scrolled finds nothing
        // new: the last test stands and nothing is walked (holding still on a held button keeps it held).
        var render = Host.GetSystem<RenderSystem>();
        var drawn = render.LastFrame;
        var letterbox = render.CurrentLetterbox;
        var acting = drawn != null || !_pointerTested || p != _lastPointer || input.WheelDelta != 0f
            || input.WasPressed(PointerButton.Left) || input.WasReleased(PointerButton.Left)
            || _testedCanvases != CanvasVersion || _testedScene != Host.Scenes.ActiveScene || _testedLetterbox != letterbox;
        Graphic? hit = PointerTarget;
        if (acting)
        {
            if (drawn != null) _current = drawn;
            else
            {
                _frame.Build(Host);
                _current = _frame;
            }
            hit = HitTest(p);
            PointerTarget = hit;
            IsPointerOverUi = hit != null;
            SetHovered(hit == null ? null : Up<Button>(hit.GameObject));
            _pointerTested = true;
            _testedCanvases = CanvasVersion;
            _testedScene = Host.Scenes.ActiveScene;
            _testedLetterbox = letterbox;
        }

        if (input.WasPressed(PointerButton.Left)) PointerDown(hit, p);
        if (input.IsDown(PointerButton.Left) && p != _lastPointer) PointerMove(p);
        if (_pressed.IsAlive() && _pressed.IsHeld) _pressed.HeldSeconds += Host.Time.UnscaledDeltaTime;
        if (input.WasReleased(PointerButton.Left)) PointerUp(hit);
        if (input.WheelDelta != 0f && hit != null) Up<ScrollRect>(hit.GameObject)?.Wheel(input.WheelDelta);

        HandleKeyboard(input, wasTyping);
        _lastPointer = p;
    }

    private void HandleKeyboard(InputState input, bool wasTyping)
    {
        if (Focused != null)
        {
            var field = Focused;
            field.HandleKeyboard(input, out var submit, out var cancel);
            if (submit || cancel) Unfocus(field, submitted: submit);
        }
        input.KeyboardCaptured = wasTyping || Focused != null;
    }

    private void PointerDown(Graphic? hit, Vector2 p)
    {
        _pressPosition = p;
        _dragging = false;
        _dragCandidate = hit == null ? null : Up<ScrollRect>(hit.GameObject);
        var target = hit == null ? null : PressTarget(hit.GameObject);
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
        if (pressed.IsAlive() && pressed.IsActiveAndEnabled && pressed.Interactable && hit != null && PressTarget(hit.GameObject) == pressed)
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
    public Graphic? HitTest(Vector2 pixel) => TopTarget(_current, pixel);

    private static Graphic? TopTarget(FrameScene frame, Vector2 pixel)
    {
        var items = frame.Items;
        for (var r = frame.Ranges.Count - 1; r >= 0; r--)
        {
            var range = frame.Ranges[r];
            for (var i = range.End - 1; i >= range.Start; i--)
            {
                var item = items[i];
                if (item.Kind != UiItemKind.Graphic) continue;
                var g = (Graphic)item.Target;
                // The drawn view is a frame old: what was destroyed or hidden since takes no pointer.
                if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                if (item.Clipped && !item.Clip.Contains(pixel)) continue;
                if (ScreenGeometry.Contains(g.RectTransform.Rect, item.Matrix, pixel)) return g;
            }
        }
        return null;
    }

    /// <summary>
    /// True when a press at the centre of <paramref name="button"/> would reach it now: nothing that
    /// takes the pointer (a popup's dimmer, a panel) lies over it. Keys that stand for buttons ask this,
    /// so they obey what covers the screen as a click does.
    /// </summary>
    public bool CanBePressed(Button button)
    {
        if (!button.IsAlive() || button.Transform is not RectTransform rt) return false;
        var hit = HitTestNow(rt, 0.5f, out _);
        return hit != null && PressTarget(hit.GameObject) == button;
    }

    /// <summary>
    /// Lays the widgets out as they stand now (rather than at the start of the frame) and finds the
    /// top-most raycast target at <paramref name="across"/> along the middle of <paramref name="rt"/>
    /// (0.5: its centre), given in window pixels.
    /// </summary>
    internal Graphic? HitTestNow(RectTransform rt, float across, out Vector2 centre)
    {
        _frame.Build(Host);
        var r = rt.Rect;
        centre = Vector2.Transform(new Vector2(r.X + r.Width * across, r.Y + r.Height / 2f), rt.ScreenMatrix);
        return TopTarget(_frame, centre);
    }

    /// <summary>The first enabled component of type <typeparamref name="T"/> from <paramref name="go"/> up to its canvas.</summary>
    private static T? Up<T>(GameObject go) where T : Component
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T c && c.IsActiveAndEnabled) return c;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>The first enabled button, slider or input field from <paramref name="go"/> up to its canvas: what a press there acts on.</summary>
    internal static Component? PressTarget(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is (Button or Slider or InputField) and { IsActiveAndEnabled: true } c) return c;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
