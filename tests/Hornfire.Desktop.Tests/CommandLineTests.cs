/*
 * Starts the program as a child process through ProgramRun, waits for it to exit, and then judges
 * it from outside by exit code, output lines and the files left in its data folder. The codes
 * checked are 0 for a normal end, 1 when no window can be opened, 2 for a bad option or value and
 * 3 for a lost level. Results and help are read from standard output, messages and the verbose log
 * from the error lines. Tests that need earlier progress write a preferences file in the prepare
 * step, before the process starts.
 */
using Hornfire.Engine.Storage;
using Hornfire.Game.Core;
using Hornfire.Game.Testing;

namespace Hornfire.Desktop.Tests;

/// <summary>The program's options, run for real with no display at all.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The longest wait for one process; scripted levels, which play to their end, get three
    /// minutes instead.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    /// <summary>
    /// With no --scene the run begins at the splash. The last check is the proof that no window was
    /// used: neither font nor "first frame" lines, which a windowed run logs, may appear.
    /// </summary>
    [Fact]
    public void Headless_RunsTheFramesWithNoWindowAndExitsZero()
    {
        using var run = ProgramRun.Headless("--headless", "--frames", "600", "--verbose", "--seed", "7", "--level", "3");

        Assert.Equal(0, run.WaitForExit(Patience));
        Assert.Contains("scene: Splash", run.ErrorLines);
        Assert.Contains("exit after 600 frames", run.ErrorLines);
        Assert.DoesNotContain(run.ErrorLines, l => l.StartsWith("font:", StringComparison.Ordinal) || l.StartsWith("first frame", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first value of each row is the expected message and the rest become the arguments. The
    /// --seed row shows that a following option is not swallowed as a value, and the --frames rows
    /// tell a missing value, a malformed one and one out of range apart. Levels run from 0 to 24,
    /// so 25 is the first one refused.
    /// </summary>
    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("option --frames needs a value", "--frames")]
    [InlineData("option --frames needs a whole number, not \"ten\"", "--frames", "ten")]
    [InlineData("option --frames needs a number of at least 1, not 0", "--frames", "0")]
    [InlineData("option --level needs a number of at least 0, not -2", "--level", "-2")]
    [InlineData("option --level needs a number of at most 24, not 25", "--level", "25")]
    [InlineData("option --seed needs a value", "--seed", "--headless")]
    [InlineData("unexpected argument \"play\"", "play")]
    [InlineData("--screenshot needs a window; it cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    public void BadOptions_GiveOneLineAndExitCodeTwo(string message, params string[] args)
    {
        using var run = ProgramRun.Headless(args);

        Assert.Equal(2, run.WaitForExit(Patience));
        // Comparing the whole list also rules out extra lines, such as a stack trace after the
        // message.
        Assert.Equal([$"hornfire: {message} (see --help)"], run.ErrorLines);
    }

    [Fact]
    public void UnknownScene_IsABadValue_ThatListsTheScenes()
    {
        using var run = ProgramRun.Headless("--headless", "--scene", "Nowhere");

        Assert.Equal(2, run.WaitForExit(Patience));
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("hornfire: unknown scene \"Nowhere\" (scenes: Splash, MainMenu, ", line);
        // Only the two ends of the scene list are pinned, so scenes can be added in the middle
        // without touching this test.
        Assert.EndsWith(", GamePlay, Tutorial, Loading, Yard, Demo) (see --help)", line);
    }

    /// <summary>
    /// One frame is enough for the level to be stored. The fallback of -1 is no valid level, so a
    /// missing key cannot pass for a saved one.
    /// </summary>
    [Fact]
    public void Level_IsSavedInTheDataFolder()
    {
        using var run = ProgramRun.Headless("--headless", "--frames", "1", "--data-dir", "saves", "--level", "4");
        Assert.Equal(0, run.WaitForExit(Patience));
        Assert.Equal(4, FilePreferenceStore.Peek(Path.Combine(run.DataDir, "saves")).GetInt(PreferenceKeys.CurrentLevel, -1));
    }

    /// <summary>The splash runs first (its frames pass) and must not wipe what the program stored.</summary>
    [Theory]
    [InlineData(-1, "--reset-progress")]
    [InlineData(3, "--reset-progress", "--level", "3")]
    public void ResetProgress_ForgetsEverything_ButALevelGivenWithIt(int level, params string[] options)
    {
        // Starts from a file holding 9000 coins and level 7. With --reset-progress alone the level
        // key is gone and reads as -1; with --level 3 as well it reads 3, so the reset must come
        // before the given level is stored. The coins are gone in both cases.
        using var run = new ProgramRun(["--headless", "--frames", "30", "--verbose", "--data-dir", "saves", .. options], display: null, prepare: dataDir =>
        {
            // WriteAllText does not create folders, so this one must exist first.
            Directory.CreateDirectory(Path.Combine(dataDir, "saves"));
            File.WriteAllText(Path.Combine(dataDir, "saves", FilePreferenceStore.FileName),
                """{"version": 1, "ints": {"Coins": 9000, "CurrentLevel": 7}, "floats": {}, "strings": {"FirstTime": "false"}}""");
        });
        Assert.Equal(0, run.WaitForExit(Patience));
        Assert.Contains("scene: Splash", run.ErrorLines);

        var stored = FilePreferenceStore.Peek(Path.Combine(run.DataDir, "saves"));
        Assert.Equal(level, stored.GetInt(PreferenceKeys.CurrentLevel, -1));
        Assert.False(stored.HasKey(PreferenceKeys.Coins));
    }

    /// <summary>The bot wins its level; a player who runs at the soldiers without firing is shot down and loses his.</summary>
    [Theory]
    [InlineData("0", "--autoplay", 0, @"^level 0 complete: kills \d+, reward \d+, coins \d+\n$")]
    [InlineData("2", null, 3, "^level 2 failed\n$")]
    public void AScriptedLevel_AnswersWithItsResultLine_AndEndsWithTheLevel_CodeThreeWhenLost(string level, string? autoplay, int code, string result)
    {
        var environment = new Dictionary<string, string>();
        // The row without --autoplay needs someone to lose the level, so the environment variable
        // puts a ChargingPlayer into the play scene.
        if (autoplay is null) environment[ChargingPlayer.Variable] = "1";
        using var run = new ProgramRun(["--headless", "--scene", "GamePlay", "--level", level, .. autoplay is null ? [] : new[] { autoplay }, "--seed", "1",
            "--frames", "36000", "--verbose"], display: null, environment: environment);

        Assert.Equal(code, run.WaitForExit(TimeSpan.FromMinutes(3)));
        // The pattern is anchored at both ends: standard output may hold the result line and no
        // other text.
        Assert.Matches(result, run.Output.ReplaceLineEndings("\n"));
        var exit = Assert.Single(run.ErrorLines, l => l.StartsWith("exit after ", StringComparison.Ordinal));
        // The 36000 frames are only a backstop. Exiting on exactly that count would mean the frame
        // limit stopped the run and not the end of the level.
        Assert.NotEqual("exit after 36000 frames", exit);
    }

    [Fact]
    public void AStoredLevelThatDoesNotExist_IsSaidInOneLine_AndTheFirstLevelIsPlayed()
    {
        // Without --data-dir the preferences are read from the "hornfire" folder, so the bad level
        // is planted there.
        using var run = new ProgramRun(["--headless", "--scene", "GamePlay", "--frames", "600", "--verbose"], display: null, prepare: dataDir =>
        {
            Directory.CreateDirectory(Path.Combine(dataDir, "hornfire"));
            File.WriteAllText(Path.Combine(dataDir, "hornfire", FilePreferenceStore.FileName),
                """{"version": 1, "ints": {"CurrentLevel": 30}, "floats": {}, "strings": {}}""");
        });

        Assert.Equal(0, run.WaitForExit(Patience));
        // Counts the lines that name the key, so a warning repeated on each read would fail here.
        Assert.Single(run.ErrorLines, l => l.Contains("\"CurrentLevel\"", StringComparison.Ordinal));
        Assert.Contains("[Warning] preferences: \"CurrentLevel\" holds 30, outside 0 to 24; using 0", run.ErrorLines);
        Assert.Contains("Current Level : 0", run.ErrorLines);
        Assert.Contains("exit after 600 frames", run.ErrorLines);
    }

    /// <summary>
    /// On Linux /proc/version is a file, so no folder can be made beneath it, whatever rights the
    /// test runs with. The end of the message, where the reason stands, is left open.
    /// </summary>
    [Fact]
    public void DataDir_ThatCannotBeAFolder_IsABadValue()
    {
        using var run = ProgramRun.Headless("--headless", "--frames", "1", "--data-dir", "/proc/version/saves");

        Assert.Equal(2, run.WaitForExit(Patience));
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("hornfire: option --data-dir: the data folder /proc/version/saves cannot be created", line);
    }

    /// <summary>
    /// ProgramRun.Headless only withholds the display; it does not add --headless. This run
    /// therefore tries to open a window and has to report that DISPLAY is unset.
    /// </summary>
    [Fact]
    public void WithoutADisplay_AWindowedRunSaysSoInsteadOfCrashing()
    {
        using var run = ProgramRun.Headless("--frames", "5");

        Assert.Equal(1, run.WaitForExit(Patience));
        Assert.Equal(["hornfire: no display to open a window on (DISPLAY is not set); use --headless to run without one"], run.ErrorLines);
    }

    [Fact]
    public void WithADisplayNoServerAnswers_AWindowedRunSaysSoInsteadOfCrashing()
    {
        const string display = ":987";
        // A precondition: a local X server listens on a socket of this name, and if one were there
        // the display could be reached and the test would prove nothing.
        Assert.False(File.Exists("/tmp/.X11-unix/X987"), "an X server runs on display :987 here");
        using var run = new ProgramRun(["--frames", "5"], display: null, environment: new Dictionary<string, string> { ["DISPLAY"] = display });

        Assert.Equal(1, run.WaitForExit(Patience));
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("hornfire: the display :987 cannot be reached (", line);
        Assert.EndsWith("); use --headless to run without one", line);
    }

    [Fact]
    public void Help_ListsEveryOption()
    {
        using var run = ProgramRun.Headless("--help");

        Assert.Equal(0, run.WaitForExit(Patience));
        // Each entry includes the placeholder for its value, so the help must show which options
        // take one.
        foreach (var option in new[] { "--data-dir DIR", "--scene NAME", "--level N", "--seed N", "--autoplay", "--frames N", "--screenshot FILE",
                     "--headless", "--mute", "--fullscreen", "--reset-progress", "--verbose", "--log FILE", "--record FILE", "--replay FILE", "--help" })
            Assert.Contains(option, run.Output);
    }

    /// <summary>
    /// The log path is relative and ends up under the run's data folder; the test makes no "logs"
    /// folder itself. Without --verbose the same lines must stay out of the error output.
    /// </summary>
    [Fact]
    public void Log_WritesTheEngineLogToAFile()
    {
        using var run = ProgramRun.Headless("--headless", "--scene", "Demo", "--frames", "5", "--log", "logs/run.txt");

        Assert.Equal(0, run.WaitForExit(Patience));
        var lines = File.ReadAllLines(Path.Combine(run.DataDir, "logs", "run.txt"));
        Assert.Equal(["scene: Demo", "exit after 5 frames"], lines);
        Assert.Empty(run.ErrorLines);
    }
}
