using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;

namespace Hornfire.Engine.UI;

/// <summary>
/// Keyboard and gamepad use of the UI, run at frame step 2 with the pointer. Tab (Shift+Tab back) walks
/// the reachable controls in reading order; the arrows, the pad's arrows and its left stick move to the
/// nearest control in that direction; Enter or the pad's bottom button presses the focused one (a
/// drop-down steps to its next option); Escape or the pad's right button presses the reachable button
/// marked <see cref="Button.isCancel"/>. A control is reachable when the pointer could click it: it is
/// active, interactable and on top at its centre, so controls under an open panel are skipped. Nothing
/// happens while the mouse is held for looking. The focus shows only once it has been moved by a key
/// or the pad, and hides again when the mouse moves.
/// </summary>
public sealed class UiFocus
{
    private const float StickThreshold = 0.6f;
    private const float FirstRepeat = 0.4f;
    private const float NextRepeat = 0.15f;

    private readonly EngineHost host;
    private readonly UiEventSystem ui;
    // Sized up front: a held stick walks the focus every few frames, and a list growing then would allocate.
    private readonly List<Canvas> canvasList = new(16);
    private readonly List<UiElement> found = new(256);
    private readonly List<Button> buttons = new(128);
    private readonly List<Behaviour> reachable = new(128);
    private readonly Comparison<Behaviour> readingOrder;
    private Vector2 heldDirection;
    private float repeatAt;
    private int sortWidth, sortHeight;

    internal UiFocus(EngineHost host, UiEventSystem ui)
    {
        this.host = host;
        this.ui = ui;
        // Made once: walking the focus with a held stick sorts the controls every few frames.
        readingOrder = ReadingOrder;
    }

    /// <summary>The focused control (a <see cref="Button"/> or a <see cref="Dropdown"/>), or null.</summary>
    public Behaviour? focused { get; private set; }

    /// <summary>The focus is to be drawn: it was last moved by a key or the pad.</summary>
    public bool visible { get; private set; }

    /// <summary>A cancel button was pressed by Escape or the pad this frame (the play scene's pause then stays out of it).</summary>
    public bool cancelUsed { get; private set; }

    /// <summary>Set while the game reads keys itself (a key being rebound): keys and the pad leave the focus alone.</summary>
    public bool suspended { get; set; }

    /// <summary>Moves the focus to <paramref name="control"/> and shows it.</summary>
    public void Focus(Behaviour? control)
    {
        focused = control;
        visible = control is not null;
    }

    /// <summary>The controls that keys and the pad can reach now, in reading order.</summary>
    public IReadOnlyList<Behaviour> Reachable()
    {
        var input = host.Input;
        int w = input.screenWidth, h = input.screenHeight;
        reachable.Clear();
        var order = ui.CanvasesInDrawOrder;
        canvasList.Clear();
        canvasList.AddRange(order);
        foreach (var canvas in canvasList)
        {
            found.Clear();
            canvas.gameObject.GetComponentsInChildren(found);
            foreach (var e in found)
                if (e is Dropdown { interactable: true } d && d.isActiveAndEnabled && OnTop(d.gameObject, w, h)) reachable.Add(d);
            buttons.Clear();
            canvas.gameObject.GetComponentsInChildren(buttons);
            foreach (var b in buttons)
                if (b.interactable && b.isActiveAndEnabled && OnTop(b.gameObject, w, h)) reachable.Add(b);
        }

        (sortWidth, sortHeight) = (w, h);
        reachable.Sort(readingOrder);
        return reachable;
    }

    /// <summary>Rows first (controls whose tops lie within a few pixels share a row), then left to right.</summary>
    private int ReadingOrder(Behaviour a, Behaviour b)
    {
        var ra = RectOf(a, sortWidth, sortHeight);
        var rb = RectOf(b, sortWidth, sortHeight);
        var row = MathF.Abs(ra.y - rb.y) < 12f ? 0 : ra.y.CompareTo(rb.y);
        return row != 0 ? row : ra.x.CompareTo(rb.x);
    }

