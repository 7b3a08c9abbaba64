/*
 * Translates between engine keys and raylib key codes through two tables built once, an array
 * indexed by Key and a dictionary derived from it, so a key added to Build works in both
 * directions; RaylibInput uses one to poll held keys and the other to decode queued presses.
 */
using Hornfire.Engine.Input;
using Raylib_cs;

namespace Hornfire.Desktop.Platform;

/// <summary>The engine's keys and the window's key codes, both ways.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] ToRaylib = Build();
    /// <summary>
    /// Must stay below ToRaylib: static initialisers run in textual order, and Reverse reads that
    /// array.
    /// </summary>
    private static readonly Dictionary<int, Key> FromRaylib = Reverse();

    public static KeyboardKey Raylib(Key key) => ToRaylib[(int)key];

    /// <summary>
    /// A code without an entry gives Key.None, which RaylibInput.Fill skips.
    /// </summary>
    public static Key Engine(int raylibKey) => FromRaylib.TryGetValue(raylibKey, out var k) ? k : Key.None;

    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[(int)Key.Count];
        // The three range loops need both enums to number these keys consecutively: Key.C is Key.A
        // + 2, so it gets KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (var k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        return map;
    }

    private static Dictionary<int, Key> Reverse()
    {
        var d = new Dictionary<int, Key>();
        // Starts past Key.None, whose slot Build leaves at 0.
        for (var k = Key.None + 1; k < Key.Count; k++) d[(int)ToRaylib[(int)k]] = k;
        // The keypad's Enter counts as Enter.
        d[(int)KeyboardKey.KpEnter] = Key.Enter;
        return d;
    }
}
