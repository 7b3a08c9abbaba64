/*
 * Records bot-played levels with the real program, plays the recordings back in a second headless
 * run and compares exit code, output and frame count. Record hands back the recording as bytes and
 * Replay gives bytes to a new run, so a test can alter a recording between the two. Exit codes
 * carry the verdict: 0 for a faithful replay, 1 for one that ended otherwise, 2 for a refused file
 * or command line. The round-trip test starts no program and drives the frame writer and reader in
 * memory.
 */
using System.Text;

namespace Hornfire.Desktop.Tests;

/// <summary>--record and --replay, run for real headless: a replay ends as its recording did, and a file it cannot play exactly is refused.</summary>
public sealed class ReplayTests
{
    /// <summary>
    /// Limits one wait on one run, not a whole test: the refusal test waits once for its recording
    /// and again for each case.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>A level played by the bot and recorded; the recording's bytes and the run's result line and frame count.</summary>
    private static (byte[] Recording, string Result, string Frames) Record(int level, int seed)
    {
        using var run = ProgramRun.Headless("--headless", "--scene", "GamePlay", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--record", "run.hfreplay", "--verbose");
        // The file is read only after the run has ended with success, so the bytes are those of a
        // finished recording.
        Assert.Equal(0, run.WaitForExit(Patience));
        return (File.ReadAllBytes(Path.Combine(run.DataDir, "run.hfreplay")), run.Output.Trim(), FramesLine(run));
    }

    /// <summary>
    /// Takes the last matching line. With none it gives a fixed text instead of null, so a
    /// comparison with a real exit line fails readably.
    /// </summary>
    private static string FramesLine(ProgramRun run) => run.ErrorLines.LastOrDefault(l => l.StartsWith("exit after ", StringComparison.Ordinal)) ?? "no exit line";

    /// <summary>
    /// The name written by prepare must match the one after --replay. The caller disposes the
    /// returned run.
    /// </summary>
    private static ProgramRun Replay(byte[] recording, params string[] more) =>
        new(["--headless", "--replay", "run.hfreplay", "--verbose", .. more], display: null,
            prepare: dir => File.WriteAllBytes(Path.Combine(dir, "run.hfreplay"), recording));

    [Fact]
    public void ARecordedRun_ReplayedHeadless_EndsOnTheSameFrameWithTheSameResult_AndSavesNothing()
    {
        var (recording, result, frames) = Record(level: 6, seed: 21);
        // Without this check two runs that both printed nothing, or both failed the level, would
        // pass as equal.
        Assert.StartsWith("level 6 complete: kills ", result);

        using var replay = Replay(recording);
        Assert.Equal(0, replay.WaitForExit(Patience));
        Assert.Equal(result, replay.Output.Trim());
        Assert.Equal(frames, FramesLine(replay));
        // The replay pays the reward into its own copy of the recorded progress, never into the player's file.
        Assert.False(File.Exists(Path.Combine(replay.DataDir, "hornfire", "preferences.json")));
    }

    [Fact]
    public void AReplayFileThatCannotBePlayedExactly_IsRefusedInOneLine()
    {
        var (recording, _, _) = Record(level: 0, seed: 3);
        // Points at the first byte after the mark: a mark at offset 20 gives 27, since " build "
        // is 7 bytes long.
        var versionAt = IndexOf(recording, Encoding.UTF8.GetBytes(" build ")) + " build ".Length;
        var otherBuild = (byte[])recording.Clone();
        // The new byte must differ from the old one: '0' becomes '1' and anything else becomes
        // '0'.
        otherBuild[versionAt] = (byte)(otherBuild[versionAt] == (byte)'0' ? '1' : '0');
        var edited = (byte[])recording.Clone();
        // Flipping one bit changes the byte whatever it was; 0x41 would become 0x01.
        edited[recording.Length / 2] ^= 0x40;
        // Each reason is only the start of the message, so the text after "game version " is left
        // open. The otherBuild copy was changed after recording too, yet it must be reported as
        // another version, not as damage.
        var cases = new (string Name, byte[] Bytes, string Reason)[]
        {
            ("cut short", recording[..(recording.Length * 2 / 3)], "is damaged: it was cut short or changed after it was recorded"),
            ("one byte changed", edited, "is damaged: it was cut short or changed after it was recorded"),
            ("another build", otherBuild, "was recorded by game version "),
            ("not a replay", Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {}}"), "is not a replay file"),
            ("empty", [], "is not a replay file"),
        };

        foreach (var (name, bytes, reason) in cases)
        {
            using var run = Replay(bytes);
            Assert.True(run.WaitForExit(Patience) == 2, $"{name}: {string.Join("\n", run.ErrorLines)}");
            // Holds even with --verbose on: nothing but the refusal may reach the error output.
            var line = Assert.Single(run.ErrorLines);
            Assert.StartsWith($"hornfire: the replay run.hfreplay {reason}", line);
            Assert.Empty(run.Output);
        }
    }

    [Fact]
    public void AReplayThatEndsOtherwiseThanItsRecording_SaysSo_AndExitsOne()
    {
        var (recording, result, _) = Record(level: 1, seed: 8);
        // Record returns bytes, while ReplayFile loads from and saves to a path, so the edit goes
        // through a folder of its own.
        var folder = Directory.CreateTempSubdirectory("hornfire-replay-").FullName;
        var path = Path.Combine(folder, "run.hfreplay");
        File.WriteAllBytes(path, recording);
        var file = Hornfire.Desktop.Replay.ReplayFile.Load(path);
        // The same start and input, saved as though the run had ended otherwise.
        (file with { Results = ["level 1 failed"] }).Save(path);

        // Read back before the folder is deleted, because Replay takes bytes.
        var changed = File.ReadAllBytes(path);
        Directory.Delete(folder, recursive: true);
        using var replay = Replay(changed);
        // The replay still runs to its end and prints the true result; only the stored result
        // disagrees, which gives 1 and not the 2 of a refused file.
        Assert.Equal(1, replay.WaitForExit(Patience));
        Assert.Equal(result, replay.Output.Trim());
        Assert.Contains($"hornfire: the replay run.hfreplay went differently from its recording (recorded: level 1 failed; replayed: {result})", replay.ErrorLines);
    }

    /// <summary>
    /// Every input the host's state holds survives recording and playback, over frames where it changes
    /// and where it holds: a field the recorder missed would make replays go astray unnoticed.
    /// </summary>
    [Fact]
    public void EveryInput_RoundTripsThroughTheRecording()
    {
        // Found by reflection, so a writable property added to InputState is tested without a
        // change here.
        var settable = typeof(Hornfire.Engine.Input.InputState).GetProperties()
            .Where(p => p.CanWrite && p.Name != nameof(Hornfire.Engine.Input.InputState.cursorLocked)).ToList();
        var random = new System.Random(7);
        // Floats range from -4 up to 5, to cover both signs. A type without a case throws, so a
        // new kind of input fails the test until a value for it is added here.
        object Any(Type t) => t == typeof(int) ? random.Next(1, 4000) : t == typeof(float) ? random.NextSingle() * 9f - 4f
            : t == typeof(bool) ? random.Next(2) == 1 : t == typeof(System.Numerics.Vector2) ? new System.Numerics.Vector2(random.NextSingle(), -random.NextSingle())
            : throw new Xunit.Sdk.XunitException($"the recorder does not know the input type {t.Name}");
        var recorded = new List<Hornfire.Engine.Input.InputState>();
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            var frame = new Hornfire.Desktop.Replay.ReplayFrames();
            var before = new Hornfire.Desktop.Replay.ReplayFrames();
            for (var f = 0; f < 6; f++)
            {
                var state = new Hornfire.Engine.Input.InputState();
                // Frames 0, 1, 3 and 4 get random input. Frames 2 and 5 take the values that frame
                // still holds from the pass before, so they repeat frames 1 and 4.
                if (f % 3 != 2 || recorded.Count == 0)
                {
                    foreach (var p in settable) p.SetValue(state, Any(p.PropertyType));
                    for (var k = 0; k < (int)Hornfire.Engine.Input.Key.Count; k++) state.SetKey((Hornfire.Engine.Input.Key)k, random.Next(2) == 1);
                    for (var b = 0; b < 3; b++) state.SetButton(b, random.Next(2) == 1);
                    for (var b = 0; b < (int)Hornfire.Engine.Input.GamepadButton.Count; b++) state.SetPadButton((Hornfire.Engine.Input.GamepadButton)b, random.Next(2) == 1);
                }
                else
                {
                    // A frame where nothing but the per-frame movement changed.
                    frame.Apply(state);
                }

                frame.Capture(state);
                // Set after Capture and before Write, so it goes out with this frame. Playback is
                // checked against the same expression, 2 / 60 for frame 2.
                frame.Delta = f / 60f;
                frame.Write(w, before);
                recorded.Add(state);
            }
        }

        // The writer was disposed at the end of its block, so everything is flushed; leaveOpen
        // kept the stream usable for reading.
        buffer.Position = 0;
        using var r = new BinaryReader(buffer);
        // One object reads the frames in the order they were written, so input that holds can
        // carry over from the frame before. A new object per frame would lose that.
        var played = new Hornfire.Desktop.Replay.ReplayFrames();
        for (var f = 0; f < recorded.Count; f++)
        {
            played.Read(r);
            var state = new Hornfire.Engine.Input.InputState();
            played.Apply(state);
            Assert.Equal(f / 60f, played.Delta);
            // Values must match exactly, floats included; no rounding in the recording is
            // tolerated.
            foreach (var p in settable) Assert.True(Equals(p.GetValue(recorded[f]), p.GetValue(state)), $"frame {f}: {p.Name} did not survive the recording");
            for (var k = 0; k < (int)Hornfire.Engine.Input.Key.Count; k++) Assert.Equal(recorded[f].GetKey((Hornfire.Engine.Input.Key)k), state.GetKey((Hornfire.Engine.Input.Key)k));
            for (var b = 0; b < 3; b++) Assert.Equal(recorded[f].GetButton(b), state.GetButton(b));
            for (var b = 0; b < (int)Hornfire.Engine.Input.GamepadButton.Count; b++)
                Assert.Equal(recorded[f].GetPadButton((Hornfire.Engine.Input.GamepadButton)b), state.GetPadButton((Hornfire.Engine.Input.GamepadButton)b));
        }
    }

    [Theory]
    [InlineData("--seed", "4")]
    [InlineData("--level", "3")]
    [InlineData("--autoplay")]
    public void Replay_TakesItsStartFromTheFile_NotFromTheCommandLine(params string[] option)
    {
        // No replay file is put in place for this run, so the conflict has to be reported without
        // any complaint about the missing file.
        using var run = ProgramRun.Headless(["--headless", "--replay", "run.hfreplay", .. option]);

        Assert.Equal(2, run.WaitForExit(Patience));
        // Only the option's name appears in the message, not its value: "--seed", "4" is reported
        // as --seed.
        Assert.Equal([$"hornfire: --replay takes the seed, scene, level, settings and input from its file; it cannot be used with {option[0]} (see --help)"], run.ErrorLines);
    }

    /// <summary>
    /// Gives the first match and fails the test when there is none. A plain -1 would become offset
    /// 6 in the caller and damage an unrelated byte.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        var at = haystack.AsSpan().IndexOf(needle);
        Assert.True(at >= 0, "no build mark in the recording");
        return at;
    }
}
