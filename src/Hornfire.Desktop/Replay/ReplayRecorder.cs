using Hornfire.Engine.Hosting;

namespace Hornfire.Desktop.Replay;

/// <summary>
/// Records a run frame by frame, from its first frame: the loop hands it each time step, the host each
/// frame's input as soon as it is read, and the calendar's clock each reading. Kept in memory, a few
/// bytes a frame, so that F9 can save the run at any moment.
/// </summary>
internal sealed class ReplayRecorder
{
    private readonly ReplayFile start;
    // Room for about a quarter of an hour of play, so that a session's frames seldom grow the buffer.
    private readonly MemoryStream frames = new(1 << 20);
    private readonly BinaryWriter writer;
    private readonly ReplayFrames current = new();
    private readonly ReplayFrames previous = new();
    private readonly List<string> results = [];
    private bool inFrame;

    /// <param name="start">Where the run starts (its frames and results are ignored).</param>
    /// <param name="clock">The real clock, whose readings are recorded; the host reads it through <see cref="Clock"/>.</param>
    public ReplayRecorder(ReplayFile start, TimeProvider clock)
    {
        this.start = start;
        writer = new BinaryWriter(frames);
        Clock = new RecordingClock(this, clock);
        Level = start.Level;
    }

    /// <summary>The clock to give the host: the real one, each reading kept with its frame.</summary>
    public TimeProvider Clock { get; }

    /// <summary>Follows <paramref name="host"/>: its input, its level results and where its levels start.</summary>
    public void Attach(EngineHost host)
    {
        host.InputFilled += current.Capture;
        Game.Level.LevelResults.Of(host).Reported += r => results.Add(r.Line);
        host.World.SceneLoaded += s =>
        {
            if (s.name != Game.Scenes.GamePlayScene.Name) return;
            LevelStartFrame = FrameCount;
            Level = Game.Level.LevelManager.Instance?.currentLevel ?? Level;
        };
    }

    public int FrameCount { get; private set; }

    /// <summary>The frame at which the play scene last started, and its level.</summary>
    public int LevelStartFrame { get; private set; }

    public int Level { get; private set; }

    /// <summary>Before the host's step: the time step the loop gives it.</summary>
    public void BeginFrame(float delta)
    {
        current.Delta = delta;
        current.Clock.Clear();
        inFrame = true;
    }

    /// <summary>After the host's step.</summary>
    public void EndFrame()
    {
        inFrame = false;
        current.Write(writer, previous);
        FrameCount++;
    }

    /// <summary>Writes the run so far to <paramref name="path"/>.</summary>
    public void Save(string path)
    {
        writer.Flush();
        (start with
        {
            Level = Level,
            LevelStartFrame = LevelStartFrame,
            FrameCount = FrameCount,
            Frames = frames.ToArray(),
            Results = [.. results],
        }).Save(path);
    }

    private sealed class RecordingClock(ReplayRecorder recorder, TimeProvider real) : TimeProvider
    {
        public override TimeZoneInfo LocalTimeZone => real.LocalTimeZone;

        public override DateTimeOffset GetUtcNow()
        {
            var now = real.GetUtcNow();
            if (recorder.inFrame) recorder.current.Clock.Add(TimeZoneInfo.ConvertTime(now, real.LocalTimeZone));
            return now;
        }
    }
}
