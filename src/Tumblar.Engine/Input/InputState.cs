using System.Numerics;

namespace Tumblar.Engine.Input;

public enum PointerButton { Left, Right, Middle }

/// <summary>Keys the game and the UI listen to. Names are what automation scripts use (`key Space`).</summary>
public enum Key
{
    None, Space, Enter, Escape, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End,
    Plus, Minus, KeypadPlus, KeypadMinus, D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, LeftShift, RightShift, LeftControl, RightControl,
}

/// <summary>The buttons of a gamepad the game listens to, by their place on an Xbox-style pad.</summary>
public enum PadButton { A, B, X, Y, Up, Down, Left, Right, LeftShoulder, RightShoulder, Start, Back }

/// <summary>
/// This frame's input, fed by the backend (or by tests and automation scripts) before the frame runs.
/// Positions are window pixels, origin top-left. "Pressed" and "released" hold for one frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();
    private readonly bool[] _buttonDown = new bool[3];
    private readonly bool[] _buttonPressed = new bool[3];
    private readonly bool[] _buttonReleased = new bool[3];
    private readonly System.Text.StringBuilder _typed = new();
    private readonly bool[] _padDown = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padPressed = new bool[Enum.GetValues<PadButton>().Length];
    private readonly List<Action<InputState>> _nextFrame = new();

    public static InputState Of(GameHost host) => host.GetService(_ => new InputState());

    public Vector2 PointerPosition { get; set; } = new(-1, -1);
    public float WheelDelta { get; set; }
    public string TypedText => _typed.ToString();

    /// <summary>
    /// True while a text field has the keyboard (set by the UI each frame): key queries then report
    /// nothing, so game shortcuts stay quiet while the player types.
    /// </summary>
    public bool KeyboardCaptured { get; internal set; }

    /// <summary>
    /// Set while a full-screen layer (an ad) covers the game: key queries report nothing, as while
    /// typing, so the game behind it gets no keys. The pointer is held by the layer's own widgets.
    /// </summary>
    public bool KeyboardBlocked { get; set; }

    public bool IsDown(Key key) => !KeyboardCaptured && !KeyboardBlocked && _down.Contains(key);
    public bool WasPressed(Key key) => !KeyboardCaptured && !KeyboardBlocked && _pressed.Contains(key);
    public bool WasReleased(Key key) => !KeyboardCaptured && !KeyboardBlocked && _released.Contains(key);

    /// <summary>Key presses regardless of capture, for the widget that holds the keyboard.</summary>
    internal bool RawWasPressed(Key key) => _pressed.Contains(key);

    /// <summary>
    /// A press for the full-screen layer that blocks the game's keys (<see cref="KeyboardBlocked"/>):
    /// it reads through its own block, not through a text field's capture.
    /// </summary>
    public bool LayerWasPressed(Key key) => !KeyboardCaptured && _pressed.Contains(key);

    /// <summary>Gamepad buttons obey the same capture and block as keys: the pad is one more keyboard.</summary>
    public bool IsDown(PadButton b) => !KeyboardCaptured && !KeyboardBlocked && _padDown[(int)b];
    public bool WasPressed(PadButton b) => !KeyboardCaptured && !KeyboardBlocked && _padPressed[(int)b];

    /// <summary>A pad press for the layer that blocks the game, as <see cref="LayerWasPressed(Key)"/>.</summary>
    public bool LayerWasPressed(PadButton b) => !KeyboardCaptured && _padPressed[(int)b];

    /// <summary>Takes this frame's press of <paramref name="key"/>: whoever asks after this sees none.</summary>
    public void Consume(Key key) => _pressed.Remove(key);

    /// <summary>Takes this frame's press of <paramref name="b"/>, as <see cref="Consume(Key)"/>.</summary>
    public void Consume(PadButton b) => _padPressed[(int)b] = false;

    /// <summary>A press and release of a pad's button within one frame, as a quick tap.</summary>
    public void TapPad(PadButton b)
    {
        SetPad(b, true);
        SetPad(b, false);
    }

    public void SetPad(PadButton b, bool down)
    {
        var i = (int)b;
        if (down && !_padDown[i]) _padPressed[i] = true;
        _padDown[i] = down;
    }
    public bool IsDown(PointerButton b) => _buttonDown[(int)b];
    public bool WasPressed(PointerButton b) => _buttonPressed[(int)b];
    public bool WasReleased(PointerButton b) => _buttonReleased[(int)b];

    public void SetKey(Key key, bool down)
    {
        if (down && _down.Add(key)) _pressed.Add(key);
        else if (!down && _down.Remove(key)) _released.Add(key);
    }

    /// <summary>A press and release within one frame, as a quick tap of the key.</summary>
    public void TapKey(Key key)
    {
        _pressed.Add(key);
        _released.Add(key);
    }

    public void SetButton(PointerButton b, bool down)
    {
        var i = (int)b;
        if (down && !_buttonDown[i]) _buttonPressed[i] = true;
        if (!down && _buttonDown[i]) _buttonReleased[i] = true;
        _buttonDown[i] = down;
    }

    public void Type(string text) => _typed.Append(text);

    /// <summary>
    /// Makes a change (a key tap, a button press) as the next frame starts rather than now: for code
    /// that runs inside a frame, whose own presses the frame's end would clear before anyone saw them.
    /// </summary>
    public void NextFrame(Action<InputState> change) => _nextFrame.Add(change);

    /// <summary>Clears the one-frame events; the backend calls it after each frame.</summary>
    public void EndFrame()
    {
        _pressed.Clear();
        _released.Clear();
        Array.Clear(_buttonPressed);
        Array.Clear(_buttonReleased);
        Array.Clear(_padPressed);
        _typed.Clear();
        WheelDelta = 0;
        if (_nextFrame.Count == 0) return;
        var changes = _nextFrame.ToArray();
        _nextFrame.Clear();
        foreach (var change in changes) change(this);
    }
}
