namespace Hornfire.Engine.Core;

/// <summary>What a routine waits for when it yields one of these.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction()
    {
    }
}

/// <summary>Waits a number of seconds of game time. Keep one and yield it again: it is read when yielded.</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    /// <summary>Seconds of game time to wait.</summary>
    public float seconds { get; set; } = seconds;
}

/// <summary>Waits a number of seconds of real time (also while the game is paused).</summary>
public sealed class WaitRealtime(float seconds) : WaitInstruction
{
    /// <summary>Seconds of real time to wait.</summary>
    public float seconds { get; set; } = seconds;
}

/// <summary>Waits for the end of the next fixed step (after its physics callbacks).</summary>
public sealed class WaitFixedStep : WaitInstruction
{
    internal WaitFixedStep()
    {
    }
}

/// <summary>
/// The waits a routine yields. <see cref="Seconds"/> and <see cref="Realtime"/> hand out a shared
/// instance whose value is read as soon as it is yielded, so waiting allocates nothing.
/// </summary>
public static class Wait
{
    [ThreadStatic] private static WaitSeconds? seconds;
    [ThreadStatic] private static WaitRealtime? realtime;

    /// <summary>Waits for the end of the next fixed step.</summary>
    public static WaitInstruction FixedStep { get; } = new WaitFixedStep();

    /// <summary>Waits <paramref name="s"/> seconds of game time.</summary>
    public static WaitInstruction Seconds(float s)
    {
        seconds ??= new WaitSeconds(0f);
        seconds.seconds = s;
        return seconds;
    }

    /// <summary>Waits <paramref name="s"/> seconds of real time, also while the game is paused.</summary>
    public static WaitInstruction Realtime(float s)
    {
        realtime ??= new WaitRealtime(0f);
        realtime.seconds = s;
        return realtime;
    }
}
