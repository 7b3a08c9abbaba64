namespace Hornfire.Engine.Input;

/// <summary>
/// Gamepad buttons by position, whatever the pad prints on them: the four face buttons (South is the
/// bottom one), shoulders, triggers, the two middle buttons, the stick clicks and the pad's arrows.
/// </summary>
public enum GamepadButton
{
    /// <summary>The bottom face button.</summary>
    South,
    /// <summary>The right face button.</summary>
    East,
    /// <summary>The left face button.</summary>
    West,
    /// <summary>The top face button.</summary>
    North,
    /// <summary>The left shoulder button.</summary>
    LeftShoulder,
    /// <summary>The right shoulder button.</summary>
    RightShoulder,
    /// <summary>The left trigger.</summary>
    LeftTrigger,
    /// <summary>The right trigger.</summary>
    RightTrigger,
    /// <summary>The left middle button (back, select, view).</summary>
    Back,
    /// <summary>The right middle button (start, menu).</summary>
    Start,
    /// <summary>Pressing the left stick in.</summary>
    LeftStick,
    /// <summary>Pressing the right stick in.</summary>
    RightStick,
    /// <summary>The arrow pad's up.</summary>
    DPadUp,
    /// <summary>The arrow pad's down.</summary>
    DPadDown,
    /// <summary>The arrow pad's left.</summary>
    DPadLeft,
    /// <summary>The arrow pad's right.</summary>
    DPadRight,
    /// <summary>How many buttons there are (not a button).</summary>
    Count,
}
