namespace Hornfire.Game.Packages.TouchControls;

/// <summary>
/// The stored control scheme ("Controls"): how the player means to play. On-screen controls show only
/// with <see cref="OnScreen"/>; the keyboard, mouse and a plugged-in gamepad work in every scheme, and
/// the scheme decides which names the hints give before the player touches anything.
/// </summary>
public enum ControlScheme
{
    KeyboardMouse = 0,
    Gamepad = 1,
    OnScreen = 2,
}
