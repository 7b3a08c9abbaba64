using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Physics;
using Hornfire.Engine.Storage;
using Hornfire.Game.Core;
using Hornfire.Game.Level;
using System.Numerics;

namespace Hornfire.Game.Tests.Player;

/// <summary>A headless host with one scene built by the test, scripted input and the null audio backend.</summary>
internal sealed class PlayerTestHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public PlayerTestHost(Action build, int seed = 1) : this(new SceneDefinition("Test", 0, _ => build()), seed)
    {
    }

    public PlayerTestHost(SceneDefinition scene, int seed = 1)
    {
        GlobalConstant.Reset();
        DatabaseManager.instance = null;
        SoundManager.instance = null;
        LevelManager.Instance = null;
        GameManager.Instance = null;
        Host = new EngineHost(new EngineHostOptions { Input = Input, Audio = Audio, Preferences = Store, Seed = seed });
        Host.Log.AddSink(errors);
        Host.RegisterScene(scene);
        Host.LoadScene(scene.Name);
        Host.Step(Frame);
    }

    public EngineHost Host { get; }

    /// <summary>Every error and warning logged so far (component exceptions among them).</summary>
    public IReadOnlyList<string> Errors => errors.Lines;

    public ScriptedInput Input { get; } = new();

    public NullAudioBackend Audio { get; } = new();

    public MemoryPreferenceStore Store { get; } = new();

    public void Run(float seconds) => Host.RunFor(seconds);

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>A flat, solid floor whose top is at height 0.</summary>
    public static GameObject Floor(float size = 80f)
    {
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.transform.localScale = new Vector3(size, 1f, size);
        floor.AddComponent<BoxCollider>();
        return floor;
    }

    public static AudioClip Clip(string name, float seconds = 0.2f) => new(name, new float[Math.Max(1, (int)(seconds * 1000))], 1000);

    private readonly ErrorSink errors = new();

    private sealed class ErrorSink : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Info) Lines.Add(message);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        LevelManager.Instance = null;
        GameManager.Instance = null;
        DatabaseManager.instance = null;
        SoundManager.instance = null;
    }
}