    internal void Process()
    {
        cancelUsed = false;
        var input = host.Input;
        if (suspended) return;
        if (input.cursorCaptured || input.cursorLocked)
        {
            visible = false;
            return;
        }

        if (input.pointerDelta != Vector2.Zero || input.GetButtonDown(0)) visible = false;
        if (focused is not null && (!focused.IsAlive() || !IsReachable(focused))) focused = null;
        if (ui.OpenDropdown is not null) return;

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab))
        {
            Step(shift ? -1 : 1);
            return;
        }

        var direction = Direction(input);
        if (direction != Vector2.Zero)
        {
            Move(direction);
            return;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(GamepadButton.South))
        {
            if (focused is null || !visible) Step(1);
            else Activate(focused);
            return;
        }

        if (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButton.East)) Cancel();
    }

    private Vector2 Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(GamepadButton.DPadUp)) return new Vector2(0f, -1f);
        if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(GamepadButton.DPadDown)) return new Vector2(0f, 1f);
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(GamepadButton.DPadLeft)) return new Vector2(-1f, 0f);
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(GamepadButton.DPadRight)) return new Vector2(1f, 0f);

        // The stick (up positive) repeats while held, like a key left down.
        var s = input.moveStick;
        var held = MathF.Abs(s.X) < StickThreshold && MathF.Abs(s.Y) < StickThreshold ? Vector2.Zero
            : MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0f) : new Vector2(0f, -MathF.Sign(s.Y));
        var now = host.Time.unscaledTime;
        if (held == Vector2.Zero || held != heldDirection)
        {
            heldDirection = held;
            repeatAt = now + FirstRepeat;
            return held;
        }

        if (now < repeatAt) return Vector2.Zero;
        repeatAt = now + NextRepeat;
        return held;
    }

    private void Step(int by)
    {
        var list = Reachable();
        if (list.Count == 0) return;
        var at = focused is null ? -1 : IndexOf(list, focused);
        var next = at < 0 ? (by > 0 ? 0 : list.Count - 1) : ((at + by) % list.Count + list.Count) % list.Count;
        Focus(list[next]);
    }

    private void Move(Vector2 direction)
    {
        if (focused is null || !visible)
        {
            Step(1);
            return;
        }

        var input = host.Input;
        int w = input.screenWidth, h = input.screenHeight;
        var from = RectOf(focused, w, h).center;
        Behaviour? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in Reachable())
        {
            if (c == focused) continue;
            var d = RectOf(c, w, h).center - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        if (best is not null) Focus(best);
    }

    private void Activate(Behaviour control)
    {
        try
        {
            switch (control)
            {
                case Button b: b.Press(); break;
                case Dropdown d when d.options.Count > 0: d.value = (d.value + 1) % d.options.Count; break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{control.name}: focus press");
        }
    }

    private void Cancel()
    {
        var list = Reachable();
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not Button { isCancel: true } b) continue;
            cancelUsed = true;
            Activate(b);
            return;
        }
    }

    private bool IsReachable(Behaviour control)
    {
        var input = host.Input;
        return control.isActiveAndEnabled && control is not Button { interactable: false } && control is not Dropdown { interactable: false }
            && OnTop(control.gameObject, input.screenWidth, input.screenHeight);
    }

    private bool OnTop(GameObject go, int w, int h)
    {
        var rt = go.GetComponent<RectTransform>();
        if (rt is null) return false;
        var r = rt.GetScreenRect(w, h);
        if (r.width <= 0f || r.height <= 0f || r.xMax <= 0f || r.yMax <= 0f || r.x >= w || r.y >= h) return false;
        for (var t = ui.Raycast(r.center, w, h)?.transform; t is not null; t = t.parent)
            if (t.gameObject == go) return true;
        return false;
    }

    private static Rect RectOf(Behaviour c, int w, int h) => c.GetComponent<RectTransform>()?.GetScreenRect(w, h) ?? default;

    private static int IndexOf(IReadOnlyList<Behaviour> list, Behaviour c)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == c) return i;
        return -1;
    }
}
