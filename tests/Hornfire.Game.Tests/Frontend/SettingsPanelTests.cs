/*
 * Tests the settings from three sides: the component alone with simple marker objects, the fully
 * built panel clicked through like a player would, and the installed settings in a scene without
 * any panel. The results are read from the preference store, from the engine's global quality and
 * audio state, and from the objects on screen. Persistence is shown by opening a second host on
 * the same store or folder.
 */
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Platform;
using Hornfire.Engine.Storage;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;
using Hornfire.Game.Frontend;

namespace Hornfire.Game.Tests.Frontend;

[Collection("Game scenes")]
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// Kept across calls to Open within a test, so it plays the part of the saved data; each test
    /// starts with an empty one.
    /// </summary>
    private readonly MemoryPreferenceStore store = new();
    private EngineHost? host;
    private Settings? settings;

    /// <summary>
    /// Acts as a restart of the game: the old host is disposed and a new scene is built over the
    /// same store. The settings field then points to the new component, so whatever it shows must
    /// have come from the store.
    /// </summary>
    private void Open()
    {
        host?.Dispose();
        host = new EngineHost(new EngineHostOptions { Preferences = store });
        host.RegisterScene(new SceneDefinition("Menu", 0, _ =>
        {
            var panel = new GameObject("settingsPanel");
            GameObject Marker(string n) => new(n, panel.transform);
            settings = panel.AddComponent<Settings>(s =>
            {
                s.lowQualityImage = Marker("low");
                s.mediumQualityImage = Marker("medium");
                s.highQualityImage = Marker("high");
                // The position in both arrays is the control scheme's number: 0 keyboard, 1
                // gamepad, 2 on-screen. The same number is stored under "Controls".
                s.schemeTicks = [Marker("keyboardTick"), Marker("gamepadTick"), Marker("onScreenTick")];
                s.schemeHovers = [Marker("keyboardHover"), Marker("gamepadHover"), Marker("onScreenHover")];
            });
        }));
        host.LoadScene("Menu");
        host.Step(1f / 60f);
    }

    [Fact]
    public void FirstShowing_AppliesMediumAndTheKeyboardScheme()
    {
        Open();
        // The stored level counts from 1 and the engine's from 0, so medium is 2 in the store and
        // 1 in the engine.
        Assert.Equal(2, store.GetInt("QualityLevel"));
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.True(settings!.mediumQualityImage!.activeSelf);
        Assert.False(settings.lowQualityImage!.activeSelf);
        Assert.True(settings.schemeTicks[0]!.activeSelf && settings.schemeHovers[0]!.activeSelf);
        Assert.False(settings.schemeTicks[1]!.activeSelf);
        Assert.False(settings.schemeTicks[2]!.activeSelf);
    }

    /// <summary>
    /// Starting from medium, stored as 2, four presses go beyond either end. Downwards it stops at
    /// 1, which is engine level 0, and upwards at 3, which is engine level 2.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 3, 2)]
    public void StepButtons_StopAtTheEnds(bool down, int stored, int engineLevel)
    {
        Open();
        for (var i = 0; i < 4; i++)
        {
            if (down) settings!.DecreaseQuality();
            else settings!.IncreaseQuality();
        }

        Assert.Equal(stored, settings!.qualityLevel);
        Assert.Equal(stored, store.GetInt("QualityLevel"));
        Assert.Equal(engineLevel, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void SoundToggledTwice_ReturnsToTheStart_SilentInBetween()
    {
        // Stored explicitly so the first toggle is known to switch the sound off.
        store.SetInt("Sound", 1);
        Open();
        settings!.SetSound();
        Assert.Equal(0, store.GetInt("Sound"));
        Assert.Equal(0f, AudioListener.volume);
        settings.SetSound();
        Assert.Equal(1, store.GetInt("Sound"));
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Choices_SurviveANewHostOnTheSameStore()
    {
        // Nothing is checked before the second Open, since only the values read back by the new
        // component matter.
        Open();
        settings!.SetHighQuality();
        settings.SetOnScreenControl();
        Open();
        Assert.True(settings!.highQualityImage!.activeSelf);
        Assert.Equal(3, settings.qualityLevel);
        Assert.True(settings.schemeTicks[2]!.activeSelf);
        Assert.False(settings.schemeTicks[0]!.activeSelf);
        Assert.Equal(2, store.GetInt("Controls"));
    }

    [Fact]
    public void BuiltPanel_ClickedThrough_IsRememberedByANewHostOnTheSameDataFolder()
    {
        var folder = Directory.CreateTempSubdirectory("hornfire-settings-").FullName;
        try
        {
            var firstStore = FilePreferenceStore.Open(folder);
            firstStore.SetInt("Sound", 1);
            using (var first = new SettingsPanelHost(firstStore))
            {
                first.Show(first.SettingsPanel);
                // The order follows the tabs: the control buttons come after btnTabControls, and
                // btnTabGame is last because the sound and language choices below come after it.
                // Clicks on the same button add up, so one step down leaves the master volume at
                // 0.9 and two leave the music at 0.8.
                foreach (var button in new[]
                         {
                             "btnQualityHigh", "btnFullscreen", "btnMasterVolumeDown", "btnMusicVolumeDown", "btnMusicVolumeDown", "btnEffectsVolumeDown",
                             "btnFieldOfViewUp", "btnFps120", "btnVSync", "btnTabControls", "btnControlGamepad", "btnSensitivityUp", "btnSensitivityUp",
                             "btnInvertLook", "btnTabGame",
                         })
                    UiTestDriver.Click(first.Host, button);
                Assert.Equal(0.9f, AudioListener.volume, 0.001f);
                Assert.Equal(0.8f, AudioListener.musicVolume, 0.001f);
                Assert.Equal(0.9f, AudioListener.effectsVolume, 0.001f);
                Assert.Equal(120, first.Host.FrameRateCap);
                Assert.True(first.Host.VSync);
                // Switched off only after the volumes were checked, because muting sets the
                // listener's volume to 0. The chosen master volume is kept separately, which is
                // why the second host still shows 90%.
                UiTestDriver.Click(first.Host, "btnSound");
                UiTestDriver.Choose(first.Host, "ddLanguage", (int)Hornfire.Game.Frontend.Localisation.Languages.German);
                Assert.True(first.Host.FullScreen);
                Assert.Equal(0f, AudioListener.volume);
                Assert.Equal("GRAFIK", first.Get<Text>("txtGraphics").text);
            }

            // A new store is opened on the folder, so these values can only come from the saved
            // files. The first host was disposed at the end of its block, which matters because
            // both use the same static managers.
            using var second = new SettingsPanelHost(FilePreferenceStore.Open(folder));
            second.Show(second.SettingsPanel);
            Assert.True(second.Find("imgQualityHigh").activeSelf);
            Assert.False(second.Find("imgQualityMedium").activeSelf);
            Assert.Equal(2, QualitySettings.GetQualityLevel());
            Assert.True(second.Find("imgTickGamepad").activeSelf);
            Assert.False(second.Find("imgTickKeyboard").activeSelf);
            Assert.Equal("90%", second.Get<Text>("MasterVolumeValue").text);
            Assert.Equal("80%", second.Get<Text>("MusicVolumeValue").text);
            Assert.Equal("70°", second.Get<Text>("FieldOfViewValue").text);
            Assert.True(second.Find("imgFps120").activeSelf);
            Assert.False(second.Find("imgFps60").activeSelf);
            Assert.True(second.Find("btnVSyncTick").activeSelf);
            Assert.Equal("1.2", second.Get<Text>("SensitivityValue").text);
            // The label and the value used by the look input are checked separately, since a
            // correct text alone would not show that the setting was applied.
            Assert.Equal(1.2f, Hornfire.Game.Packages.TouchControls.TouchInput.sensitivity, 0.001f);
            Assert.True(Hornfire.Game.Packages.TouchControls.TouchInput.invertLook);
            Assert.True(second.Find("btnInvertLookTick").activeSelf);
            Assert.Equal(1, second.Store.GetInt("Fullscreen"));
            Assert.Same(second.Settings.soundOffSprite, second.Get<Image>("imgSound").sprite);
            Assert.Equal("GRAFIK", second.Get<Text>("txtGraphics").text);
            // The dropdown was set with the language's number, so German must come back as 4.
            Assert.Equal(4, second.Get<Dropdown>("ddLanguage").value);
        }
        finally
        {
            // The second host is declared inside the try block, so it is disposed before its
            // folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Covers a scene that has no settings panel to apply the stored values. Install is called
    /// before the scene loads, and after one frame the muted sound, sensitivity and inverted look
    /// must already be in force.
    /// </summary>
    [Fact]
    public void StoredSoundAndLook_HoldInASceneStartedDirectly()
    {
        store.SetInt("Sound", 0);
        store.SetFloat("MouseSensitivity", 2.5f);
        store.SetInt("InvertLook", 1);
        host = new EngineHost(new EngineHostOptions { Preferences = store });
        host.RegisterScene(new SceneDefinition("Play", 2, _ => new GameObject("level")));
        Settings.Install(host);
        host.LoadScene("Play");
        host.Step(1f / 60f);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(2.5f, Hornfire.Game.Packages.TouchControls.TouchInput.sensitivity, 0.0001f);
        Assert.True(Hornfire.Game.Packages.TouchControls.TouchInput.invertLook);
    }

    [Fact]
    public void LookSteps_StopAtTheEnds_AndInvertTogglesBack()
    {
        using var menu = new SettingsPanelHost(new MemoryPreferenceStore());
        menu.Show(menu.SettingsPanel);
        // Twelve presses go past the lower end and the forty below go past the upper one, so 0.2
        // and 3.0 are the limits and not just where the presses happened to stop.
        for (var i = 0; i < 12; i++) menu.Settings.DecreaseSensitivity();
        Assert.Equal("0.2", menu.Get<Text>("SensitivityValue").text);
        Assert.Equal(0.2f, menu.Store.GetFloat("MouseSensitivity"), 0.0001f);
        for (var i = 0; i < 40; i++) menu.Settings.IncreaseSensitivity();
        Assert.Equal("3.0", menu.Get<Text>("SensitivityValue").text);
        Assert.Equal(3f, Hornfire.Game.Packages.TouchControls.TouchInput.sensitivity, 0.0001f);

        // Two toggles must cancel out in all three places: the store, the look input and the tick
        // on the panel.
        menu.Settings.ToggleInvertLook();
        menu.Settings.ToggleInvertLook();
        Assert.Equal(0, menu.Store.GetInt("InvertLook"));
        Assert.False(Hornfire.Game.Packages.TouchControls.TouchInput.invertLook);
        Assert.False(menu.Find("btnInvertLookTick").activeSelf);
    }

    /// <summary>
    /// The host is still null in tests that never create one through this field, hence the null
    /// check.
    /// </summary>
    public void Dispose() => host?.Dispose();
}
