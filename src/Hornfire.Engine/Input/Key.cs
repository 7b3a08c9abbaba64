namespace Hornfire.Engine.Input;

/// <summary>
/// Keyboard keys the engine knows about, each named by its cap: Alpha0 to Alpha9 are the digit row,
/// Up, Down, Left and Right the arrows; None is no key and Count is how many there are.
/// </summary>
public enum Key
{
#pragma warning disable CS1591 // Each member is named by its key cap, as the summary says.
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
#pragma warning restore CS1591
}
