using Tumblar.Engine;
using Tumblar.Engine.Input;
using Tumblar.Engine.UI;

namespace Tumblar.Game.Presentation;

/// <summary>
/// Keyboard and gamepad shortcuts of the play screen. Every key presses an on-screen button the way
/// a click would, so keys obey the same locks: Space = Play (held: repeats), Up/Down or +/- = bet,
/// Home/End = lowest/highest bet, 1/2/3 = risk, Left/Right = rows (stepping over locked rows), M = sound. On a pad: A = Play
/// (held: repeats), the d-pad's left and right = rows and its up and down = risk, the shoulder buttons
/// halve (left) and double (right) the bet. A key does nothing while its button is covered (an open
/// popup's dimmer, a panel), so no ball drops behind a popup. A feature adds the key of its own button
/// with <see cref="AddShortcut"/>.
/// </summary>
public sealed class PlayKeyboard : Component
{
    public Button? Play { get; set; }
    public Button? BetPlus { get; set; }
    public Button? BetMinus { get; set; }
    public Button? BetMin { get; set; }
    public Button? BetMax { get; set; }
    public Button? Sound { get; set; }
    public Button[] RiskButtons { get; set; } = [];
    public Button[] RowButtons { get; set; } = [];
    public Func<int>? CurrentRowIndex { get; set; }
    public Func<int>? CurrentRiskIndex { get; set; }
    /// <summary>
    /// True for a row index whose button is locked: the keys step over it, so only a press on its
    /// button offers the unlock. Set by the module that keeps the locks.
    /// </summary>
    public Func<int, bool>? RowLocked { get; set; }
    private static readonly Key[] RiskKeys = [Key.D1, Key.D2, Key.D3];
    private readonly List<(Key Key, Button Button)> _shortcuts = new();
    private readonly HoldRepeat _spaceHold = new();
    private readonly HoldRepeat _padHold = new();

    protected override void Update()
    {
        var input = InputState.Of(GameHost.Current);
        if (input.WasPressed(Key.Space)) Press(Play);
        if (_spaceHold.Tick(input.IsDown(Key.Space) && !input.WasPressed(Key.Space), Time.DeltaTime)) Press(Play);
        if (input.WasPressed(Key.Up) || input.WasPressed(Key.Plus) || input.WasPressed(Key.KeypadPlus)) Press(BetPlus);
        if (input.WasPressed(Key.Down) || input.WasPressed(Key.Minus) || input.WasPressed(Key.KeypadMinus)) Press(BetMinus);
        if (input.WasPressed(Key.Home)) Press(BetMin);
        if (input.WasPressed(Key.End)) Press(BetMax);
        if (input.WasPressed(Key.M)) Press(Sound);
        foreach (var (key, button) in _shortcuts)
            if (input.WasPressed(key)) Press(button);
        for (var i = 0; i < RiskKeys.Length && i < RiskButtons.Length; i++)
            if (input.WasPressed(RiskKeys[i])) Press(RiskButtons[i]);
        if (CurrentRowIndex != null)
        {
            if (input.WasPressed(Key.Left) || input.WasPressed(PadButton.Left)) StepRows(-1);
            if (input.WasPressed(Key.Right) || input.WasPressed(PadButton.Right)) StepRows(1);
        }
        Pad(input);
    }

    private void Pad(InputState input)
    {
        if (input.WasPressed(PadButton.A)) Press(Play);
        if (_padHold.Tick(input.IsDown(PadButton.A) && !input.WasPressed(PadButton.A), Time.DeltaTime)) Press(Play);
        if (input.WasPressed(PadButton.LeftShoulder)) Press(BetMinus);
        if (input.WasPressed(PadButton.RightShoulder)) Press(BetPlus);
        if (CurrentRiskIndex == null) return;
        var risk = CurrentRiskIndex();
        if (input.WasPressed(PadButton.Up) && risk + 1 < RiskButtons.Length) Press(RiskButtons[risk + 1]);
        if (input.WasPressed(PadButton.Down) && risk > 0) Press(RiskButtons[risk - 1]);
    }

    /// <summary>Presses the next row button in <paramref name="direction"/> that is not locked; none: nothing.</summary>
    private void StepRows(int direction)
    {
        for (var index = CurrentRowIndex!() + direction; index >= 0 && index < RowButtons.Length; index += direction)
        {
            if (RowLocked?.Invoke(index) == true) continue;
            Press(RowButtons[index]);
            return;
        }
    }

    /// <summary>Makes <paramref name="key"/> press <paramref name="button"/>, under the same locks as the other keys.</summary>
    public void AddShortcut(Key key, Button button) => _shortcuts.Add((key, button));

    /// <summary>
    /// Presses <paramref name="button"/> as a click would, only where a player could click it (shown,
    /// usable, not covered); true when it was pressed.
    /// </summary>
    public static bool Press(Button? button)
    {
        if (button == null || !button.IsActiveAndEnabled || !button.Interactable || !button.GameObject.ActiveInHierarchy) return false;
        if (!UiSystem.Of(GameHost.Current).CanBePressed(button)) return false;
        button.OnClick.Invoke();
        return true;
    }
}

/// <summary>Repeats a held press after a short wait, about four times a second.</summary>
public sealed class HoldRepeat
{
    public const float FirstRepeat = 0.35f;
    public const float Interval = 0.25f;
    private float _held;
    private float _next = FirstRepeat;

    /// <summary>Advances by <paramref name="dt"/> while held; true when a repeat is due.</summary>
    public bool Tick(bool held, float dt)
    {
        if (!held)
        {
            _held = 0f;
            _next = FirstRepeat;
            return false;
        }
        _held += dt;
        if (_held < _next) return false;
        _next += Interval;
        return true;
    }
}

/// <summary>
/// Holding the mouse on a button keeps pressing it, as a held key does. The click that ends a hold
/// that already repeated is swallowed, so letting go does not add one more press.
/// </summary>
public sealed class ButtonHoldRepeat : Component
{
    public Action? Action { get; set; }
    private readonly HoldRepeat _hold = new();
    private Button? _button;
    private bool _repeated;

    protected override void Awake() => _button = GetComponent<Button>();

    /// <summary>The button's click handler: runs <see cref="Action"/> unless the click ends a repeating hold.</summary>
    public void OnClick()
    {
        if (_repeated)
        {
            _repeated = false;
            return;
        }
        Action?.Invoke();
    }

    protected override void Update()
    {
        if (_button == null) return;
        if (!_button.IsPressed) _repeated = false;
        if (_hold.Tick(_button.IsHeld, Time.DeltaTime) && _button.Interactable)
        {
            _repeated = true;
            Action?.Invoke();
        }
    }
}
