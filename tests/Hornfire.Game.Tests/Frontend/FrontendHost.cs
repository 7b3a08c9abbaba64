using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Storage;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;
using Hornfire.Game.Core;
using Hornfire.Game.Scenes;
using Hornfire.Game.Testing;

namespace Hornfire.Game.Tests.Frontend;

/// <summary>The shared non-parallel collection of the game's scene tests.</summary>
public static class SceneCollection
{
    public const string Name = "Game scenes";
}

/// <summary>A calendar the test sets by hand; its local time is the time it is set to.</summary>
public sealed class FakeClock(DateTime now) : TimeProvider
{
    public DateTime Now { get; set; } = now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Now, DateTimeKind.Utc));
}

/// <summary>
/// One launch of the game, headless: the front-end scenes registered, a preference store that a later
/// launch can share, the shared state back at its start values.
/// </summary>
public sealed class FrontendHost : IDisposable
{
    public const float Fps = 60f;

    public FrontendHost(IPreferenceStore? preferences = null, FakeClock? clock = null)
    {
        GameStatics.Reset();
        Preferences = preferences ?? new MemoryPreferenceStore();
        Host = new EngineHost(new EngineHostOptions
        {
            Input = Input,
            Preferences = Preferences,
            Platform = Platform,
            Audio = Audio,
            Clock = clock ?? new FakeClock(new DateTime(2026, 3, 14, 10, 0, 0)),
        });
        GameScenes.Register(Host);
    }

    public EngineHost Host { get; }

    public IPreferenceStore Preferences { get; }

    public ScriptedInput Input { get; } = new();

    public RecordingPlatformServices Platform { get; } = new();

    public Hornfire.Engine.Audio.NullAudioBackend Audio { get; } = new();

    public string SceneName => Host.World.ActiveScene.name;

    public int Coins => Preferences.GetInt(PreferenceKeys.Coins);

    /// <summary>Loads <paramref name="scene"/> and runs its first frame.</summary>
    public void Start(string scene)
    {
        Host.LoadScene(scene);
        Host.Step(1f / Fps);
    }

    public void Run(float seconds) => Host.RunFor(seconds, Fps);

    /// <summary>Runs until <paramref name="scene"/> is active (the loading screen included), then one frame more.</summary>
    public void RunUntilScene(string scene, float maxSeconds = 5f)
    {
        Assert.True(Host.RunUntil(() => SceneName == scene, (int)(maxSeconds * Fps), Fps), $"still in {SceneName}, waiting for {scene}");
        Host.Step(1f / Fps);
    }

    /// <summary>An active object by name.</summary>
    public GameObject Find(string name) => GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object \"{name}\" in {SceneName}");

    public bool IsShown(string name) => GameObject.Find(name) is not null;

    public T Component<T>(string objectName) where T : class =>
        Find(objectName).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"\"{objectName}\" has no {typeof(T).Name}");

    /// <summary>Clicks a shown, interactable button through the pointer (two frames: down, then up).</summary>
    public void Press(string buttonName)
    {
        var button = Component<Button>(buttonName);
        Assert.True(button.interactable, $"button {buttonName} is not interactable");
        UiTestDriver.Click(Host, buttonName);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
