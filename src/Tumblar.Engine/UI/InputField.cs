using System.Numerics;
using System.Text;
using Tumblar.Engine.Input;
using Tumblar.Engine.Rendering;

namespace Tumblar.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; while focused it takes typed text and the editing
/// keys (Backspace, Delete, Left, Right, Home, End), and the game's key queries report nothing.
/// Enter submits and ends editing, Escape or a click elsewhere ends editing. The text shows in
/// <see cref="TextComponent"/>; <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Component
{
    [SerializeField] private string _text = "";
    private double _blinkStart;

    public Label? TextComponent { get; set; }
    public Label? Placeholder { get; set; }
    /// <summary>Longest text in characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool Interactable { get; set; } = true;
    /// <summary>Seconds of one caret blink (shown for the first half).</summary>
    public float CaretBlinkPeriod { get; set; } = 1f;
    public Color CaretColor { get; set; } = new(0.15f, 0.15f, 0.15f);
    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 4f;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public UiEvent<string> OnSubmit { get; } = new();

    public bool IsFocused { get; private set; }
    /// <summary>Caret index into <see cref="Text"/> (0 before the first character).</summary>
    public int CaretPosition { get; private set; }

    public string Text
    {
        get => _text;
        set { if (SetText(value)) OnValueChanged.Invoke(_text); }
    }

    public void SetTextWithoutNotify(string value) => SetText(value);

    protected internal override void Awake() => ShowText();

    protected internal override void OnDisable()
    {
        if (IsFocused) Host.FindSystem<UiSystem>()?.Unfocus(this, submitted: false);
    }

    /// <summary>Gives this field the keyboard.</summary>
    public void Focus() => Host.GetSystem<UiSystem>().Focus(this);

    private bool SetText(string value)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) { ShowText(); return false; }
        _text = value;
        CaretPosition = Math.Clamp(CaretPosition, 0, _text.Length);
        ShowText();
        return true;
    }

    private void ShowText()
    {
        if (TextComponent.IsAlive()) TextComponent.Text = _text;
        if (Placeholder.IsAlive() && Placeholder.GameObject.ActiveSelf != (_text.Length == 0))
            Placeholder.GameObject.SetActive(_text.Length == 0);
    }

    internal void GainFocus()
    {
        IsFocused = true;
        CaretPosition = _text.Length;
        _blinkStart = Host.Time.UnscaledTime;
    }

    internal void LoseFocus(bool submitted)
    {
        IsFocused = false;
        if (submitted) OnSubmit.Invoke(_text);
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Applies this frame's typing and editing keys; true when Enter or Escape ended editing.</summary>
    internal void HandleKeyboard(InputState input, out bool submit, out bool cancel)
    {
        submit = input.RawWasPressed(Key.Enter);
        cancel = input.RawWasPressed(Key.Escape);
        var text = new StringBuilder(_text);
        var caret = CaretPosition;
        var moved = false;

        foreach (var rune in input.TypedText.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (CharacterLimit > 0 && text.Length + rune.Utf16SequenceLength > CharacterLimit) break;
            var s = rune.ToString();
            text.Insert(caret, s);
            caret += s.Length;
        }
        if (input.RawWasPressed(Key.Backspace) && caret > 0)
        {
            var n = caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1;
            text.Remove(caret - n, n);
            caret -= n;
        }
        if (input.RawWasPressed(Key.Delete) && caret < text.Length)
            text.Remove(caret, caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1);
        if (input.RawWasPressed(Key.Left) && caret > 0)
        {
            caret -= caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1;
            moved = true;
        }
        if (input.RawWasPressed(Key.Right) && caret < text.Length)
        {
            caret += caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1;
            moved = true;
        }
        if (input.RawWasPressed(Key.Home)) { caret = 0; moved = true; }
        if (input.RawWasPressed(Key.End)) { caret = text.Length; moved = true; }

        var changed = text.ToString();
        var edited = changed != _text;
        if (edited || moved) _blinkStart = Host.Time.UnscaledTime;
        if (edited) SetText(changed);
        CaretPosition = Math.Clamp(caret, 0, _text.Length);
        if (edited) OnValueChanged.Invoke(_text);
    }

    /// <summary>The caret as a thin bar at the caret index of the text label, while it blinks on.</summary>
    internal void DrawCaret(RenderList list, in Matrix3x2 fieldMatrix)
    {
        if (!IsFocused || CaretBlinkPeriod > 0 && (Host.Time.UnscaledTime - _blinkStart) % CaretBlinkPeriod >= CaretBlinkPeriod / 2) return;
        var label = TextComponent;
        RectangleF local;
        Matrix3x2 m;
        if (label.IsAlive() && label.IsActiveAndEnabled && label.Transform is RectTransform lrt)
        {
            label.Layout();
            var rect = lrt.Rect;
            var size = label.EffectiveFontSize;
            var line = label.Lines.Count > 0 ? label.Lines[0] : new TextLine("", 0f, 0f);
            var prefix = _text[..Math.Min(CaretPosition, _text.Length)];
            var x = rect.X + line.X + (prefix.Length == 0 ? 0f : label.Measurer.Measure(prefix, label.Font, size).X);
            local = new RectangleF(x - CaretWidth / 2f, label.FirstLineTop(rect) - size, CaretWidth, size);
            m = lrt.ScreenMatrix;
        }
        else
        {
            var rect = ((RectTransform)Transform).Rect;
            local = new RectangleF(rect.X + 8f, rect.Y + rect.Height * 0.2f, CaretWidth, rect.Height * 0.6f);
            m = fieldMatrix;
        }
        var bounds = ScreenGeometry.Place(local, m, out var rotation);
        list.Add(new RenderCommand { Kind = RenderKind.Rect, Bounds = bounds, Rotation = rotation, Color = CaretColor, Color2 = CaretColor, Source = GameObject });
    }
}
