using System.Numerics;
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Physics;
using Hornfire.Engine.Storage;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Player;

/// <summary>
/// The shared game host with one small scene of the test's own (or a scene of the game), plus what the
/// player tests ask of it: a flat floor, short clips and the errors the run logged.
/// </summary>
internal sealed class PlayerTestHost : IDisposable
{
    public const float Frame = GameHost.Frame;

    private readonly GameHost game;
    private readonly ErrorSink errors = new();

    public PlayerTestHost(Action build, int seed = 1)
    {
        game = new GameHost(seed: seed);
        game.Host.Log.AddSink(errors);
        game.LoadCustom(build);
    }

    public PlayerTestHost(SceneDefinition scene, int seed = 1)
    {
        game = new GameHost(seed: seed);
        game.Host.Log.AddSink(errors);
        game.Host.RegisterScene(scene);
        game.Host.LoadScene(scene.Name);
        game.Step();
    }

    public EngineHost Host => game.Host;

    public ScriptedInput Input => game.Input;

    public NullAudioBackend Audio => game.Audio;

    public IPreferenceStore Store => game.Store;

    /// <summary>Every error and warning logged so far (component exceptions among them).</summary>
    public IReadOnlyList<string> Errors => errors.Lines;

    public void Run(float seconds) => game.RunSeconds(seconds);

    public void Frames(int n) => game.Step(n);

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

    public void Dispose() => game.Dispose();

    private sealed class ErrorSink : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Info) Lines.Add(message);
        }
    }
}
