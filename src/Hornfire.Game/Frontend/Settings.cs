using System.Globalization;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Core;
using Hornfire.Game.Packages.FirstPersonWeapons;

namespace Hornfire.Game.Frontend;

/// <summary>
/// The settings panel: three graphics-quality levels, the sound toggle and the control scheme, shown,
/// applied and kept in the store; and the desktop's own choices: look sensitivity, inverted look and
/// full screen.
/// </summary>
public sealed class Settings : Behaviour
{
    public GameObject? lowQualityImage;
    public GameObject? mediumQualityImage;
    public GameObject? highQualityImage;
    public GameObject? buttonsHover;
    public GameObject? buttonsTick;
    public GameObject? tiltHover;
    public GameObject? tiltTick;
    public GameObject? steeringHover;
    public GameObject? steeringTick;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public Image? soundImage;

    /// <summary>The level the step buttons start from: 1 low, 2 medium, 3 high.</summary>
    public int qualityLevel;

    /// <summary>Shows the look sensitivity factor ("1.0").</summary>
    public Text? sensitivityText;

    /// <summary>Tick shown while the look is inverted.</summary>
    public GameObject? invertTick;

    /// <summary>Tick shown while the window fills the screen.</summary>
    public GameObject? fullscreenTick;

    public const float SensitivityStep = 0.1f;

    protected override void Start()
    {
        qualityLevel = StoredValue.Check(PreferenceKeys.QualityLevel, PreferenceStore.GetInt(PreferenceKeys.QualityLevel, 2), 1, 3, 2);
        switch (qualityLevel)
        {
            case 3: SetHighQuality(); break;
            case 2: SetMediumQuality(); break;
            case 1: SetLowQuality(); break;
        }

        ShowSound(StoredSound());
        switch (StoredValue.Check(PreferenceKeys.Controls, PreferenceStore.GetInt(PreferenceKeys.Controls), 0, 2, 0))
        {
            case 1: SetTiltControl(); break;
            case 0: SetButtonsControl(); break;
            default: SetSteeringnsControl(); break;
        }

        ApplyLook();
        ShowLook();
        // The window may have been switched by --fullscreen; the tick shows what the player sees.
        if (fullscreenTick is not null) fullscreenTick.SetActive(Application.fullScreen);
    }

    public void SetLowQuality() => ApplyQuality(lowQualityImage, 1);

    public void SetMediumQuality() => ApplyQuality(mediumQualityImage, 2);

    public void SetHighQuality() => ApplyQuality(highQualityImage, 3);

    private void ApplyQuality(GameObject? marker, int stored)
    {
        lowQualityImage?.SetActive(marker == lowQualityImage);
        mediumQualityImage?.SetActive(marker == mediumQualityImage);
        highQualityImage?.SetActive(marker == highQualityImage);
        PreferenceStore.SetInt(PreferenceKeys.QualityLevel, stored);
        QualitySettings.SetQualityLevel(stored - 1);
        Click();
    }

    public void SetButtonsControl() => ApplyControls(buttonsTick, buttonsHover, 0);

    public void SetTiltControl() => ApplyControls(tiltTick, tiltHover, 1);

    public void SetSteeringnsControl() => ApplyControls(steeringTick, steeringHover, 2);

    private void ApplyControls(GameObject? tick, GameObject? hover, int stored)
    {
        foreach (var o in new[] { buttonsTick, buttonsHover, tiltTick, tiltHover, steeringTick, steeringHover })
            o?.SetActive(o == tick || o == hover);
        PreferenceStore.SetInt(PreferenceKeys.Controls, stored);
        Click();
    }

    public void DecreaseQuality()
    {
        var q = qualityLevel - 1;
        if (q <= 1)
        {
            qualityLevel = 1;
            SetLowQuality();
            return;
        }

        qualityLevel = q;
        if (q == 2) SetMediumQuality();
        else if (q == 3) SetHighQuality();
    }

    public void IncreaseQuality()
    {
        var q = qualityLevel + 1;
        if (q >= 3)
        {
            qualityLevel = 3;
            SetHighQuality();
            return;
        }

        qualityLevel = q;
        if (q == 2) SetMediumQuality();
        else if (q == 1) SetLowQuality();
    }

    /// <summary>Sound on or off, for the whole game at once.</summary>
    public void SetSound()
    {
        var s = StoredSound() ? 0 : 1;
        PreferenceStore.SetInt(PreferenceKeys.Sound, s);
        AudioListener.volume = s;
        ShowSound(s != 0);
    }

    private void ShowSound(bool on)
    {
        if (soundImage is not null) soundImage.sprite = on ? soundOnSprite : soundOffSprite;
    }

    public void Back() => gameObject.SetActive(false);

    /// <summary>
    /// Makes the stored sound and look choices hold in every scene of <paramref name="host"/>, also one
    /// started directly: they are applied again as each scene finishes loading.
    /// </summary>
    public static void Install(Hornfire.Engine.Hosting.EngineHost host) => host.World.SceneLoaded += _ =>
    {
        if (PreferenceStore.HasKey(PreferenceKeys.Sound)) AudioListener.volume = StoredSound() ? 1f : 0f;
        ApplyLook();
    };

    /// <summary>The stored "Sound" switch: 1 on, 0 off, anything else on.</summary>
    public static bool StoredSound() => StoredValue.Check(PreferenceKeys.Sound, PreferenceStore.GetInt(PreferenceKeys.Sound, 1), 0, 1, 1) != 0;

    /// <summary>Hands the stored look settings to the input package.</summary>
    public static void ApplyLook() => LookSettings.Apply();

    public void DecreaseSensitivity() => StepSensitivity(-1);

    public void IncreaseSensitivity() => StepSensitivity(1);

    private void StepSensitivity(int direction)
    {
        // Whole tenths, so repeated steps never drift away from the shown figure.
        var tenths = (int)MathF.Round(LookSettings.Sensitivity * 10f) + direction;
        LookSettings.Save(Mathx.Clamp(tenths * SensitivityStep, LookSettings.MinSensitivity, LookSettings.MaxSensitivity), LookSettings.Inverted);
        ShowLook();
        Click();
    }

    public void ToggleInvertLook()
    {
        LookSettings.Save(LookSettings.Sensitivity, !LookSettings.Inverted);
        ShowLook();
        Click();
    }

    public void ToggleFullscreen()
    {
        var on = !Application.fullScreen;
        Application.fullScreen = on;
        PreferenceStore.SetInt(PreferenceKeys.Fullscreen, on ? 1 : 0);
        if (fullscreenTick is not null) fullscreenTick.SetActive(on);
        Click();
    }

    private void ShowLook()
    {
        if (sensitivityText is not null) sensitivityText.text = LookSettings.Sensitivity.ToString("0.0", CultureInfo.InvariantCulture);
        if (invertTick is not null) invertTick.SetActive(LookSettings.Inverted);
    }

    private static void Click()
    {
        var sm = SoundManager.instance;
        if (sm.IsAlive()) sm.PlayOneShotClip(sm.buttonClickClip);
    }
}
