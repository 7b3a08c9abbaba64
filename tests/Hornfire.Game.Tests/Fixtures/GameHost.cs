using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Storage;
using Hornfire.Game.Core;
using Hornfire.Game.Scenes;
using Hornfire.Game.Testing;

namespace Hornfire.Game.Tests.Fixtures;

/// <summary>
/// A headless engine host for game tests: scripted input, an in-memory store, the null audio backend,
/// and the game's scenes registered. Creating one resets the published statics first (<see cref="GameStatics"/>), so each case starts
/// as a fresh process would.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHost(IPreferenceStore? store = null, int seed = 1, bool autoplay = false)
    {
        GameStatics.Reset();
        Store = store ?? new MemoryPreferenceStore();
        Host = new EngineHost(new EngineHostOptions { Input = Input, Preferences = Store, Audio = Audio, Seed = seed });
        Host.RegisterScene(GamePlayScene.Create(new GamePlayOptions { Autoplay = autoplay }));
        // An empty stand-in at build index 1, so that the play scene's way out can be followed.
        Host.RegisterScene(new SceneDefinition("MainMenu", 1, _ => { }));
        Host.RegisterScene(new SceneDefinition(CustomScene, 90, _ => customBuild?.Invoke()));
    }

    public EngineHost Host { get; }

    public ScriptedInput Input { get; } = new();

    public IPreferenceStore Store { get; }

    public NullAudioBackend Audio { get; } = new();

    /// <summary>Loads a scene built by <paramref name="build"/> (small fixtures for single components) and runs its first frame.</summary>
    public void LoadCustom(Action build)
    {
        customBuild = build;
        Host.LoadScene(CustomScene);
        Step();
    }

    private const string CustomScene = "Fixture";
    private Action? customBuild;

    /// <summary>Stores "CurrentLevel" = <paramref name="level"/> (as level selection does) and loads the play scene.</summary>
    public void StartLevel(int level)
    {
        Store.SetInt(PreferenceKeys.CurrentLevel, level);
        Host.LoadScene(GamePlayScene.Name);
        Step();
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void RunSeconds(float seconds) => Host.RunFor(seconds);

    public bool RunUntil(Func<bool> done, float maxSeconds) => Host.RunUntil(done, (int)(maxSeconds * 60f));

    /// <summary>The recent log, for failure messages.</summary>
    public string LogText => string.Join("\n", Host.Log.Recent);

    public GameObject? Find(string name) => GameObject.Find(name);

    /// <summary>Clicks the control named <paramref name="name"/> with the pointer, as a player does: move there, press, release.</summary>
    public void Click(string name) => Hornfire.Engine.Testing.UiTestDriver.Click(Host, name);

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
