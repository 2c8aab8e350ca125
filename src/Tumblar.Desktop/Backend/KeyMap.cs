/*
 * Holds one fixed table, built once when the type is initialised, that RaylibWindow.FeedInput
 * walks on each frame to copy key states into the engine's input. For keys in Repeating, it also
 * turns raylib's auto-repeat into an extra tap. A key absent from Pairs is not read there, even if
 * it is listed in Repeating.
 */
using Raylib_cs;
using Tumblar.Engine.Input;

namespace Tumblar.Desktop.Backend;

/// <summary>The engine's keys and the raylib keys they are read from.</summary>
public static class KeyMap
{
    public static IReadOnlyList<(Key Key, KeyboardKey Raylib)> Pairs { get; } = Build();

    /// <summary>Keys whose held auto-repeat counts as repeated taps (editing and moving the caret).</summary>
    public static IReadOnlySet<Key> Repeating { get; } = new HashSet<Key> { Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Up, Key.Down };

    private static List<(Key, KeyboardKey)> Build()
    {
        // Plus is read from the Equal key whether or not Shift is held.
        var pairs = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.Plus, KeyboardKey.Equal), (Key.Minus, KeyboardKey.Minus),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        };
        // These loops rely on both enums numbering their digits, letters and function keys
        // consecutively: i = 3 pairs D3 with Three.
        for (var i = 0; i <= 9; i++) pairs.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return pairs;
    }
}
