using Hornfire.Engine.Input;
using Hornfire.Game.Packages.DailyRewards;

namespace Hornfire.Desktop.Replay;

/// <summary>
/// Plays a recording back: the host's input source and the calendar's clock, one recorded frame at a
/// time. The loop asks <see cref="Next"/> for each frame's time step.
/// </summary>
internal sealed class ReplayPlayer(ReplayFile file) : IInputSource, IRewardClock
{
    private readonly BinaryReader reader = new(new MemoryStream(file.Frames, writable: false));
    private readonly ReplayFrames frame = new();
    private readonly DateTime fallback = DateTime.Now;
    private int clockRead;

    public ReplayFile File => file;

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

    public DateTime Now
    {
        get
        {
            if (clockRead < frame.Clock.Count) return frame.Clock[clockRead++];
            ClockOverrun = true;
            return frame.Clock.Count > 0 ? frame.Clock[^1] : fallback;
        }
    }
}
