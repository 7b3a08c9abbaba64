/*
 * Plays all 25 levels twice with the bot and one seed, each in its own process, and compares the
 * two outcomes. Play runs one level and gathers what must repeat; the test fills two arrays in
 * parallel and compares them only after all runs are done.
 */
namespace Hornfire.Desktop.Tests;

/// <summary>A seed repeats a run to the frame: the real program, headless, in separate processes.</summary>
public sealed class DeterminismTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    /// <summary>
    /// As a record it compares by value, so one Assert.Equal covers the result line, the exit frame
    /// and the whole saved file.
    /// </summary>
    private sealed record Outcome(string Result, string Frames, string SavedFile);

    private static Outcome Play(int level, int seed)
    {
        using var run = ProgramRun.Headless("--headless", "--scene", "GamePlay", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--verbose");
        var code = run.WaitForExit(Patience);
        Assert.True(code == 0, $"level {level}: exit {code}\n{string.Join("\n", run.ErrorLines)}");
        var frames = run.ErrorLines.LastOrDefault(l => l.StartsWith("exit after ", StringComparison.Ordinal)) ?? "no exit line";
        return new Outcome(run.Output.Trim(), frames, File.ReadAllText(Path.Combine(run.DataDir, "hornfire", "preferences.json")));
    }

    [Fact]
    public void EveryLevel_PlayedTwiceWithOneSeed_EndsOnTheSameFrameWithTheSameResultAndSavedFile()
    {
        const int Levels = 25;
        var first = new Outcome[Levels];
        var second = new Outcome[Levels];
        // Level 20 (people and traffic) once ended after 3956, 4400, 4641 or 4914 frames for one seed.
        Parallel.For(0, Levels * 2, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 3) }, i =>
        {
            // Work item i plays level i / 2, and its parity picks the array: 40 and 41 are the two
            // runs of level 20. Each item writes only its own slot, so no lock is needed.
            var outcome = Play(i / 2, seed: 11);
            if (i % 2 == 0) first[i / 2] = outcome;
            else second[i / 2] = outcome;
        });

        for (var level = 0; level < Levels; level++)
        {
            Assert.StartsWith($"level {level} complete: kills ", first[level].Result);
            Assert.Equal(first[level], second[level]);
        }
    }
}
