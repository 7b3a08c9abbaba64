using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Platform;
using Hornfire.Engine.Storage;
using Hornfire.Game.Frontend;

namespace Hornfire.Game.Tests.Frontend;

[Collection("Game scenes")]
public sealed class SettingsPanelTests : IDisposable
{
    private readonly MemoryPreferenceStore store = new();
    private EngineHost? host;
    private Settings? settings;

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
                s.buttonsTick = Marker("buttonsTick");
                s.buttonsHover = Marker("buttonsHover");
                s.tiltTick = Marker("tiltTick");
                s.tiltHover = Marker("tiltHover");
                s.steeringTick = Marker("steeringTick");
                s.steeringHover = Marker("steeringHover");
            });
        }));
        host.LoadScene("Menu");
        host.Step(1f / 60f);
    }

    [Fact]
    public void FirstShowing_AppliesMediumAndTheButtonsScheme()
    {
        Open();
        Assert.Equal(2, store.GetInt("QualityLevel"));
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.True(settings!.mediumQualityImage!.activeSelf);
        Assert.False(settings.lowQualityImage!.activeSelf);
        Assert.True(settings.buttonsTick!.activeSelf && settings.buttonsHover!.activeSelf);
        Assert.False(settings.tiltTick!.activeSelf);
    }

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
        Open();
        settings!.SetHighQuality();
        settings.SetTiltControl();
        Open();
        Assert.True(settings!.highQualityImage!.activeSelf);
        Assert.Equal(3, settings.qualityLevel);
        Assert.True(settings.tiltTick!.activeSelf);
        Assert.False(settings.buttonsTick!.activeSelf);
    }

    public void Dispose() => host?.Dispose();
}
