using System.Runtime.CompilerServices;
using Hornfire.Engine.Hosting;

namespace Hornfire.Game.Packages.TouchControls;

/// <summary>
/// The virtual axes and buttons the game reads, combining the desktop keyboard and mouse, an analog
/// stick (gamepad or script) and the on-screen controls of this package.
/// <list type="bullet">
/// <item>"Horizontal": D or Right minus A or Left, plus the stick and on-screen joysticks; "Vertical": W or Up minus S or Down, likewise (up is positive).</item>
/// <item>"Mouse X", "Mouse Y": mouse movement while the game holds the cursor for looking (0.1 per pixel, times <see cref="sensitivity"/>; up is positive unless <see cref="invertLook"/>), plus on-screen look pads.</item>
/// <item>"Fire1", "Fire2" (run) and "Jump": the player's bindings (<see cref="KeyBindings"/>; a left-button press that began on a UI element does not fire), the gamepad's right trigger, left trigger or left stick click, and bottom face button; each also held by its on-screen button.</item>
/// </list>
/// The gamepad's left stick adds to the movement axes and its right stick to the look axes (at a rate,
/// times <see cref="sensitivity"/>, following <see cref="invertLook"/>).
/// Values are worked out once a frame at the input step, after the UI has handled the pointer.
/// <see cref="GetAxis"/> eases "Horizontal" and "Vertical" toward the raw value (3 units a second,
/// snapping through zero on reversal); <see cref="GetAxisRaw"/> gives them at once. The look axes are
/// the same either way.
/// </summary>
public static class TouchInput
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Fire1 = "Fire1";
    public const string Fire2 = "Fire2";
    public const string Jump = "Jump";

    private static readonly ConditionalWeakTable<EngineHost, TouchInputState> States = [];

    /// <summary>Look speed factor for the mouse and look pads of the running host (the sensitivity setting writes it).</summary>
    public static float sensitivity
    {
        get => State.sensitivity;
        set => State.sensitivity = value;
    }

    /// <summary>True turns vertical look upside down on the running host (the inverted-look setting writes it).</summary>
    public static bool invertLook
    {
        get => State.invertLook;
        set => State.invertLook = value;
    }

    public static float GetAxis(string name) => State.Axis(name, smoothed: true);

    public static float GetAxisRaw(string name) => State.Axis(name, smoothed: false);

    /// <summary>True while the button is held.</summary>
    public static bool GetButton(string name) => State.Button(name, TouchInputState.Edge.Held);

    /// <summary>True in the frame the button went down.</summary>
    public static bool GetButtonDown(string name) => State.Button(name, TouchInputState.Edge.Down);

    /// <summary>True in the frame the button came up.</summary>
    public static bool GetButtonUp(string name) => State.Button(name, TouchInputState.Edge.Up);

    /// <summary>The action went down this frame: its binding, or for pause and jump the gamepad's Start and bottom button.</summary>
    public static bool GetActionDown(GameAction action) => State.ActionDown(action);

    /// <summary>The gamepad was the last device used, so hints name its buttons.</summary>
    public static bool padInUse => State.PadInUse;

    /// <summary>How the player triggers <paramref name="action"/> on the device in use: "Space", "Left Mouse", "RT".</summary>
    public static string HintFor(GameAction action) => padInUse ? KeyBindings.PadName(action) : KeyBindings.Get(action).DisplayName;

    /// <summary>An on-screen control holds (or lets go of) a virtual button; it counts from the next input step.</summary>
    internal static void SetButton(object owner, string button, bool held) => State.SetButton(owner, button, held);

    /// <summary>An on-screen control sets its part of a virtual axis (-1 to 1).</summary>
    internal static void SetAxis(object owner, string axis, float value) => State.SetAxis(owner, axis, value);

    /// <summary>A look pad adds look movement, in axis units, to the coming input step.</summary>
    internal static void AddLook(float x, float y) => State.AddLook(x, y);

    private static TouchInputState State
    {
        get
        {
            var host = EngineHost.Current ?? throw new InvalidOperationException("no engine host is running");
            return States.GetValue(host, static h => new TouchInputState(h));
        }
    }
}
