namespace Hornfire.Game.Level;

/// <summary>
/// The virtual buttons the play scene reads. Until the touch-control package is wired in, "Fire1" is the
/// left mouse button or Left Ctrl.
/// </summary>
public static class GameInput
{
    public static bool GetButton(string name) => name switch
    {
        "Fire1" => Input.GetMouseButton(0) || Input.GetKey(Key.LeftControl),
        "Fire2" => Input.GetMouseButton(1),
        "Jump" => Input.GetKey(Key.Space),
        _ => false,
    };
}
