namespace Hornfire.Game.Player;

/// <summary>
/// The virtual axes and buttons the player code reads, from the desktop keyboard and mouse and the
/// scripted stick. Stands in for the touch-control package until it is available.
/// </summary>
internal static class PlayerInput
{
    /// <summary>"Mouse X"/"Mouse Y" per pixel of pointer movement, before the player's sensitivity.</summary>
    private const float PixelsToLook = 0.1f;

    /// <summary>The player's look sensitivity factor (1 = default).</summary>
    public static float lookSensitivity = 1f;

    /// <summary>When set, pushing the mouse up looks down.</summary>
    public static bool invertLook;

    public static float GetAxisRaw(string axis) => axis switch
    {
        "Horizontal" => Combine(Input.moveStick.X, Key.D, Key.A),
        "Vertical" => Combine(Input.moveStick.Y, Key.W, Key.S),
        "Mouse X" => Input.mouseDelta.X * PixelsToLook * lookSensitivity,
        "Mouse Y" => -Input.mouseDelta.Y * PixelsToLook * lookSensitivity * (invertLook ? -1f : 1f),
        _ => 0f,
    };

    public static float GetAxis(string axis) => GetAxisRaw(axis);

    public static bool GetButton(string button) => button switch
    {
        "Jump" => Input.GetKey(Key.Space),
        "Fire1" => Input.GetMouseButton(0),
        "Fire2" => Input.GetMouseButton(1),
        _ => false,
    };

    public static bool GetButtonDown(string button) => button switch
    {
        "Jump" => Input.GetKeyDown(Key.Space),
        "Fire1" => Input.GetMouseButtonDown(0),
        "Fire2" => Input.GetMouseButtonDown(1),
        _ => false,
    };

    private static float Combine(float stick, Key plus, Key minus)
    {
        var keys = (Input.GetKey(plus) ? 1f : 0f) - (Input.GetKey(minus) ? 1f : 0f);
        return keys != 0f ? keys : stick;
    }
}
