using System.Numerics;

namespace Hornfire.Engine.Input;

/// <summary>
/// One frame of input, filled by the host's input source at frame step 2. Pointer positions are in
/// window pixels with the origin at the top left and y growing downward.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] wasHeld = new bool[(int)Key.Count];
    private readonly bool[] buttonHeld = new bool[3];
    private readonly bool[] buttonWasHeld = new bool[3];
    private readonly bool[] padHeld = new bool[(int)GamepadButton.Count];
    private readonly bool[] padWasHeld = new bool[(int)GamepadButton.Count];

    /// <summary>Window size in pixels.</summary>
    public int screenWidth { get; set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int screenHeight { get; set; } = 720;

    /// <summary>The pointer in window pixels from the top left.</summary>
    public Vector2 pointerPosition { get; set; }

    /// <summary>Pointer movement this frame in pixels (also while the cursor is captured).</summary>
    public Vector2 pointerDelta { get; set; }

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float scrollDelta { get; set; }

    /// <summary>An analog movement stick (the gamepad's left stick or a script), each axis in [-1, 1], up positive; zero when none.</summary>
    public Vector2 moveStick { get; set; }

    /// <summary>The gamepad's look stick (its right stick), each axis in [-1, 1], up positive; zero when none.</summary>
    public Vector2 lookStick { get; set; }

    /// <summary>A gamepad is plugged in now (it may come and go at any frame).</summary>
    public bool gamepadConnected { get; set; }

    /// <summary>Set by game code: the desktop captures the mouse for looking while this is true.</summary>
    public bool cursorLocked { get; set; }

    /// <summary>Set by the input source: the mouse is captured now (hidden, only its movement counts), so the UI ignores the pointer.</summary>
    public bool cursorCaptured { get; set; }

    /// <summary>Starts a new frame: this frame's held states become last frame's.</summary>
    public void BeginFrame()
    {
        Array.Copy(held, wasHeld, held.Length);
        Array.Copy(buttonHeld, buttonWasHeld, buttonHeld.Length);
        Array.Copy(padHeld, padWasHeld, padHeld.Length);
        pointerDelta = Vector2.Zero;
        scrollDelta = 0f;
    }

    /// <summary>Sets whether <paramref name="key"/> is held (the input source does, at frame step 2).</summary>
    public void SetKey(Key key, bool down) => held[(int)key] = down;

    /// <summary>Sets whether pointer button <paramref name="button"/> is held.</summary>
    public void SetButton(int button, bool down)
    {
        if ((uint)button < buttonHeld.Length) buttonHeld[button] = down;
    }

    /// <summary>Sets whether a gamepad button is held.</summary>
    public void SetPadButton(GamepadButton button, bool down)
    {
        if ((uint)button < padHeld.Length) padHeld[(int)button] = down;
    }

    /// <summary>Whether the gamepad button is held.</summary>
    public bool GetPadButton(GamepadButton button) => (uint)button < padHeld.Length && padHeld[(int)button];

    /// <summary>Whether the gamepad button went down this frame.</summary>
    public bool GetPadButtonDown(GamepadButton button) => (uint)button < padHeld.Length && padHeld[(int)button] && !padWasHeld[(int)button];

    /// <summary>Whether the gamepad button came up this frame.</summary>
    public bool GetPadButtonUp(GamepadButton button) => (uint)button < padHeld.Length && !padHeld[(int)button] && padWasHeld[(int)button];

    /// <summary>Any gamepad button went down this frame (the player picked the pad up).</summary>
    public bool anyPadButtonDown
    {
        get
        {
            for (var i = 0; i < padHeld.Length; i++)
                if (padHeld[i] && !padWasHeld[i]) return true;
            return false;
        }
    }

    /// <summary>The first key that went down this frame, or <see cref="Key.None"/> (key rebinding listens with it).</summary>
    public Key firstKeyDown
    {
        get
        {
            for (var i = 1; i < held.Length; i++)
                if (held[i] && !wasHeld[i]) return (Key)i;
            return Key.None;
        }
    }

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => held[(int)key];

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool GetKeyDown(Key key) => held[(int)key] && !wasHeld[(int)key];

    /// <summary>Whether <paramref name="key"/> came up this frame.</summary>
    public bool GetKeyUp(Key key) => !held[(int)key] && wasHeld[(int)key];

    /// <summary>Whether pointer button <paramref name="button"/> is held.</summary>
    public bool GetButton(int button) => (uint)button < buttonHeld.Length && buttonHeld[button];

    /// <summary>Whether pointer button <paramref name="button"/> went down this frame.</summary>
    public bool GetButtonDown(int button) => (uint)button < buttonHeld.Length && buttonHeld[button] && !buttonWasHeld[button];

    /// <summary>Whether pointer button <paramref name="button"/> came up this frame.</summary>
    public bool GetButtonUp(int button) => (uint)button < buttonHeld.Length && !buttonHeld[button] && buttonWasHeld[button];

    /// <summary>Whether any key or pointer button went down this frame.</summary>
    public bool anyKeyDown
    {
        get
        {
            for (var i = 1; i < held.Length; i++)
                if (held[i] && !wasHeld[i]) return true;
            return GetButtonDown(0) || GetButtonDown(1) || GetButtonDown(2);
        }
    }
}
