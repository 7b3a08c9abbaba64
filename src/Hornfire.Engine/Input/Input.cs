using System.Numerics;

namespace Hornfire.Engine.Input;

/// <summary>The running host's input for this frame: keys, the primary pointer and its buttons.</summary>
public static class Input
{
    private static InputState S => Hosting.EngineHost.Current?.Input ?? throw new InvalidOperationException("no engine host is running");

    public static bool GetKey(Key key) => S.GetKey(key);

    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    /// <summary>Pointer button held: 0 primary (left, or the first touch), 1 secondary, 2 middle.</summary>
    public static bool GetMouseButton(int button) => S.GetButton(button);

    public static bool GetMouseButtonDown(int button) => S.GetButtonDown(button);

    public static bool GetMouseButtonUp(int button) => S.GetButtonUp(button);

    /// <summary>
    /// Pointer position in window pixels, origin top left. While the mouse is captured for looking the
    /// pointer sits at the centre of the window, where the view aims.
    /// </summary>
    public static Vector2 mousePosition => S.cursorLocked ? new Vector2(S.screenWidth * 0.5f, S.screenHeight * 0.5f) : S.pointerPosition;

    public static Vector2 mouseDelta => S.pointerDelta;

    public static float mouseScrollDelta => S.scrollDelta;

    public static Vector2 moveStick => S.moveStick;

    /// <summary>The gamepad's look stick (right stick), up positive.</summary>
    public static Vector2 lookStick => S.lookStick;

    public static bool gamepadConnected => S.gamepadConnected;

    public static bool GetPadButton(GamepadButton button) => S.GetPadButton(button);

    public static bool GetPadButtonDown(GamepadButton button) => S.GetPadButtonDown(button);

    public static bool GetPadButtonUp(GamepadButton button) => S.GetPadButtonUp(button);

    /// <summary>The first key that went down this frame, or <see cref="Key.None"/>.</summary>
    public static Key firstKeyDown => S.firstKeyDown;

    public static bool anyKeyDown => S.anyKeyDown;

    /// <summary>Ask the desktop to capture the mouse for looking (true) or free it for menus (false).</summary>
    public static bool cursorLocked { get => S.cursorLocked; set => S.cursorLocked = value; }
}
