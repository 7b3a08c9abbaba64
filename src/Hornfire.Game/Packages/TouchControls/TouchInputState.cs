/*
 * Merges keyboard, mouse, gamepad and on-screen controls into one snapshot of virtual axes and
 * buttons per host. Refresh builds the snapshot in the constructor and again on each InputRead
 * event; Axis and Button only return what it stored, so their answers hold steady between steps.
 * On-screen controls feed in through SetButton, SetAxis and AddLook: a button or axis part lasts
 * until its owner sets it to zero, while look movement is used up by the next Refresh. ActionDown
 * instead asks the host's input directly.
 */
using Hornfire.Engine.Hosting;

namespace Hornfire.Game.Packages.TouchControls;

/// <summary>The virtual input of one host, refreshed at each input step.</summary>
internal sealed class TouchInputState
{
    internal enum Edge
    {
        Held,
        Down,
        Up,
    }

    private const float AxisSpeed = 3f;
    private const float MousePerPixel = 0.1f;

    /// <summary>Look units a second at full stick (about 180 degrees a second at the rig's default speed).</summary>
    private const float PadLookRate = 90f;

    /// <summary>
    /// Stick deflection that counts as using the gamepad; smaller readings, such as drift, leave
    /// the device choice alone.
    /// </summary>
    private const float PadActivity = 0.3f;
    /// <summary>
    /// A name's index here is its slot in held and wasHeld, and Refresh fills the slots by number,
    /// so the order and array sizes must change together.
    /// </summary>
    private static readonly string[] ButtonNames = [TouchInput.Fire1, TouchInput.Fire2, TouchInput.Jump];

    private struct Part
    {
        public object Owner;
        public string Name;
        public float Value;
    }

    private readonly EngineHost host;
    private readonly List<Part> axisParts = [];
    private readonly List<Part> buttonParts = [];
    private readonly bool[] held = new bool[3];
    private readonly bool[] wasHeld = new bool[3];
    private readonly HashSet<string> warned = [];
    private float rawH, rawV, smoothH, smoothV, mouseX, mouseY;
    private float lookX, lookY;
    private bool padInUse;
    private bool schemeRead;

    /// <summary>Look speed factor (see <see cref="TouchInput.sensitivity"/>).</summary>
    public float sensitivity = 1f;

    /// <summary>Vertical look upside down (see <see cref="TouchInput.invertLook"/>).</summary>
    public bool invertLook;

    public TouchInputState(EngineHost host)
    {
        this.host = host;
        host.InputRead += Refresh;
        // Fills the values for the first reader without waiting for a step. Refresh must not go
        // through TouchInput's state, which is still being created here.
        Refresh();
    }

    /// <summary>The gamepad was used last (or the stored scheme says so and nothing has been touched yet).</summary>
    public bool PadInUse
    {
        get
        {
            // The stored scheme is read at most once, and not at all if TrackDevice has already
            // seen a device in use.
            if (!schemeRead)
            {
                schemeRead = true;
                padInUse = PreferenceStore.GetInt("Controls") == (int)ControlScheme.Gamepad;
            }

            return padInUse;
        }
    }

    public bool ActionDown(GameAction action)
    {
        var input = host.Input;
        if (KeyBindings.IsDown(action, input, host.Ui.pointerPressedOnUi)) return true;
        return action switch
        {
            GameAction.Pause => input.GetPadButtonDown(GamepadButton.Start),
            GameAction.Jump => input.GetPadButtonDown(GamepadButton.South),
            _ => false,
        };
    }

    public float Axis(string name, bool smoothed)
    {
        switch (name)
        {
            case TouchInput.Horizontal: return smoothed ? smoothH : rawH;
            case TouchInput.Vertical: return smoothed ? smoothV : rawV;
            case TouchInput.MouseX: return mouseX;
            case TouchInput.MouseY: return mouseY;
            default:
                Unknown("axis", name);
                return 0f;
        }
    }

    public bool Button(string name, Edge edge)
    {
        var i = Array.IndexOf(ButtonNames, name);
        if (i < 0)
        {
            Unknown("button", name);
            return false;
        }

        return edge switch
        {
            Edge.Held => held[i],
            Edge.Down => held[i] && !wasHeld[i],
            _ => !held[i] && wasHeld[i],
        };
    }

    public void SetButton(object owner, string button, bool isHeld) => SetPart(buttonParts, owner, button, isHeld ? 1f : 0f);

    public void SetAxis(object owner, string axis, float value) => SetPart(axisParts, owner, axis, Math.Clamp(value, -1f, 1f));

    public void AddLook(float x, float y)
    {
        lookX += x;
        lookY += y;
    }

