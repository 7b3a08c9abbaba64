/*
 * Gives core tests a running engine with a database manager and a sound manager, backed by a
 * preference store and a silent audio backend that tests can inspect. The constructor clears the
 * static instances, builds the host and loads the first scene; Dispose clears them again. A caller
 * may pass its own store to carry saved values from one host to the next.
 */
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Storage;
using Hornfire.Game.Core;
using Hornfire.Game.Testing;

namespace Hornfire.Game.Tests.Core;

/// <summary>A host with one scene that holds the two persistent components, as every game scene does.</summary>
internal sealed class CoreSceneHost : IDisposable
{
    public CoreSceneHost(IPreferenceStore? store = null)
    {
        GameStatics.Reset();
        DatabaseManager.instance = null;
        SoundManager.instance = null;
        Store = store ?? new MemoryPreferenceStore();
        Host = new EngineHost(new EngineHostOptions { Preferences = Store, Audio = Audio });
        Host.RegisterScene(new SceneDefinition("Holder", 0, _ => BuildPersistents()));
        // Built the same way as the first, so loading it brings a second pair of managers up
        // against the persistent ones.
        Host.RegisterScene(new SceneDefinition("Other", 1, _ => BuildPersistents()));
        Host.LoadScene("Holder");
        Host.Step(1f / 60f);
    }

    public EngineHost Host { get; }

    public IPreferenceStore Store { get; }

    public NullAudioBackend Audio { get; } = new();

    /// <summary>
    /// Silent samples at 1000 per second, so 0.1 s makes 100 samples.
    /// </summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    private static void BuildPersistents()
    {
        new GameObject("DatabaseManager").AddComponent<DatabaseManager>();
        var sound = new GameObject("SoundManager");
        // Both sources are added before the manager, whose setup callback captures them.
        var music = sound.AddComponent<AudioSource>(s =>
        {
            s.clip = Clip("music", 30f);
            s.loop = true;
            s.playOnAwake = true;
        });
        var fx = sound.AddComponent<AudioSource>();
        sound.AddComponent<SoundManager>(m =>
        {
            m.bgAudioSource = music;
            m.soundsAudioSource = fx;
            m.buttonClickClip = Clip("click", 0.1f);
            m.levelCompleteClip = Clip("complete", 2f);
        });
    }

    public void Dispose()
    {
        // The host goes first, while the static instances are still set. The store is left alone,
        // so its values outlive the host.
        Host.Dispose();
        DatabaseManager.instance = null;
        SoundManager.instance = null;
    }
}
