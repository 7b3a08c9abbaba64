using System.Numerics;
using Hornfire.Engine.Input;
using Raylib_cs;

namespace Hornfire.Desktop.Platform;

/// <summary>
/// Reads the window's keyboard, mouse and gamepad into the engine's input state. A key pressed and
/// released between two frames still counts as held for one frame (the window queues presses), so
/// quick taps are never lost. The gamepad is the first one plugged in, looked for again every frame,
/// so a pad may be plugged in or pulled out at any time.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private const float StickDeadZone = 0.15f;
    private const float TriggerPressed = 0.3f;
    private const int PadSlots = 4;
    private readonly bool[] tapped = new bool[(int)Key.Count];
    private int pad = -1;

    private static readonly (Engine.Input.GamepadButton Engine, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    [
        (Engine.Input.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Engine.Input.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Engine.Input.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (Engine.Input.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Engine.Input.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Engine.Input.GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (Engine.Input.GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (Engine.Input.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (Engine.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Engine.Input.GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (Engine.Input.GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (Engine.Input.GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    /// <summary>The mouse is captured for looking (set by the program when it captures or frees it).</summary>
    public bool Captured { get; set; }

    /// <summary>Ignore the mouse movement of the next frame (the jump when the cursor is captured or freed).</summary>
    public bool SkipNextDelta { get; set; }

    public void Fill(InputState state)
    {
        state.screenWidth = Raylib.GetScreenWidth();
        state.screenHeight = Raylib.GetScreenHeight();

        Array.Clear(tapped);
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var k = KeyMap.Engine(code);
            if (k != Key.None) tapped[(int)k] = true;
        }

        for (var k = Key.None + 1; k < Key.Count; k++)
            state.SetKey(k, tapped[(int)k] || Raylib.IsKeyDown(KeyMap.Raylib(k)));

        state.SetButton(0, Held(MouseButton.Left));
        state.SetButton(1, Held(MouseButton.Right));
        state.SetButton(2, Held(MouseButton.Middle));

        state.cursorCaptured = Captured;
        state.pointerPosition = Captured ? new Vector2(state.screenWidth / 2f, state.screenHeight / 2f) : Raylib.GetMousePosition();
        state.pointerDelta = SkipNextDelta ? Vector2.Zero : Raylib.GetMouseDelta();
        SkipNextDelta = false;
        state.scrollDelta = Raylib.GetMouseWheelMove();
        FillPad(state);
    }

    private void FillPad(InputState state)
    {
        if (pad < 0 || !Raylib.IsGamepadAvailable(pad))
        {
            pad = -1;
            for (var i = 0; i < PadSlots && pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) pad = i;
        }

        state.gamepadConnected = pad >= 0;
        if (pad < 0)
        {
            for (var b = Engine.Input.GamepadButton.South; b < Engine.Input.GamepadButton.Count; b++) state.SetPadButton(b, false);
            state.moveStick = state.lookStick = Vector2.Zero;
            return;
        }

        foreach (var (engine, raylib) in PadButtons) state.SetPadButton(engine, Raylib.IsGamepadButtonDown(pad, raylib));
        // Some pads report their triggers only as axes, resting at -1.
        if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > TriggerPressed) state.SetPadButton(Engine.Input.GamepadButton.LeftTrigger, true);
        if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > TriggerPressed) state.SetPadButton(Engine.Input.GamepadButton.RightTrigger, true);
        state.moveStick = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        state.lookStick = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
    }

    /// <summary>Down now, or pressed since the last frame even if already let go (a quick click in a slow frame).</summary>
    private static bool Held(MouseButton b)
    {
        var latched = MouseLatch.TakePress((int)b);
        return Raylib.IsMouseButtonDown(b) || Raylib.IsMouseButtonPressed(b) || latched;
    }

    private Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(pad, x), -Raylib.GetGamepadAxisMovement(pad, y));
        var length = v.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        // Rescaled past the dead zone, so a light push starts from zero rather than jumping to 0.15.
        var scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return v / length * scaled;
    }
}
