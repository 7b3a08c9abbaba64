/*
 * Checks how scripted input turns into the per-frame state that game code reads from the static
 * Input class. Calls on the scripted device take effect at the next host step, and the state read
 * after that step is that frame's. Presses, releases and movement last one frame, while held keys,
 * pointer position and stick carry over.
 */
using System.Numerics;
using Hornfire.Engine.Input;
using Hornfire.Engine.Tests.Fixtures;
using EngineInput = Hornfire.Engine.Input.Input;

namespace Hornfire.Engine.Tests.Input;

public sealed class ScriptedInputTests : IDisposable
{
    private readonly TestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Packs the three queries into one string, such as "down held" on the first frame of a press
    /// and "- up" on the frame of release.
    /// </summary>
    private string KeyState(Key k) => $"{(EngineInput.GetKeyDown(k) ? "down " : "")}{(EngineInput.GetKey(k) ? "held" : "-")}{(EngineInput.GetKeyUp(k) ? " up" : "")}";

    private string ButtonState(int b) =>
        $"{(EngineInput.GetMouseButtonDown(b) ? "down " : "")}{(EngineInput.GetMouseButton(b) ? "held" : "-")}{(EngineInput.GetMouseButtonUp(b) ? " up" : "")}";

    [Fact]
    public void KeysAndButtons_AreDownForOneFrame_HeldWhileHeld_UpForOneFrame()
    {
        var keys = new List<string>();
        var buttons = new List<string>();
        void Frame()
        {
            t.Step();
            keys.Add(KeyState(Key.W));
            buttons.Add(ButtonState(0));
        }

        t.Input.Press(Key.W);
        t.Input.PressButton(0);
        Frame();
        Frame();
        t.Input.Release(Key.W);
        t.Input.ReleaseButton(0);
        Frame();
        Frame();
        // A tap needs no release call: it reads as down and held for one frame, then as up in the
        // next.
        t.Input.Tap(Key.W);
        t.Input.TapButton(0);
        Frame();
        Frame();

        string[] expected = ["down held", "held", "- up", "-", "down held", "- up"];
        Assert.Equal(expected, keys);
        Assert.Equal(expected, buttons);
        Assert.False(EngineInput.anyKeyDown);
    }

    [Fact]
    public void PointerMovement_CountsAsThatFramesDeltaOnly()
    {
        t.Input.MovePointer(700, 400);
        t.Input.AddPointerDelta(5, -3);
        t.Input.Scroll(2);
        t.Input.Stick = new Vector2(0.5f, -1f);
        t.Step();
        Assert.Equal(new Vector2(700, 400), EngineInput.mousePosition);
        // Both sources add up: (60, 40) from the move plus (5, -3) gives (65, 37), so the pointer
        // began at (640, 360). The added delta leaves the position at (700, 400).
        Assert.Equal(new Vector2(65, 37), EngineInput.mouseDelta);
        Assert.Equal(2f, EngineInput.mouseScrollDelta);
        Assert.Equal(new Vector2(0.5f, -1f), EngineInput.moveStick);

        t.Step();
        Assert.Equal(new Vector2(700, 400), EngineInput.mousePosition);
        Assert.Equal(Vector2.Zero, EngineInput.mouseDelta);
        Assert.Equal(0f, EngineInput.mouseScrollDelta);
        Assert.Equal(new Vector2(0.5f, -1f), EngineInput.moveStick);
    }
}
