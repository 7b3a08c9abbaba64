using System.Numerics;

namespace Hornfire.Engine.Input;

/// <summary>The running host's input for this frame: keys, the primary pointer and its buttons.</summary>
public static class Input
{
    private static InputState S => Hosting.EngineHost.Current?.Input ?? throw new InvalidOperationException("no engine host is running");

    /// <summary>Whether <paramref name="key"/> is held this frame.</summary>
    public static bool GetKey(Key key) => S.GetKey(key);

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    /// <summary>Whether <paramref name="key"/> came up this frame.</summary>
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    /// <summary>Pointer button held: 0 primary (left, or the first touch), 1 secondary, 2 middle.</summary>
    public static bool GetMouseButton(int button) => S.GetButton(button);

    /// <summary>Whether pointer button <paramref name="button"/> (0 primary, 1 secondary, 2 middle) went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => S.GetButtonDown(button);

    /// <summary>Whether pointer button <paramref name="button"/> came up this frame.</summary>
    public static bool GetMouseButtonUp(int button) => S.GetButtonUp(button);

    /// <summary>
    /// Pointer position in window pixels, origin top left. While the mouse is captured for looking the
    /// pointer sits at the centre of the window, where the view aims.
    /// </summary>
    public static Vector2 mousePosition => S.cursorLocked ? new Vector2(S.screenWidth * 0.5f, S.screenHeight * 0.5f) : S.pointerPosition;

    /// <summary>Pointer movement this frame in pixels.</summary>
    public static Vector2 mouseDelta => S.pointerDelta;

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public static float mouseScrollDelta => S.scrollDelta;

    /// <summary>The gamepad's movement stick, each axis -1 to 1 (up is positive).</summary>
    public static Vector2 moveStick => S.moveStick;

    /// <summary>The gamepad's look stick (right stick), up positive.</summary>
    public static Vector2 lookStick => S.lookStick;

    /// <summary>Whether a gamepad is connected.</summary>
    public static bool gamepadConnected => S.gamepadConnected;

    /// <summary>Whether the gamepad button is held this frame.</summary>
    public static bool GetPadButton(GamepadButton button) => S.GetPadButton(button);

    /// <summary>Whether the gamepad button went down this frame.</summary>
    public static bool GetPadButtonDown(GamepadButton button) => S.GetPadButtonDown(button);

    /// <summary>Whether the gamepad button came up this frame.</summary>
    public static bool GetPadButtonUp(GamepadButton button) => S.GetPadButtonUp(button);

    /// <summary>The first key that went down this frame, or <see cref="Key.None"/>.</summary>
    public static Key firstKeyDown => S.firstKeyDown;

    /// <summary>Whether any key or pointer button went down this frame.</summary>
    public static bool anyKeyDown => S.anyKeyDown;

    /// <summary>Ask the desktop to capture the mouse for looking (true) or free it for menus (false).</summary>
    public static bool cursorLocked { get => S.cursorLocked; set => S.cursorLocked = value; }
}
