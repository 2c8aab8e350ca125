using System.Numerics;
using Tumblar.Engine;
using Tumblar.Engine.Input;
using Tumblar.Engine.UI;
using Tumblar.Game.Scenes.Frame;

namespace Tumblar.Game.Scenes.Popups;

/// <summary>
/// One behaviour for every popup: Escape and a pad's B dismiss the topmost one as its close button
/// would (Escape with none open does <see cref="NothingOpen"/>: the menu), a click that starts and
/// ends on its backdrop does the same, and a pad moves a focus ring among the topmost modal popup's
/// buttons and sliders (the d-pad; left and right move a slider), A pressing the focused button.
/// </summary>
public sealed class PopupKeys : Component
{
    /// <summary>How far a pad's left or right moves a focused slider, as a share of its range.</summary>
    public const float SliderStep = 0.1f;

    private Popup? _pressedOn;
    private Popup? _focusIn;
    private Component? _focus;
    private Image? _ring;

    /// <summary>What Escape does when no popup is open.</summary>
    public Action? NothingOpen { get; set; }

    /// <summary>The widget the pad's focus is on, or null.</summary>
    public Component? Focus => _focus.IsAlive() && _focus.GameObject.ActiveInHierarchy ? _focus : null;

    protected override void Update()
    {
        var input = InputState.Of(GameHost.Current);
        var stack = PopupStack.Of(GameHost.Current);
        Backdrop(input, stack);

        if (input.WasPressed(Key.Escape) || input.WasPressed(PadButton.B))
        {
            var escape = input.WasPressed(Key.Escape);
            input.Consume(Key.Escape);
            input.Consume(PadButton.B);
            if (stack.Topmost is { } top) top.Dismiss();
            else if (escape) NothingOpen?.Invoke();
        }
        PadFocus(input, stack.TopmostModal);
    }

    /// <summary>A press and release both on the topmost popup's backdrop, outside its window, dismiss it.</summary>
    private void Backdrop(InputState input, PopupStack stack)
    {
        var ui = UiSystem.Of(GameHost.Current);
        var top = stack.TopmostModal;
        var onBackdrop = top != null && ui.PointerTarget == top.Backdrop;
        if (input.WasPressed(PointerButton.Left)) _pressedOn = onBackdrop ? top : null;
        if (!input.WasReleased(PointerButton.Left)) return;
        var pressed = _pressedOn;
        _pressedOn = null;
        if (onBackdrop && pressed == top) top!.Dismiss();
    }

    private void PadFocus(InputState input, Popup? popup)
    {
        if (popup != _focusIn)
        {
            _focusIn = popup;
            SetFocus(null);
        }
        if (popup == null) return;
        var back = input.WasPressed(PadButton.Up) || input.WasPressed(PadButton.Left);
        var forward = input.WasPressed(PadButton.Down) || input.WasPressed(PadButton.Right);
        // The buttons are gathered only when there is a focus to keep or the pad asks for one.
        if (Focus == null && !back && !forward && !input.WasPressed(PadButton.A)) return;
        var items = Focusable(popup);
        if (items.Count == 0)
        {
            SetFocus(null);
            return;
        }
        var at = Focus == null ? -1 : items.IndexOf(Focus);
        var slider = Focus as Slider;
        back = input.WasPressed(PadButton.Up) || (slider == null && input.WasPressed(PadButton.Left));
        forward = input.WasPressed(PadButton.Down) || (slider == null && input.WasPressed(PadButton.Right));
        if (at < 0 && (back || forward || input.WasPressed(PadButton.A)))
        {
            SetFocus(items[0]);
            return;
        }
        if (at < 0) return;
        if (back) SetFocus(items[(at - 1 + items.Count) % items.Count]);
        else if (forward) SetFocus(items[(at + 1) % items.Count]);
        else if (slider != null && (input.WasPressed(PadButton.Left) || input.WasPressed(PadButton.Right)))
        {
            var step = input.WasPressed(PadButton.Right) ? SliderStep : -SliderStep;
            slider.NormalizedValue = Math.Clamp(slider.NormalizedValue + step, 0f, 1f);
        }
        else if (input.WasPressed(PadButton.A) && Focus is Button { Interactable: true } button)
        {
            input.Consume(PadButton.A);
            button.OnClick.Invoke();
        }
    }

    /// <summary>The popup's usable buttons and sliders in reading order: rows from the top, left to right in a row.</summary>
    private static List<Component> Focusable(Popup popup)
    {
        var items = new List<Component>();
        foreach (var b in popup.GetComponentsInChildren<Button>())
            if (b.IsActiveAndEnabled && b.Interactable) items.Add(b);
        foreach (var s in popup.GetComponentsInChildren<Slider>())
            if (s.IsActiveAndEnabled && s.Interactable) items.Add(s);
        return items
            .Select(c => (Item: c, Box: ((RectTransform)c.Transform).ScreenBounds))
            .OrderBy(x => MathF.Round((x.Box.Y + x.Box.Height / 2f) / 24f))
            .ThenBy(x => x.Box.X)
            .Select(x => x.Item).ToList();
    }

    private void SetFocus(Component? target)
    {
        _focus = target;
        if (target == null)
        {
            if (_ring.IsAlive()) _ring.GameObject.SetActive(false);
            return;
        }
        if (!_ring.IsAlive()) _ring = Ring();
        _ring.Transform.SetParent(target.Transform, worldPositionStays: false);
        _ring.RectTransform.Stretch(-10f, -10f, -10f, -10f);
        _ring.GameObject.SetActive(true);
    }

    private static Image Ring()
    {
        var ring = new GameObject("FocusRing", rectTransform: true).AddComponent<Image>();
        ring.Shape = ImageShape.RoundedRect;
        ring.CornerRadius = 40f;
        ring.Color = Look.Gold;
        ring.OutlineWidth = 6f;
        ring.RaycastTarget = false;
        ring.RectTransform.SetSize(new Vector2(10f, 10f));
        return ring;
    }
}
