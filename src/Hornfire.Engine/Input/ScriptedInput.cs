using System.Numerics;

namespace Hornfire.Engine.Input;

/// <summary>
/// Input driven by code: tests and the autoplay bot hold and release keys and pointer buttons and move
/// the pointer. Changes take effect at the next frame's input step.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> keys = [];
    private readonly HashSet<Key> tapKeys = [];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] tapButtons = new bool[3];
    private readonly HashSet<GamepadButton> pad = [];
    private readonly HashSet<GamepadButton> tapPad = [];
    private Vector2 pointer = new(640, 360);
    private Vector2 pendingDelta;
    private float pendingScroll;

    /// <summary>The window width the scripted frames report.</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>The window height the scripted frames report.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Analog movement stick, each axis in [-1, 1].</summary>
    public Vector2 Stick { get; set; }

    /// <summary>The gamepad's look stick, each axis in [-1, 1], up positive.</summary>
    public Vector2 LookStick { get; set; }

    /// <summary>A scripted gamepad is plugged in.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Holds a gamepad button from the next frame until released.</summary>
    public void PressPad(GamepadButton button) => pad.Add(button);

    /// <summary>Lets go of a gamepad button from the next frame.</summary>
    public void ReleasePad(GamepadButton button) => pad.Remove(button);

    /// <summary>Holds the gamepad button for exactly the next frame.</summary>
    public void TapPad(GamepadButton button) => tapPad.Add(button);

    /// <summary>Where the scripted pointer is, in window pixels.</summary>
    public Vector2 Pointer => pointer;

    /// <summary>Holds <paramref name="key"/> from the next frame until released.</summary>
    public void Press(Key key) => keys.Add(key);

    /// <summary>Lets go of <paramref name="key"/> from the next frame.</summary>
    public void Release(Key key) => keys.Remove(key);

    /// <summary>Lets go of every key, pointer button and gamepad button.</summary>
    public void ReleaseAll()
    {
        keys.Clear();
        Array.Clear(buttons);
        pad.Clear();
        Stick = Vector2.Zero;
        LookStick = Vector2.Zero;
    }

    /// <summary>Holds the key for exactly the next frame.</summary>
    public void Tap(Key key) => tapKeys.Add(key);

    /// <summary>Holds pointer button <paramref name="button"/> from the next frame until released.</summary>
    public void PressButton(int button = 0) => buttons[button] = true;

    /// <summary>Lets go of pointer button <paramref name="button"/> from the next frame.</summary>
    public void ReleaseButton(int button = 0) => buttons[button] = false;

    /// <summary>Holds the pointer button for exactly the next frame.</summary>
    public void TapButton(int button = 0) => tapButtons[button] = true;

    /// <summary>Moves the pointer to a window position; the movement also counts as this frame's delta.</summary>
    public void MovePointer(float x, float y)
    {
        var p = new Vector2(x, y);
        pendingDelta += p - pointer;
        pointer = p;
    }

    /// <summary>Adds pointer movement without moving the pointer (mouse look with the cursor captured).</summary>
    public void AddPointerDelta(float dx, float dy) => pendingDelta += new Vector2(dx, dy);

    /// <summary>Turns the wheel by <paramref name="amount"/> in the next frame.</summary>
    public void Scroll(float amount) => pendingScroll += amount;

    /// <inheritdoc/>
    public void Fill(InputState state)
    {
        state.screenWidth = ScreenWidth;
        state.screenHeight = ScreenHeight;
        for (var k = Key.None + 1; k < Key.Count; k++) state.SetKey(k, keys.Contains(k) || tapKeys.Contains(k));
        for (var b = 0; b < 3; b++) state.SetButton(b, buttons[b] || tapButtons[b]);
        for (var b = GamepadButton.South; b < GamepadButton.Count; b++) state.SetPadButton(b, pad.Contains(b) || tapPad.Contains(b));
        tapKeys.Clear();
        Array.Clear(tapButtons);
        tapPad.Clear();
        state.pointerPosition = pointer;
        state.pointerDelta = pendingDelta;
        state.scrollDelta = pendingScroll;
        state.moveStick = Stick;
        state.lookStick = LookStick;
        state.gamepadConnected = GamepadConnected;
        pendingDelta = Vector2.Zero;
        pendingScroll = 0f;
    }
}
