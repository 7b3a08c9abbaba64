using Hornfire.Engine.Storage;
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
        Hornfire.Game.Testing.GameStatics.Reset();
        var accepted = new MemoryPreferenceStore();
        accepted.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        var clicks = MenuLayout.ClickPath(["btnQuit", "btnQuitYes"], accepted);
        using var run = new ProgramRun(["--scene", MainMenuScene.Name, "--frames", "100000", "--verbose", "--mute"], x.Display, prepare: dir =>
            FilePreferenceStore.Open(Path.Combine(dir, "hornfire")).SetInt(PreferenceKeys.PrivacyPolicy, 1));
        Assert.NotNull(run.WaitForLine("first frame: ", Patience));
        var window = x.FindWindow("Hornfire", Patience);
        Assert.NotNull(window);

        foreach (var (name, at) in clicks)
        {
            var from = run.LineCount;
            x.Xdotool("mousemove", "--window", window, XServer.Coordinate(at.X), XServer.Coordinate(at.Y));
            x.Xdotool("click", "1");
            Assert.NotNull(run.WaitForLine("pointer: press on " + name, Patience, from));
        }

        // The second click is the quit panel's yes: the program ends by itself.
        Assert.Equal(0, run.WaitForExit(Patience));
    }
}
