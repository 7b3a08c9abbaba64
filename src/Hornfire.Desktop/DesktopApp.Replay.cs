using Hornfire.Desktop.Replay;
using Hornfire.Engine.Core;
using Hornfire.Engine.Storage;
using Hornfire.Game.Level;

namespace Hornfire.Desktop;

// Recording a run (--record FILE, and always in a window, for F9) and playing one back (--replay FILE).
internal sealed partial class DesktopApp
{
    private readonly ReplayPlayer? player;
    private readonly ReplayRecorder? recorder;
    private readonly List<string> replayedResults = [];

    /// <summary>
    /// Reads the --replay file (refused at once when this build cannot play it exactly) and makes the
    /// options those of the recorded start. Null without --replay.
    /// </summary>
    private static ReplayPlayer? PrepareReplay(DesktopOptions options)
    {
        if (options.Replay is not { } path) return null;
        var file = ReplayFile.Load(path);
        if (MemoryPreferenceStore.FromSnapshot(file.Preferences) is null) throw new ReplayException(path, "is damaged: its stored preferences cannot be read");
        options.Seed = file.Seed;
        options.Scene = file.StartScene.Length > 0 ? file.StartScene : null;
        options.Level = null;
        options.Autoplay = false;
        options.ResetProgress = false;
        options.Fullscreen = file.FullScreen;
        return new ReplayPlayer(file);
    }

    /// <summary>The store a replay starts from: the recorded preferences, in memory, so the player's own files are never touched.</summary>
    private static IPreferenceStore ReplayStore(ReplayPlayer player) => MemoryPreferenceStore.FromSnapshot(player.File.Preferences)!;

    private static byte[] Snapshot(IPreferenceStore store) => store switch
    {
        FilePreferenceStore f => f.Snapshot(),
        MemoryPreferenceStore m => m.Snapshot(),
        _ => [],
    };

    /// <summary>A recorder of the run (with --record, and in every window so that F9 can save), made before the host so that it can hand it the clock.</summary>
    private ReplayRecorder? NewRecorder(IPreferenceStore store) =>
        player is not null || (options.Record is null && options.Headless)
            ? null
            : new ReplayRecorder(new ReplayFile
            {
                GameVersion = ReplayFile.CurrentGameVersion,
                Seed = options.Seed,
                StartScene = options.Scene ?? "",
                Level = options.Level ?? -1,
                QualityLevel = startQuality,
                FullScreen = startFullScreen,
                Autoplay = options.Autoplay,
                Preferences = Snapshot(store),
                FrameCount = 0,
                Frames = [],
                Results = [],
            }, TimeProvider.System);

    /// <summary>Once the host exists: the recorder follows it, or a replay's results are collected (and shown by a window replay).</summary>
    private void FollowHost()
    {
        recorder?.Attach(host);
        if (player is null) return;
        LevelResults.Of(host).Reported += r =>
        {
            replayedResults.Add(r.Line);
            if (!options.Headless) Console.Out.WriteLine(r.Line);
        };
    }

    /// <summary>One frame of the loop: the replay's time step in place of <paramref name="delta"/>, the recorder around the host's step. False when the replay is over.</summary>
    private bool StepFrame(float delta)
    {
        if (player is not null && !player.Next(out delta)) return false;
        recorder?.BeginFrame(delta);
        realDelta = delta;
        host.Step(delta);
        recorder?.EndFrame();
        frame++;
        return true;
    }

    /// <summary>While a window replay runs up to the level the recording was saved for, frames are not drawn.</summary>
    private bool FastForwarding => player is not null && player.Played <= player.File.LevelStartFrame && player.File.LevelStartFrame > 0;

    /// <summary>F9: the run so far into the data folder's replays/.</summary>
    private void SaveReplay()
    {
        if (recorder is null) return;
        var path = Path.Combine(dataFolder, "replays", $"hornfire-{DateTime.Now:yyyyMMdd-HHmmss-fff}{ReplayFile.Extension}");
        try
        {
            recorder.Save(path);
            host.Log.Write(LogLevel.Info, $"replay: saved {path} (level {recorder.Level}, {recorder.FrameCount} frames)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Write(LogLevel.Error, $"replay: could not save {path}: {e.Message}");
        }
    }

    /// <summary>At the end of a run: --record writes its file; a replay checks it ended as its recording did. Answers the exit code it asks for, or null.</summary>
    private int? FinishRecordingOrReplay()
    {
        if (options.Record is { } path && recorder is not null)
        {
            try
            {
                recorder.Save(path);
                host.Log.Write(LogLevel.Info, $"replay: recorded {recorder.FrameCount} frames into {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"hornfire: could not write the recording {path}: {e.Message}");
                return 1;
            }
        }

        if (player is null) return null;
        var expected = player.File.Results.Take(replayedResults.Count).ToList();
        var finished = player.Played == player.File.FrameCount;
        if (!replayedResults.SequenceEqual(expected) || player.ClockOverrun || (finished && replayedResults.Count == 0 && player.File.Results.Count > 0))
        {
            var want = player.File.Results.Count > 0 ? string.Join("; ", player.File.Results) : "no result";
            var got = replayedResults.Count > 0 ? string.Join("; ", replayedResults) : "no result";
            Console.Error.WriteLine($"hornfire: the replay {options.Replay} went differently from its recording (recorded: {want}; replayed: {got})");
            return 1;
        }

        return null;
    }
}
