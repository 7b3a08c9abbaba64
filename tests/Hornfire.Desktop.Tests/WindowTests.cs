using Hornfire.Engine.Core;
using Hornfire.Game.Testing;

namespace Hornfire.Desktop.Tests;

/// <summary>The real program in a window on a private Xvfb display, looked at through its screenshots and driven with real input events.</summary>
[Collection("Desktop")]
public sealed class WindowTests(XServer x)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    [SkippableFact]
    public void Program_DrawsFramesAndExitsOnFrames_AndItsScreenshotShowsTheDemo()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var run = new ProgramRun(["--scene", DemoScene.Name, "--frames", "20", "--screenshot", "shot.png", "--verbose"], x.Display);

        Assert.Equal(0, run.WaitForExit(Patience));
        Assert.Contains("scene: Demo", run.ErrorLines);
        Assert.Contains("exit after 20 frames", run.ErrorLines);
        Assert.Contains(run.ErrorLines, l => l.StartsWith("first frame: ", StringComparison.Ordinal));

        using var shot = new Screenshot(Path.Combine(run.DataDir, "shot.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        var button = DemoLayout.RectOf("btnCount");
        var panel = DemoLayout.RectOf("pnlDemo");
        // Inside the button away from its caption; inside the panel's top right, where sky lies behind it; sky above the scene.
        shot.AssertNear((int)button.x + 8, (int)button.center.Y, DemoScene.ButtonColor, 6, "the demo button");
        var panelOverSky = Color.Lerp(DemoScene.SkyColor, DemoScene.PanelColor with { a = 1f }, DemoScene.PanelColor.a);
        shot.AssertNear((int)panel.xMax - 10, (int)panel.y + 30, panelOverSky, 8, "the demo panel");
        var sky = shot[(int)(shot.Width * 0.75f), 12];
        Assert.True(sky.B > sky.R && sky.B > 150, $"the sky at the top is ({sky.R}, {sky.G}, {sky.B})");
        // The lit green ground fills the bottom middle, between the on-screen controls.
        var ground = shot[shot.Width / 2, shot.Height - 20];
        Assert.True(ground.G > ground.R + 30 && ground.G > ground.B + 30, $"the ground at the bottom is ({ground.R}, {ground.G}, {ground.B})");
        // The radial gauge is three quarters full: its top right quarter is drawn, its top left is not.
        var dial = DemoLayout.RectOf("imgDial");
        var filled = shot[(int)(dial.center.X + dial.width * 0.2f), (int)(dial.center.Y - dial.height * 0.2f)];
        var empty = shot[(int)(dial.center.X - dial.width * 0.2f), (int)(dial.center.Y - dial.height * 0.2f)];
        Assert.True(filled.R > 200 && filled.G > 170, $"the filled part of the dial is ({filled.R}, {filled.G}, {filled.B})");
        Assert.True(empty.R < 120, $"the empty part of the dial is ({empty.R}, {empty.G}, {empty.B})");
    }

    [SkippableFact]
    public void WithoutASoundDevice_TheGameRunsSilently()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var run = new ProgramRun(["--frames", "30", "--verbose"], x.Display, alsaConfig: "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");

        Assert.Equal(0, run.WaitForExit(Patience));
        Assert.Contains("[Warning] audio: no sound device could be opened; the game runs silent", run.ErrorLines);
        Assert.Contains("exit after 30 frames", run.ErrorLines);
    }

    [SkippableFact]
    public void RealMouseClicksAndKeys_ReachTheGame()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.IfNot(x.HasXdotool, "xdotool is not installed (bash .ci/run installs it)");
        using var run = new ProgramRun(["--scene", DemoScene.Name, "--frames", "100000", "--verbose"], x.Display);
        Assert.NotNull(run.WaitForLine("first frame: ", Patience));
        var window = x.FindWindow("Hornfire", Patience);
        Assert.NotNull(window);

        x.Click(run, window, DemoLayout.RectOf("btnCount").center, "btnCount", Patience);
        Assert.NotNull(run.WaitForLine("demo: clicks 1", Patience));
        x.PressKey(run, "k", "demo: key K", Patience);

        // F12 saves the frame into the data folder: the label now reads one click.
        var saved = x.PressKey(run, "F12", "screenshot: ", Patience);
        Assert.StartsWith(Path.Combine(run.DataDir, "hornfire", "screenshots"), saved["screenshot: ".Length..]);

        run.Terminate();
        Assert.Equal(0, run.WaitForExit(Patience));
        Assert.Single(run.ErrorLines, l => l.StartsWith("demo: clicks", StringComparison.Ordinal));
    }
}