    private void Refresh()
    {
        var input = host.Input;
        // Unscaled time keeps easing and stick look independent of the time scale; a zero frame
        // time counts as 1/60 s so they still advance.
        var dt = host.Time.unscaledDeltaTime > 0f ? host.Time.unscaledDeltaTime : 1f / 60f;

        TrackDevice(input);
        var onUi = host.Ui.pointerPressedOnUi;
        // Opposite keys cancel, and the clamp holds the sum in range: a key at 1 plus a stick at
        // 0.5 gives 1.
        rawH = Math.Clamp(Held(GameAction.MoveRight, Engine.Input.Key.Right, onUi) - Held(GameAction.MoveLeft, Engine.Input.Key.Left, onUi)
            + input.moveStick.X + Sum(axisParts, TouchInput.Horizontal), -1f, 1f);
        rawV = Math.Clamp(Held(GameAction.MoveForward, Engine.Input.Key.Up, onUi) - Held(GameAction.MoveBack, Engine.Input.Key.Down, onUi)
            + input.moveStick.Y + Sum(axisParts, TouchInput.Vertical), -1f, 1f);
        smoothH = Ease(smoothH, rawH, dt);
        smoothV = Ease(smoothV, rawV, dt);

        var looking = input.cursorLocked || input.cursorCaptured;
        var k = MousePerPixel * sensitivity;
        var dx = looking ? input.pointerDelta.X * k : 0f;
        // Pointer Y grows downward, so it is negated to make up positive.
        var dy = looking ? -input.pointerDelta.Y * k : 0f;
        // The look stick turns at a rate, so it is scaled by the frame time; the mouse moves by distance.
        var pad = looking ? input.lookStick * (PadLookRate * dt) : Vector2.Zero;
        // The mouse part already carries sensitivity through k, so only the pad and stick are
        // multiplied here.
        mouseX = dx + (lookX + pad.X) * sensitivity;
        mouseY = (dy + (lookY + pad.Y) * sensitivity) * (invertLook ? -1f : 1f);
        // Clearing the sum stops one drag from turning the view again next step.
        lookX = lookY = 0f;

        // Must come before held is rewritten, or no edge would ever show.
        Array.Copy(held, wasHeld, held.Length);
        held[0] = Pressed(GameAction.Fire, onUi) || Sum(buttonParts, TouchInput.Fire1) > 0f;
        held[1] = Pressed(GameAction.Run, onUi) || Sum(buttonParts, TouchInput.Fire2) > 0f;
        held[2] = Pressed(GameAction.Jump, onUi) || Sum(buttonParts, TouchInput.Jump) > 0f;
    }

    private bool Pressed(GameAction action, bool onUi) => KeyBindings.IsHeld(action, host.Input, onUi) || KeyBindings.PadHeld(action, host.Input);

    /// <summary>The bound key, or the fixed arrow key beside it.</summary>
    private float Held(GameAction action, Engine.Input.Key arrow, bool onUi) => KeyBindings.IsHeld(action, host.Input, onUi) || host.Input.GetKey(arrow) ? 1f : 0f;

    private void TrackDevice(InputState input)
    {
        // The gamepad is tested first and wins if both are used in one step; with neither, the
        // last choice stands.
        if (input.anyPadButtonDown || input.moveStick.Length() > PadActivity || input.lookStick.Length() > PadActivity)
        {
            schemeRead = true;
            padInUse = true;
        }
        else if (input.anyKeyDown || input.pointerDelta.LengthSquared() > 4f)
        {
            schemeRead = true;
            padInUse = false;
        }
    }

    private static float Ease(float value, float target, float dt)
    {
        // A reversal restarts from zero: from 1 toward -1 at 1/60 s, the step is 0.05 and the
        // result -0.05.
        if (target != 0f && value != 0f && MathF.Sign(target) != MathF.Sign(value)) value = 0f;
        var step = AxisSpeed * dt;
        return MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
    }

    private static float Sum(List<Part> parts, string name)
    {
        var s = 0f;
        for (var i = 0; i < parts.Count; i++)
            if (parts[i].Name == name) s += parts[i].Value;
        return s;
    }

    /// <summary>
    /// Keeps at most one entry per owner and name, so several controls can share a button, which
    /// stays held until the last lets go.
    /// </summary>
    private static void SetPart(List<Part> parts, object owner, string name, float value)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Owner != owner || parts[i].Name != name) continue;
            if (value == 0f) parts.RemoveAt(i);
            else parts[i] = parts[i] with { Value = value };
            return;
        }

        if (value != 0f) parts.Add(new Part { Owner = owner, Name = name, Value = value });
    }

    private void Unknown(string kind, string name)
    {
        // Warns once per name, since callers may ask every frame.
        if (warned.Add(name)) Log.Warning($"touch input: no {kind} is named \"{name}\"");
    }
}
