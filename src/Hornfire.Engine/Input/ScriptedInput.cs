using System.Numerics;

namespace Hornfire.Engine.Input;

/// <summary>
/// Input driven by code: tests and the autoplay bot hold and release keys and pointer buttons and move
/// the pointer. Changes take effect at the next frame's input step.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    // Flags by key and by pad button rather than sets: a bot's first tap in a level allocated the set's room.
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] tapKeys = new bool[(int)Key.Count];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] tapButtons = new bool[3];
    private readonly bool[] pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] tapPad = new bool[(int)GamepadButton.Count];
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
    public void PressPad(GamepadButton button) => Set(pad, (int)button, true);

    /// <summary>Lets go of a gamepad button from the next frame.</summary>
    public void ReleasePad(GamepadButton button) => Set(pad, (int)button, false);

    /// <summary>Holds the gamepad button for exactly the next frame.</summary>
    public void TapPad(GamepadButton button) => Set(tapPad, (int)button, true);

    /// <summary>Where the scripted pointer is, in window pixels.</summary>
    public Vector2 Pointer => pointer;

    /// <summary>Holds <paramref name="key"/> from the next frame until released.</summary>
    public void Press(Key key) => Set(keys, (int)key, true);

    /// <summary>Lets go of <paramref name="key"/> from the next frame.</summary>
    public void Release(Key key) => Set(keys, (int)key, false);

    /// <summary>Lets go of every key, pointer button and gamepad button.</summary>
    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(buttons);
        Array.Clear(pad);
        Stick = Vector2.Zero;
        LookStick = Vector2.Zero;
    }

    /// <summary>Holds the key for exactly the next frame.</summary>
    public void Tap(Key key) => Set(tapKeys, (int)key, true);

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
        for (var k = Key.None + 1; k < Key.Count; k++) state.SetKey(k, keys[(int)k] || tapKeys[(int)k]);
        for (var b = 0; b < 3; b++) state.SetButton(b, buttons[b] || tapButtons[b]);
        for (var b = GamepadButton.South; b < GamepadButton.Count; b++) state.SetPadButton(b, pad[(int)b] || tapPad[(int)b]);
        Array.Clear(tapKeys);
        Array.Clear(tapButtons);
        Array.Clear(tapPad);
        state.pointerPosition = pointer;
        state.pointerDelta = pendingDelta;
        state.scrollDelta = pendingScroll;
        state.moveStick = Stick;
        state.lookStick = LookStick;
        state.gamepadConnected = GamepadConnected;
        pendingDelta = Vector2.Zero;
        pendingScroll = 0f;
    }

    // A value outside the enumeration names no key or button: nothing to hold.
    private static void Set(bool[] held, int index, bool on)
    {
        if ((uint)index < (uint)held.Length) held[index] = on;
    }
}
