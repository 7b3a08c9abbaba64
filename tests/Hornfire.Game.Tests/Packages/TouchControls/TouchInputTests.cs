/*
 * Drives TouchInput through an engine host whose one scene holds a canvas with the touch controls,
 * and checks how keys, stick, mouse and on-screen controls merge into named axes and buttons.
 * Every test gets a host of its own from the constructor. Scripted input is seen at the next host
 * step, so tests set it, step, then read; after a UiTestDriver call they read at once.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;
using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Tests.Packages.TouchControls;

[Collection("Game scenes")]
public sealed class TouchInputTests : IDisposable
{
    /// <summary>
    /// The per-frame amounts expected below are worked out for this 60 Hz step.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly ScriptedInput input = new();
    private readonly EngineHost host;

    public TouchInputTests()
    {
        host = new EngineHost(new EngineHostOptions { Input = input });
        host.RegisterScene(new SceneDefinition("Controls", 0, _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            TouchControlsLayout.Create(canvas.transform);
        }));
        host.LoadScene("Controls");
        host.Step(Frame);
    }

    public void Dispose()
    {
        host.Dispose();
    }

    [Fact]
    public void Keys_GiveTheRawAxisAtOnce_AndTheSmoothedAxisEasesAtThreeUnitsASecond()
    {
        input.Press(Key.D);
        input.Press(Key.W);
        host.Step(Frame);
        Assert.Equal((1f, 1f), (TouchInput.GetAxisRaw("Horizontal"), TouchInput.GetAxisRaw("Vertical")));
        // Three units a second over 1/60 s is 0.05 a frame, so this frame and the 19 after it
        // reach exactly 1.
        Assert.Equal(0.05f, TouchInput.GetAxis("Horizontal"), 3);
        host.RunFrames(19);
        Assert.Equal(1f, TouchInput.GetAxis("Horizontal"), 3);

        // Reversing snaps through zero rather than drifting back across it.
        input.Release(Key.D);
        input.Press(Key.Left);
        host.Step(Frame);
        Assert.Equal(-1f, TouchInput.GetAxisRaw("Horizontal"));
        // The axis drops from 1 to 0 at once and then eases one frame's 0.05 the other way;
        // without the snap it would read 0.95.
        Assert.Equal(-0.05f, TouchInput.GetAxis("Horizontal"), 3);
        input.ReleaseAll();
        // Easing from 1 to 0 takes 20 frames, so 30 are enough for both axes.
        host.RunFrames(30);
        Assert.Equal((0f, 0f), (TouchInput.GetAxis("Horizontal"), TouchInput.GetAxis("Vertical")));
    }

    [Fact]
    public void StickAndKeys_AddUp_WithinMinusOneToOne()
    {
        input.Stick = new Vector2(0.5f, -0.25f);
        input.Press(Key.D);
        host.Step(Frame);

        // The stick's 0.5 and the key's 1 add up to 1.5, cut to 1. No key is held on the vertical
        // axis, so the stick's value passes through.
        Assert.Equal(1f, TouchInput.GetAxisRaw("Horizontal"));
        Assert.Equal(-0.25f, TouchInput.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void MouseLook_CountsOnlyWhileTheCursorIsHeld_WithSensitivityAndInversion()
    {
        input.AddPointerDelta(10f, 20f);
        host.Step(Frame);
        Assert.Equal((0f, 0f), (TouchInput.GetAxis("Mouse X"), TouchInput.GetAxis("Mouse Y")));

        host.Input.cursorLocked = true;
        input.AddPointerDelta(10f, 20f);
        host.Step(Frame);
        // Ten pixels make one unit at sensitivity 1, and Y changes sign: 10 reads as 1 and 20 as
        // -2.
        Assert.Equal((1f, -2f), (TouchInput.GetAxis("Mouse X"), TouchInput.GetAxisRaw("Mouse Y")));

        TouchInput.sensitivity = 2f;
        TouchInput.invertLook = true;
        input.AddPointerDelta(10f, 20f);
        host.Step(Frame);
        // Sensitivity 2 doubles the readings to 2 and -4, then inversion flips Y alone to 4.
        Assert.Equal((2f, 4f), (TouchInput.GetAxis("Mouse X"), TouchInput.GetAxis("Mouse Y")));
        host.Step(Frame);
        Assert.Equal(0f, TouchInput.GetAxis("Mouse X"));

        // The pad's look stick turns at a rate (1.5 units a frame at 60 Hz, full stick), with the same speed and inversion.
        input.LookStick = new Vector2(1f, 0.5f);
        host.Step(Frame);
        // Full stick gives 1.5 * 2 = 3. Half stick gives 0.5 * 1.5 * 2 = 1.5, which inversion
        // turns to -1.5.
        Assert.Equal(3f, TouchInput.GetAxis("Mouse X"), 3);
        Assert.Equal(-1.5f, TouchInput.GetAxis("Mouse Y"), 3);
        host.Input.cursorLocked = false;
        host.Step(Frame);
        Assert.Equal(0f, TouchInput.GetAxis("Mouse X"));
    }

    [Fact]
    public void Buttons_FromMouseAndKeys_GoDownForOneFrame_AndAPressOnTheUiIsNotAShot()
    {
        input.MovePointer(300f, 100f); // open sky: no control there (the look pad covers the right half)
        input.PressButton(0);
        input.Press(Key.Space);
        host.Step(Frame);
        Assert.True(TouchInput.GetButtonDown("Fire1") && TouchInput.GetButton("Fire1") && TouchInput.GetButtonDown("Jump"));
        host.Step(Frame);
        Assert.True(TouchInput.GetButton("Fire1") && !TouchInput.GetButtonDown("Fire1"));
        input.ReleaseAll();
        host.Step(Frame);
        Assert.True(TouchInput.GetButtonUp("Fire1") && TouchInput.GetButtonUp("Jump") && !TouchInput.GetButton("Fire1"));

        // Pressing the on-screen jump button holds "Jump", and the mouse press behind it fires nothing.
        UiTestDriver.PointerDown(host, "TouchJump");
        Assert.True(TouchInput.GetButtonDown("Jump"));
        Assert.False(TouchInput.GetButton("Fire1"));
        UiTestDriver.PointerUp(host);
        Assert.True(TouchInput.GetButtonUp("Jump"));
    }

    [Fact]
    public void OnScreenJoystick_DraggedByThePointer_DrivesTheAxes_AndCentresOnRelease()
    {
        UiTestDriver.PointerDown(host, "Joystick");
        UiTestDriver.Drag(host, new Vector2(300f, 0f));
        Assert.Equal(1f, TouchInput.GetAxisRaw("Horizontal"), 3);
        // Drags add up, so this one returns to the middle sideways and ends 300 pixels up the
        // screen, which reads as full forward.
        UiTestDriver.Drag(host, new Vector2(-300f, -300f));
        Assert.Equal((0f, 1f), (MathF.Round(TouchInput.GetAxisRaw("Horizontal"), 3), MathF.Round(TouchInput.GetAxisRaw("Vertical"), 3)));
        var knob = GameObject.Find("Knob")!.GetComponent<RectTransform>()!;
        // The knob stops 100 units from its centre however far the pointer goes.
        Assert.Equal(new Vector2(0f, -100f), knob.anchoredPosition);

        UiTestDriver.PointerUp(host);
        Assert.Equal((0f, 0f), (TouchInput.GetAxisRaw("Horizontal"), TouchInput.GetAxisRaw("Vertical")));
        Assert.Equal(Vector2.Zero, knob.anchoredPosition);
    }

    [Fact]
    public void UnknownNames_ReadAsNothing_WithOneWarning()
    {
        Assert.Equal(0f, TouchInput.GetAxis("Sideways"));
        Assert.False(TouchInput.GetButton("Fire9"));
        // Asked a second time on purpose: the repeat must not log another warning.
        Assert.False(TouchInput.GetButton("Fire9"));

        Assert.Single(host.Log.Recent, l => l.Contains("\"Fire9\""));
    }
}
