using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Game.Packages.DailyRewards;

namespace Hornfire.Desktop.Replay;

/// <summary>
/// Records a run frame by frame, from its first frame: the loop hands it each time step, the host each
/// frame's input as soon as it is read, and the calendar's clock each reading. Kept in memory, a few
/// bytes a frame, so that F9 can save the run at any moment.
/// </summary>
internal sealed class ReplayRecorder : IRewardClock
{
    private readonly ReplayFile start;
    private readonly IRewardClock clock;
    private readonly MemoryStream frames = new();
    private readonly BinaryWriter writer;
    private readonly ReplayFrames current = new();
    private readonly ReplayFrames previous = new();
    private readonly List<string> results = [];
    private bool inFrame;

    /// <param name="start">Where the run starts (its frames and results are ignored).</param>
    /// <param name="clock">The real clock, whose readings are recorded.</param>
    public ReplayRecorder(EngineHost host, ReplayFile start, IRewardClock clock)
    {
        this.start = start;
        this.clock = clock;
        writer = new BinaryWriter(frames);
        host.InputFilled += current.Capture;
        Game.Level.LevelResults.Of(host).Reported += r => results.Add(r.Line);
        host.World.SceneLoaded += s =>
        {
            if (s.name != Game.Scenes.GamePlayScene.Name) return;
            LevelStartFrame = FrameCount;
            Level = Game.Level.LevelManager.Instance?.currentLevel ?? Level;
        };
        Level = start.Level;
    }

    public int FrameCount { get; private set; }

    /// <summary>The frame at which the play scene last started, and its level.</summary>
    public int LevelStartFrame { get; private set; }

    public int Level { get; private set; }

    public DateTime Now
    {
        get
        {
            var now = clock.Now;
            if (inFrame) current.Clock.Add(now);
            return now;
        }
    }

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
        new ReplayFile
        {
            GameVersion = start.GameVersion,
            Seed = start.Seed,
            StartScene = start.StartScene,
            Level = Level,
            QualityLevel = start.QualityLevel,
            FullScreen = start.FullScreen,
            Autoplay = start.Autoplay,
            LevelStartFrame = LevelStartFrame,
            Preferences = start.Preferences,
            FrameCount = FrameCount,
            Frames = frames.ToArray(),
            Results = [.. results],
        }.Save(path);
    }
}
