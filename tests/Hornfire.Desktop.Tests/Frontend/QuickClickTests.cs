using System.Globalization;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Storage;
using Hornfire.Engine.Testing;
using Hornfire.Game.Core;
using Hornfire.Game.Scenes;

namespace Hornfire.Desktop.Tests.Frontend;

/// <summary>
/// A click whose press and release reach the window together (xdotool's click sends both at once, as a
/// quick click does during a slow frame) still presses the button under it.
/// </summary>
[Collection("Desktop")]
public sealed class QuickClickTests(XServer x)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    [SkippableFact]
    public void APressAndReleaseBetweenTwoFrames_StillClicks()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.IfNot(x.HasXdotool, "xdotool is not installed (bash .ci/run installs it)");
        var (quit, yes) = Buttons();
        using var run = new ProgramRun(["--scene", MainMenuScene.Name, "--frames", "100000", "--verbose", "--mute"], x.Display, prepare: dir =>
            FilePreferenceStore.Open(Path.Combine(dir, "hornfire")).SetInt(PreferenceKeys.PrivacyPolicy, 1));
        Assert.NotNull(run.WaitForLine("first frame: ", Patience));
        var window = x.FindWindow("Hornfire", Patience);
        Assert.NotNull(window);

        foreach (var (name, at) in new[] { ("btnQuit", quit), ("btnQuitYes", yes) })
        {
            var from = run.LineCount;
            x.Xdotool("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
            x.Xdotool("click", "1");
            Assert.NotNull(run.WaitForLine("pointer: press on " + name, Patience, from));
        }

        // The second click is the quit panel's yes: the program ends by itself.
        Assert.Equal(0, run.WaitForExit(Patience));
    }

    /// <summary>The centres of the menu's quit button and of the quit panel's yes button, from the real scene run headless.</summary>
    private static (System.Numerics.Vector2 Quit, System.Numerics.Vector2 Yes) Buttons()
    {
        Hornfire.Game.Testing.GameStatics.Reset();
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        using var host = new EngineHost(new EngineHostOptions { Input = new ScriptedInput(), Preferences = store });
        GameScenes.Register(host);
        host.LoadScene(MainMenuScene.Name);
        host.RunFor(0.5f);
        var quit = UiTestDriver.CenterOf(host, "btnQuit");
        UiTestDriver.Click(host, "btnQuit");
        host.RunFor(0.2f);
        return (quit, UiTestDriver.CenterOf(host, "btnQuitYes"));
    }
}
