/*
 * Checks how the program guards its files, using real processes. The first test runs three copies
 * in turn on one folder: a holder, one that is refused, and one that gets in after the holder is
 * killed. The second passes output paths that must be refused with exit code 2 before a display is
 * needed.
 */
namespace Hornfire.Desktop.Tests;

/// <summary>One data folder, one running copy; output files checked before anything runs.</summary>
public sealed class DataFolderTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    [Fact]
    public void SecondCopy_OnAFolderInUse_SaysSoAndExitsOne_AndAKilledFirstCopyFreesIt()
    {
        // No --frames, so this copy keeps running and holds the folder until it is killed below.
        using var first = ProgramRun.Headless("--headless", "--data-dir", "saves", "--verbose");
        // Waiting for a scene line makes sure the first copy is past its start and owns the folder
        // before the second one tries.
        Assert.NotNull(first.WaitForLine("scene: ", Patience));
        var folder = Path.Combine(first.DataDir, "saves");

        // The folder is passed as a full path because each ProgramRun has a data folder of its
        // own, where "saves" would be a different one.
        using (var second = ProgramRun.Headless("--headless", "--data-dir", folder, "--frames", "5", "--level", "9"))
        {
            Assert.True(second.WaitForExit(Patience) == 1, string.Join("\n", second.ErrorLines));
            Assert.Equal([$"hornfire: the data folder {folder} is in use by another running copy of the game; close that one first"], second.ErrorLines);
        }

        var file = Path.Combine(folder, "preferences.json");
        Assert.False(File.Exists(file) && File.ReadAllText(file).Contains("\"CurrentLevel\"", StringComparison.Ordinal), "the refused copy wrote its level");

        // A crash never locks the player out: the system lets go of the lock with the process.
        first.Kill();
        // The same options as the refused copy, so the only difference is that the holder is gone;
        // now level 9 must be written.
        using var third = ProgramRun.Headless("--headless", "--data-dir", folder, "--frames", "5", "--level", "9");
        Assert.True(third.WaitForExit(Patience) == 0, string.Join("\n", third.ErrorLines));
        Assert.Matches("\"CurrentLevel\":\\s*9", File.ReadAllText(file));
    }

    /// <summary>
    /// {dir} stands for the run's data folder, known only once the run exists. The path with
    /// "saves/.." in it shows that paths are resolved before they are compared with the game's own
    /// files.
    /// </summary>
    [Theory]
    [InlineData("option --screenshot: the folder {dir}/missing does not exist", "--screenshot", "missing/shot.png")]
    [InlineData("option --screenshot: the folder /proc cannot be written", "--screenshot", "/proc/shot.png")]
    [InlineData("option --record: the folder {dir}/missing does not exist", "--record", "missing/run.hfreplay")]
    [InlineData("option --screenshot: saves/preferences.json is the game's own preferences file; name another file", "--screenshot", "saves/preferences.json")]
    [InlineData("option --log: saves/preferences.json is the game's own preferences file; name another file", "--log", "saves/preferences.json")]
    [InlineData("option --log: saves/../saves/hornfire.lock is the game's own lock file; name another file", "--log", "saves/../saves/hornfire.lock")]
    public void OutputFile_ThatCannotBeWrittenOrIsTheGamesOwn_IsRefusedAtStart(string message, string option, string path)
    {
        // Neither --headless nor a display is given, yet the message is about the file: the output
        // path is checked before a window is tried.
        using var run = ProgramRun.Headless("--data-dir", "saves", "--frames", "5", option, path);

        Assert.Equal(2, run.WaitForExit(Patience));
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"hornfire: {message.Replace("{dir}", run.DataDir, StringComparison.Ordinal)}", line);
    }
}
