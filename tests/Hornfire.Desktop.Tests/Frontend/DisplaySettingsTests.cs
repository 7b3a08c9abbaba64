/*
 * Stores a frame-rate cap and a vertical sync choice, starts the program on the shared X display
 * and checks through its verbose log that both were applied. Without a usable display the test is
 * skipped.
 */
using Hornfire.Engine.Storage;
using Hornfire.Game.Frontend;
using Hornfire.Game.Scenes;

namespace Hornfire.Desktop.Tests.Frontend;

/// <summary>The stored frame-rate cap and vertical sync reach the real window from the first scene on.</summary>
[Collection("Desktop")]
public sealed class DisplaySettingsTests(XServer x)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    /// <summary>
    /// A cap of 0 means no cap. A null vSyncLine means that no "vsync:" line may appear at all.
    /// </summary>
    [SkippableTheory]
    [InlineData(30, 1, "frame rate: at most 30", "vsync: on")]
    [InlineData(0, 0, "frame rate: no cap", null)]
    public void TheStoredCapAndVSync_AreAppliedToTheWindow(int cap, int vSync, string capLine, string? vSyncLine)
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var run = new ProgramRun(["--scene", MainMenuScene.Name, "--frames", "60", "--verbose", "--mute"], x.Display, prepare: dir =>
        {
            var store = FilePreferenceStore.Open(Path.Combine(dir, "hornfire"));
            store.SetInt(PlayerSettings.FrameRateCapKey, cap);
            store.SetInt(PlayerSettings.VSyncKey, vSync);
        });
        Assert.Equal(0, run.WaitForExit(Patience));
        // The process has already ended, so a second is plenty to find a line it wrote.
        Assert.NotNull(run.WaitForLine(capLine, TimeSpan.FromSeconds(1)));
        if (vSyncLine is not null) Assert.NotNull(run.WaitForLine(vSyncLine, TimeSpan.FromSeconds(1)));
        else Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("vsync:", StringComparison.Ordinal));
    }
}
