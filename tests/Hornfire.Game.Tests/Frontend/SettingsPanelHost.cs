/*
 * Gives tests a running scene with the settings and achievements panels and the managers they work
 * with. The constructor clears static state left by an earlier host, then registers, loads and
 * steps a scene whose builder fills the panel properties. Tests then call Show on a panel and
 * reach its objects by name through Find or Get. Dispose must run before another host takes over,
 * because the managers are static.
 */
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Storage;
using Hornfire.Engine.UI;
using Hornfire.Game.Core;
using Hornfire.Game.Frontend;
using Hornfire.Game.Frontend.Localisation;
using Hornfire.Game.Testing;

namespace Hornfire.Game.Tests.Frontend;

/// <summary>
/// A menu scene holding the built settings and achievements panels (hidden, as the menu keeps them),
/// the achievements marker, the progress store and the sound player, over the real data files.
/// </summary>
internal sealed class SettingsPanelHost : IDisposable
{
    public SettingsPanelHost(IPreferenceStore store)
    {
        // The singletons outlive a host within one test process, so they are cleared before the
        // new scene creates its own. Otherwise the new managers could meet instances that belong
        // to a disposed host.
        GameStatics.Reset();
        DatabaseManager.instance = null;
        SoundManager.instance = null;
        LocalizationManager.instance = null;
        Store = store;
        // The audio backend comes from a property initialiser, which runs before the constructor's
        // body, so it already exists here.
        Host = new EngineHost(new EngineHostOptions { Preferences = store, Audio = Audio });
        Host.RegisterScene(new SceneDefinition("Panels", 1, _ => Build()));
        Host.LoadScene("Panels");
        Host.Step(1f / 60f);
    }

    public EngineHost Host { get; }

    public IPreferenceStore Store { get; }

    public NullAudioBackend Audio { get; } = new();

    /// <summary>
    /// Null until Build has run during construction; the same goes for the other properties with a
    /// private setter.
    /// </summary>
    public GameObject SettingsPanel { get; private set; } = null!;

    public GameObject AchievementsPanel { get; private set; } = null!;

    public GameObject Notification { get; private set; } = null!;

    public Settings Settings { get; private set; } = null!;

    public AchievementsManager Achievements { get; private set; } = null!;

    /// <summary>The object <paramref name="name"/> of the scene, shown or hidden.</summary>
    public GameObject Find(string name)
    {
        // Searches depth first, root by root, and returns the first match, so of two objects with
        // the same name the earlier one wins. It throws instead of returning null, which makes a
        // misspelt name fail at once with that name in the message.
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            if (Search(root.transform, name) is { } found) return found;
        throw new InvalidOperationException($"no object \"{name}\"");
    }

    private static GameObject? Search(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        for (var i = 0; i < t.childCount; i++)
            if (Search(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Fails with a different message when the object exists but lacks the component, so a missing
    /// object and a missing component can be told apart.
    /// </summary>
    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}");

    /// <summary>Shows a panel as the menu's buttons do, and lets a frame run.</summary>
    public void Show(GameObject panel)
    {
        panel.SetActive(true);
        Host.Step(1f / 60f);
    }

    /// <summary>
    /// The order matters: the managers come first, then the canvas the panels hang on, then the
    /// panels, and the texts are localised last because they must exist by then.
    /// </summary>
    private void Build()
    {
        new GameObject("DatabaseManager").AddComponent<DatabaseManager>();
        var sound = new GameObject("SoundManager");
        var fx = sound.AddComponent<AudioSource>();
        sound.AddComponent<SoundManager>(m =>
        {
            m.soundsAudioSource = fx;
            m.buttonClickClip = new AudioClip("click", new float[100], 1000);
        });
        new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        // Created ahead of the achievements panel, whose builder takes it as an argument.
        Notification = new GameObject("AchievementsNotification", canvas.transform);

        SettingsPanel = Panel(canvas.transform, "SettingsPanel", out var settingsCard);
        Settings = Hornfire.Game.Frontend.SettingsPanel.Build(SettingsPanel, settingsCard);
        AchievementsPanel = Panel(canvas.transform, "AchievementsPanel", out var achievementsCard);
        Achievements = Hornfire.Game.Frontend.AchievementsPanel.Build(AchievementsPanel, achievementsCard, Notification);
        // Hidden only after both panels are built; a test brings one up with Show.
        SettingsPanel.SetActive(false);
        AchievementsPanel.SetActive(false);
        SceneTexts.Localize();
    }

    /// <summary>
    /// Makes a panel stretched over its parent with a fixed-size card inside. The panel is what
    /// gets shown and hidden, while the card is handed to the panel's builder.
    /// </summary>
    private static GameObject Panel(Transform canvas, string name, out Transform card)
    {
        var panel = new GameObject(name, canvas);
        panel.AddComponent<RectTransform>().Stretch();
        var c = new GameObject(name + "Card", panel.transform);
        c.AddComponent<RectTransform>(rt => rt.sizeDelta = new System.Numerics.Vector2(Hornfire.Game.Frontend.SettingsPanel.Width, Hornfire.Game.Frontend.SettingsPanel.Height));
        card = c.transform;
        return panel;
    }

    public void Dispose()
    {
        // The host goes first, so the scene is torn down while its managers can still be reached
        // through their static fields.
        Host.Dispose();
        DatabaseManager.instance = null;
        SoundManager.instance = null;
    }
}
