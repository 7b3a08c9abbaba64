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

    /// <summary>Look speed factor (see <see cref="TouchInput.sensitivity"/>).</summary>
    public float sensitivity = 1f;

    /// <summary>Vertical look upside down (see <see cref="TouchInput.invertLook"/>).</summary>
    public bool invertLook;

    public TouchInputState(EngineHost host)
    {
        this.host = host;
        host.InputRead += Refresh;
        Refresh();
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
        var dt = host.Time.unscaledDeltaTime > 0f ? host.Time.unscaledDeltaTime : 1f / 60f;

        rawH = Math.Clamp(Key(Engine.Input.Key.D, Engine.Input.Key.Right) - Key(Engine.Input.Key.A, Engine.Input.Key.Left)
            + input.moveStick.X + Sum(axisParts, TouchInput.Horizontal), -1f, 1f);
        rawV = Math.Clamp(Key(Engine.Input.Key.W, Engine.Input.Key.Up) - Key(Engine.Input.Key.S, Engine.Input.Key.Down)
            + input.moveStick.Y + Sum(axisParts, TouchInput.Vertical), -1f, 1f);
        smoothH = Ease(smoothH, rawH, dt);
        smoothV = Ease(smoothV, rawV, dt);

        var looking = input.cursorLocked || input.cursorCaptured;
        var k = MousePerPixel * sensitivity;
        var dx = looking ? input.pointerDelta.X * k : 0f;
        var dy = looking ? -input.pointerDelta.Y * k : 0f;
        mouseX = dx + lookX * sensitivity;
        mouseY = (dy + lookY * sensitivity) * (invertLook ? -1f : 1f);
        lookX = lookY = 0f;

        Array.Copy(held, wasHeld, held.Length);
        var mouseFire = input.GetButton(0) && !host.Ui.pointerPressedOnUi;
        held[0] = mouseFire || input.GetKey(Engine.Input.Key.LeftControl) || Sum(buttonParts, TouchInput.Fire1) > 0f;
        held[1] = input.GetButton(1) || input.GetKey(Engine.Input.Key.LeftShift) || Sum(buttonParts, TouchInput.Fire2) > 0f;
        held[2] = input.GetKey(Engine.Input.Key.Space) || Sum(buttonParts, TouchInput.Jump) > 0f;
    }

    private float Key(Engine.Input.Key a, Engine.Input.Key b) => host.Input.GetKey(a) || host.Input.GetKey(b) ? 1f : 0f;

    private static float Ease(float value, float target, float dt)
    {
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
        if (warned.Add(name)) Log.Warning($"touch input: no {kind} is named \"{name}\"");
    }
}
