using System.Numerics;
using Hornfire.Engine.Input;
using Raylib_cs;

namespace Hornfire.Desktop.Platform;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad into the engine's input state. A key pressed
/// and released between two frames still counts as held for one frame (the window queues presses),
/// so quick taps are never lost.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private const float StickDeadZone = 0.15f;
    private readonly bool[] tapped = new bool[(int)Key.Count];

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
        state.moveStick = Stick();
    }

    private static bool Held(MouseButton b) => Raylib.IsMouseButtonDown(b) || Raylib.IsMouseButtonPressed(b);

    private static Vector2 Stick()
    {
        if (!Raylib.IsGamepadAvailable(0)) return Vector2.Zero;
        var v = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        return v.Length() < StickDeadZone ? Vector2.Zero : v;
    }
}
