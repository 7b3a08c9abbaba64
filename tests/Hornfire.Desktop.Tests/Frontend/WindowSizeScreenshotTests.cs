using System.Globalization;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Storage;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;
using Hornfire.Game.Core;
using Hornfire.Game.Packages.TouchControls;
using Hornfire.Game.Scenes;

namespace Hornfire.Desktop.Tests.Frontend;

/// <summary>
/// The real program in a window as small as the interface is made for and in a large one: the level's
/// interface is laid out whole (every card inside the window where the layout puts it), and the
/// on-screen controls are drawn only when the player chose them.
/// </summary>
[Collection("Desktop")]
public sealed class WindowSizeScreenshotTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);
    private static readonly string[] Cards = ["Health", "Kills", "btnPause", "Weapon"];
    private const string GotIt = "btnGotIt";

    [SkippableTheory]
    [InlineData(1024, 576, ControlScheme.OnScreen)]
    [InlineData(1024, 576, ControlScheme.KeyboardMouse)]
    [InlineData(1920, 1080, ControlScheme.OnScreen)]
    [InlineData(1920, 1080, ControlScheme.Gamepad)]
    public void TheLevelsInterface_IsWhole_AndTheOnScreenControlsShowOnlyInTheirScheme(int width, int height, ControlScheme scheme)
    {
        using var x = XServer.WithScreen($"{width}x{height}x24");
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.IfNot(x.HasXdotool, "xdotool is not installed (bash .ci/run installs it)");
        var layout = Layout(width, height);
        using var run = new ProgramRun(["--scene", GamePlayScene.Name, "--size", $"{width}x{height}", "--frames", "100000", "--verbose", "--mute"],
            x.Display, prepare: dir => Prepare(dir, scheme));
        Start(x, run, layout);
        using var shot = Shoot(x, run);
        AssertWhole(shot, layout, width, height, scheme);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(Patience));
    }

    [SkippableFact]
    public void AWindowResizedWhilePlaying_LaysTheInterfaceOutForItsNewSize()
    {
        using var x = XServer.WithScreen("1920x1080x24");
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.IfNot(x.HasXdotool, "xdotool is not installed (bash .ci/run installs it)");
        using var run = new ProgramRun(["--scene", GamePlayScene.Name, "--size", "1920x1080", "--frames", "100000", "--verbose", "--mute"], x.Display,
            prepare: dir => Prepare(dir, ControlScheme.OnScreen));
        var window = Start(x, run, Layout(1920, 1080));
        var from = run.LineCount;
        x.Xdotool("windowsize", window, "1024", "576");
        Assert.NotNull(run.WaitForLine("window: 1024 x 576", Patience, from));
        using var shot = Shoot(x, run);
        AssertWhole(shot, Layout(1024, 576), 1024, 576, ControlScheme.OnScreen);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(Patience));
    }

    /// <summary>Waits for the window and clicks the objective card's button once it has come up (the program reports where each press landed); returns the window.</summary>
    private static string Start(XServer x, ProgramRun run, Dictionary<string, Rect> layout)
    {
        Assert.NotNull(run.WaitForLine("first frame: ", Patience));
        var window = x.FindWindow("Hornfire", Patience);
        Assert.NotNull(window);
        x.Click(run, window, layout[GotIt].center, GotIt, Patience);
        Assert.NotNull(run.WaitForLine("objective confirmed", Patience));
        return window;
    }

    private static Screenshot Shoot(XServer x, ProgramRun run)
    {
        var saved = x.PressKey(run, "F12", "screenshot: ", Patience);
        return new Screenshot(saved["screenshot: ".Length..]);
    }

    private static void AssertWhole(Screenshot shot, Dictionary<string, Rect> layout, int width, int height, ControlScheme scheme)
    {
        Assert.Equal((width, height), (shot.Width, shot.Height));
        foreach (var name in Cards)
        {
            var r = layout[name];
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= width && r.yMax <= height, $"{name} {r} is cut by the {width}x{height} window");
            var inside = shot[(int)(r.x + 6), (int)(r.y + r.height - 6)];
            Assert.True(inside.R < 90 && inside.G < 100 && inside.B < 120, $"{name} is not drawn at {r}: ({inside.R}, {inside.G}, {inside.B})");
        }

        // The stick's knob is a flat light disc in a faint ring: brighter than the ring by far, only when it is drawn.
        var stick = layout["Joystick"];
        var knob = Brightness(shot, stick.center, 0f, stick.width * 0.18f);
        var ring = Brightness(shot, stick.center, stick.width * 0.36f, stick.width * 0.46f);
        if (scheme == ControlScheme.OnScreen) Assert.True(knob - ring > 20f, $"no on-screen stick at {stick}: knob {knob:0}, ring {ring:0}");
        else Assert.True(knob - ring < 12f, $"an on-screen stick shows in the {scheme} scheme: knob {knob:0}, ring {ring:0}");
    }

    private static void Prepare(string dir, ControlScheme scheme)
    {
        var store = FilePreferenceStore.Open(Path.Combine(dir, "hornfire"));
        store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        store.SetInt(PreferenceKeys.Controls, (int)scheme);
        // The one-time hints would sit over the level; they are not what is looked at here.
        store.SetInt(Hornfire.Game.Level.FirstPlayHints.ShownKey, 1);
    }

    /// <summary>The mean brightness of the pixels between two radii around a point.</summary>
    private static float Brightness(Screenshot shot, System.Numerics.Vector2 c, float r0, float r1)
    {
        float sum = 0f;
        var n = 0;
        for (var y = (int)(c.Y - r1); y <= (int)(c.Y + r1); y += 2)
            for (var px = (int)(c.X - r1); px <= (int)(c.X + r1); px += 2)
            {
                var d = System.Numerics.Vector2.Distance(new System.Numerics.Vector2(px, y), c);
                if (d < r0 || d > r1 || px < 0 || y < 0 || px >= shot.Width || y >= shot.Height) continue;
                var p = shot[px, y];
                sum += (p.R + p.G + p.B) / 3f;
                n++;
            }

        return n == 0 ? 0f : sum / n;
    }

    /// <summary>Where the level's cards, the stick and the objective card's button sit in a window of the size, from the real scene run headless.</summary>
    private static Dictionary<string, Rect> Layout(int width, int height)
    {
        Hornfire.Game.Testing.GameStatics.Reset();
        using var host = new EngineHost(new EngineHostOptions { Input = new ScriptedInput { ScreenWidth = width, ScreenHeight = height } });
        GameScenes.Register(host);
        host.LoadScene(GamePlayScene.Name);
        // The card's button comes up once the objective has been typed out.
        for (var frame = 0; frame < 60 * 60 && !(Hornfire.Game.Level.LevelManager.Instance?.gotItButton?.activeInHierarchy ?? false); frame++) host.Step(1f / 60f);
        var rects = new Dictionary<string, Rect>();
        foreach (var name in Cards.Append("Joystick").Append(GotIt))
        {
            var go = Hornfire.Engine.Core.EngineObject.FindObjectsOfType<RectTransform>(includeInactive: true).First(r => r.gameObject.name == name);
            rects[name] = go.GetScreenRect(width, height);
        }

        return rects;
    }
}
