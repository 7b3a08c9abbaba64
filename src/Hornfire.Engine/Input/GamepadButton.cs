namespace Hornfire.Engine.Input;

/// <summary>
/// Gamepad buttons by position, whatever the pad prints on them: the four face buttons (South is the
/// bottom one), shoulders, triggers, the two middle buttons, the stick clicks and the pad's arrows.
/// </summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    Count,
}
