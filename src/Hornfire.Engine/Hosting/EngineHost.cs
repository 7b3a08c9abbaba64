using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;
using Hornfire.Engine.Platform;
using Hornfire.Engine.Storage;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;

namespace Hornfire.Engine.Hosting;

/// <summary>
/// Owns one world and runs its frame loop. Tests and the desktop program use the same loop; a test
/// steps it with a fixed frame time and scripted input, so runs are repeatable and never read the wall
/// clock. The host is "current" on the thread that made or last stepped it: that is where the static
/// facades (<c>Time</c>, <c>Input</c>, <c>SceneManager</c>, ...) look.
/// </summary>
public sealed class EngineHost : IDisposable
{
    /// <summary>The most fixed steps one frame runs; a longer backlog (a high time scale) is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    [ThreadStatic] private static EngineHost? current;

    private readonly IInputSource inputSource;
    private readonly List<(Exception Error, string Context)> componentErrors = [];
    private readonly Dictionary<Type, object> states = [];
    private readonly int seed;
    private int effectSeeds;
    private bool disposed;

    /// <summary>A host with an empty world, made current on this thread; what <paramref name="options"/> leaves empty gets the headless default.</summary>
    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        current = this;
        inputSource = options.Input ?? new ScriptedInput();
        Preferences = options.Preferences ?? new MemoryPreferenceStore();
        Audio = options.Audio ?? new NullAudioBackend();
        Platform = options.Platform ?? new RecordingPlatformServices();
        DataFolder = options.DataFolder ?? Resources.DefaultDataFolder;
        seed = options.Seed;
        Random = new RandomSource(seed);
        Log = options.Log ?? new EngineLog();
        ContinueAfterComponentErrors = options.ContinueAfterComponentErrors;
        Clock = options.Clock;
        World = new World(this);
        Ui = new UiEventSystem(this);
        InputRead += Ui.Process;
    }

    /// <summary>The host whose world the static facades use on this thread.</summary>
    public static EngineHost? Current => current;

    /// <summary>The objects, scenes, physics and schedules of this host.</summary>
    public World World { get; }

    /// <summary>The log of this host; the one given in the options, so lines written before the host existed stay together.</summary>
    public EngineLog Log { get; }

    /// <summary>The host's clocks: frame time, game time, fixed steps.</summary>
    public TimeState Time { get; } = new();

    /// <summary>This frame's input, filled from <see cref="InputSource"/> at frame step 2.</summary>
    public InputState Input { get; } = new();

    /// <summary>Where each frame's input comes from.</summary>
    public IInputSource InputSource => inputSource;

    /// <summary>The preference store game code reaches through <see cref="Storage.PreferenceStore"/>.</summary>
    public IPreferenceStore Preferences { get; }

    /// <summary>The audio backend that plays the sources' voices.</summary>
    public IAudioBackend Audio { get; }

    /// <summary>What the operating system does for the game (opening web addresses).</summary>
    public IPlatformServices Platform { get; }

    /// <summary>The seeded random of this host, behind <see cref="Core.Random"/>.</summary>
    public RandomSource Random { get; }

    /// <summary>The folder data assets are read from.</summary>
    public string DataFolder { get; }

    /// <summary>The player's calendar (see <see cref="EngineHostOptions.Clock"/>), or null.</summary>
    public TimeProvider? Clock { get; }

    /// <summary>The immediate-mode labels of this frame, recorded during <c>OnGui</c>.</summary>
    public Gui Gui { get; } = new();

    /// <summary>The pointer's way into the UI: hit-testing and widget events, run first at frame step 2.</summary>
    public UiEventSystem Ui { get; }

    /// <summary>The frame rate the program aims for; the desktop caps its loop to it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The player's frame-rate cap: 0 none, a positive number that rate, negative to follow <see cref="TargetFrameRate"/>.</summary>
    public int FrameRateCap { get; set; } = -1;

    /// <summary>The player wants the frame to wait for the display's refresh.</summary>
    public bool VSync { get; set; }

    /// <summary>0 to 1: the music channel (see <see cref="Audio.AudioListener.musicVolume"/>).</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>0 to 1: the effects channel.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The engine's graphics quality preset, 0 to 2.</summary>
    public int QualityLevel { get; set; } = 1;

    /// <summary>Whether the window fills the screen; the desktop program follows it at the start of each drawn frame.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Whether the game asked to quit; the program ends its loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Whether a component that throws is only logged (see <see cref="EngineHostOptions.ContinueAfterComponentErrors"/>);
    /// otherwise <see cref="Step"/> throws a <see cref="ComponentException"/> at the end of the frame.
    /// A test that provokes an error on purpose turns this on.
    /// </summary>
    public bool ContinueAfterComponentErrors { get; set; }

    /// <summary>Frame step 2, right after the input source filled this frame's input and before anything reads it: a recorder takes the frame's input here.</summary>
    public event Action<InputState>? InputFilled;

    /// <summary>Frame step 2, after the input source filled this frame's input (the UI's pointer events).</summary>
    public event Action? InputRead;

    /// <summary>Frame step 9, after <c>OnGui</c>: the desktop draws the frame here.</summary>
    public event Action? Draw;

    /// <summary>Asks the program to quit after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// This host's instance of <typeparamref name="T"/>, made on first use. State that belongs to one run
    /// of the game (launch options, level results, settings read once) lives here rather than in statics,
    /// so that every new host, and so every test, starts from fresh state.
    /// </summary>
    public T State<T>() where T : class, new()
    {
        if (states.TryGetValue(typeof(T), out var found)) return (T)found;
        var made = new T();
        states.Add(typeof(T), made);
        return made;
    }

    /// <summary>
    /// A seed for an effect's own generator (a particle system), the next in a sequence fixed by the
    /// run's seed: effects repeat with the run without drawing from <see cref="Random"/>.
    /// </summary>
    internal int NextEffectSeed() => unchecked(seed * 0x2545F491 + 0x51ED + ++effectSeeds);

    /// <summary>
    /// Runs now the <c>Start</c> of every component enabled since the frame loop last did (frame step 5),
    /// for benchmarks that drive parts of a frame by hand.
    /// </summary>
    public void RunPendingStarts()
    {
        current = this;
        World.RunStarts();
    }

    /// <summary>Makes this host the current one on the calling thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Registers a scene builder under its name and build index.</summary>
    public void RegisterScene(SceneDefinition definition) => World.RegisterScene(definition);

    /// <summary>Asks for <paramref name="name"/> to replace the active scene at the start of the next frame.</summary>
    public void LoadScene(string name) => World.RequestLoad(World.Resolve(name));

    /// <summary>One frame of <paramref name="realSeconds"/>, in the documented order.</summary>
    public void Step(float realSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        current = this;
        Time.BeginFrame();
        World.ApplyPendingLoad();

        Input.BeginFrame();
        inputSource.Fill(Input);
        InputFilled?.Invoke(Input);
        InputRead?.Invoke();

        Time.Advance(realSeconds);

        var fixedSteps = 0;
        while (Time.fixedAccumulator + TimeState.Epsilon >= Time.fixedDeltaTime && fixedSteps < MaxFixedStepsPerFrame)
        {
            Time.fixedAccumulator -= Time.fixedDeltaTime;
            Time.fixedTimeAsDouble += Time.fixedDeltaTime;
            Time.inFixedStep = true;
            try
            {
                World.RunFixedUpdate();
                World.Physics.Step(Time.fixedDeltaTime);
                World.Physics.DeliverCallbacks();
                World.Routines.ResumeFixed();
            }
            finally
            {
                Time.inFixedStep = false;
            }

            fixedSteps++;
        }

        // A backlog beyond the cap is dropped rather than carried, or the loop would never catch up.
        if (Time.fixedAccumulator >= Time.fixedDeltaTime) Time.fixedAccumulator = 0;

        World.RunStarts();
        World.RunUpdate();
        World.Invokes.RunDue();
        World.Routines.ResumeDue();
        World.RunLateUpdate();

        Gui.Clear();
        World.RunGui(Gui);
        Draw?.Invoke();
        Audio.Update(Time.unscaledDeltaTime);

        World.EndFrame();
        if (componentErrors.Count > 0) ThrowComponentErrors();
    }

    internal void ComponentFailed(Exception error, string context)
    {
        if (!ContinueAfterComponentErrors) componentErrors.Add((error, context));
    }

    private void ThrowComponentErrors()
    {
        var (error, context) = componentErrors[0];
        var more = componentErrors.Count - 1;
        componentErrors.Clear();
        throw new ComponentException(context, more, error);
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1 / <paramref name="fps"/> seconds.</summary>
    public void RunFrames(int frames, float fps = 60f)
    {
        for (var i = 0; i < frames; i++) Step(1f / fps);
    }

    /// <summary>Runs frames of 1 / <paramref name="fps"/> seconds until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float fps = 60f) => RunFrames((int)MathF.Round(seconds * fps), fps);

    /// <summary>Steps until <paramref name="done"/> holds (checked after each frame); false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames, float fps = 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Step(1f / fps);
            if (done()) return true;
        }

        return false;
    }

    /// <summary>Destroys the world (every <c>OnDisable</c> and <c>OnDestroy</c> runs); the host is then no longer current on its thread.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        current = this;
        World.Shutdown();
        Log.FlushRepeats();
        if (current == this) current = null;
    }
}
