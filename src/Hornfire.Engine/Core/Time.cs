namespace Hornfire.Engine.Core;

/// <summary>The clocks of one host, advanced by the frame loop.</summary>
public sealed class TimeState
{
    /// <summary>Slack for "is due" tests, so waits that add up to a frame boundary fire on it.</summary>
    internal const double Epsilon = 1e-6;

    /// <summary>The longest real frame the loop accepts; a longer stall is cut to this.</summary>
    public const float MaxFrameDelta = 0.1f;

    internal double timeAsDouble;
    internal double unscaledTimeAsDouble;
    internal double fixedTimeAsDouble;
    internal double fixedAccumulator;
    internal bool inFixedStep;
    internal float frameDelta;
    internal float unscaledFrameDelta;

    /// <summary>How fast game time runs: 1 normal, 0 stands still (realtime waits go on).</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Seconds of game time per fixed step.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames begun since the host started.</summary>
    public int frameCount { get; internal set; }

    /// <summary>Game time of this frame (inside a fixed step: the fixed step length).</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;

    /// <summary>This frame's real seconds, unaffected by the time scale (capped like the scaled one).</summary>
    public float unscaledDeltaTime => unscaledFrameDelta;

    /// <summary>Scaled clock since start, in seconds.</summary>
    public float time => (float)timeAsDouble;

    /// <summary>Unscaled clock since start, in seconds.</summary>
    public float unscaledTime => (float)unscaledTimeAsDouble;

    /// <summary>Game time at the current (or last) fixed step.</summary>
    public float fixedTime => (float)fixedTimeAsDouble;

    /// <summary>Moves the clocks on by one frame of <paramref name="realSeconds"/> (capped at <see cref="MaxFrameDelta"/>).</summary>
    internal void Advance(float realSeconds)
    {
        var real = Math.Clamp(realSeconds, 0f, MaxFrameDelta);
        unscaledFrameDelta = real;
        frameDelta = real * Math.Max(0f, timeScale);
        timeAsDouble += frameDelta;
        unscaledTimeAsDouble += real;
        fixedAccumulator += frameDelta;
    }

    /// <summary>
    /// Frame step 1: counts the new frame before anything of it runs, so that a routine started while a
    /// scene loads and yielding <c>null</c> resumes in the next frame, like one started in <c>Update</c>.
    /// </summary>
    internal void BeginFrame() => frameCount++;
}

/// <summary>The running host's clocks; everything in game code reads time here.</summary>
public static class Time
{
    private static TimeState S => Hosting.EngineHost.Current?.Time ?? throw new InvalidOperationException("no engine host is running");

    /// <summary>Duration of the last frame in game time (in a fixed step: <see cref="fixedDeltaTime"/>).</summary>
    public static float deltaTime => S.deltaTime;

    /// <summary>This frame's real seconds, unaffected by the time scale.</summary>
    public static float unscaledDeltaTime => S.unscaledDeltaTime;

    /// <summary>Game clock since start (stands still at time scale 0).</summary>
    public static float time => S.time;

    /// <summary>Real clock since start (runs at time scale 0).</summary>
    public static float unscaledTime => S.unscaledTime;

    /// <summary>Real seconds since the host started.</summary>
    public static float realtimeSinceStartup => S.unscaledTime;

    /// <summary>Seconds of game time per fixed step.</summary>
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }

    /// <summary>How fast game time runs: 1 normal, 0 stands still.</summary>
    public static float timeScale { get => S.timeScale; set => S.timeScale = value; }

    /// <summary>Frames begun since the host started.</summary>
    public static int frameCount => S.frameCount;
}
