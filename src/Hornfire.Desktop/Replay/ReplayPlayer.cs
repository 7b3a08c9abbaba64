using Hornfire.Engine.Input;

namespace Hornfire.Desktop.Replay;

/// <summary>
/// Plays a recording back: the host's input source and the calendar's clock, one recorded frame at a
/// time. The loop asks <see cref="Next"/> for each frame's time step.
/// </summary>
internal sealed class ReplayPlayer : IInputSource
{
    private readonly ReplayFile file;
    private readonly BinaryReader reader;
    private readonly ReplayFrames frame = new();
    private DateTimeOffset lastRead = DateTimeOffset.UnixEpoch;
    private int clockRead;

    public ReplayPlayer(ReplayFile file)
    {
        this.file = file;
        reader = new BinaryReader(new MemoryStream(file.Frames, writable: false));
        Clock = new ReplayClock(this);
    }

    public ReplayFile File => file;

    /// <summary>The clock to give the host: each reading the recorded one, in the recorded time zone.</summary>
    public TimeProvider Clock { get; }

    /// <summary>Frames played so far.</summary>
    public int Played { get; private set; }

    /// <summary>The game read the clock more often than while recording: the run has already gone another way.</summary>
    public bool ClockOverrun { get; private set; }

    /// <summary>Moves to the next recorded frame; false when the recording is over.</summary>
    public bool Next(out float delta)
    {
        if (Played >= file.FrameCount)
        {
            delta = 0f;
            return false;
        }

        frame.Read(reader);
        clockRead = 0;
        Played++;
        delta = frame.Delta;
        return true;
    }

    public void Fill(InputState state) => frame.Apply(state);

    private DateTimeOffset Read()
    {
        if (clockRead < frame.Clock.Count) lastRead = frame.Clock[clockRead++];
        else ClockOverrun = true;
        return lastRead;
    }

    private sealed class ReplayClock(ReplayPlayer player) : TimeProvider
    {
        private TimeZoneInfo zone = TimeZoneInfo.Utc;

        // Read right after GetUtcNow by GetLocalNow: the zone of the reading just made.
        public override TimeZoneInfo LocalTimeZone => zone;

        public override DateTimeOffset GetUtcNow()
        {
            var now = player.Read();
            if (zone.BaseUtcOffset != now.Offset) zone = TimeZoneInfo.CreateCustomTimeZone("recorded", now.Offset, "recorded", "recorded");
            return now.ToUniversalTime();
        }
    }
}
