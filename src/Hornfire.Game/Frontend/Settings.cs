using Hornfire.Engine.Rendering;
using Hornfire.Game.Core;

namespace Hornfire.Game.Frontend;

/// <summary>
/// The settings panel: three graphics-quality levels, the sound toggle and the control scheme, shown,
/// applied and kept in the store.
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

    protected override void Start()
    {
        qualityLevel = PreferenceStore.GetInt(PreferenceKeys.QualityLevel, 2);
        switch (qualityLevel)
        {
            case 3: SetHighQuality(); break;
            case 2: SetMediumQuality(); break;
            case 1: SetLowQuality(); break;
        }

        ShowSound(PreferenceStore.GetInt(PreferenceKeys.Sound) != 0);
        switch (PreferenceStore.GetInt(PreferenceKeys.Controls))
        {
            case 1: SetTiltControl(); break;
            case 0: SetButtonsControl(); break;
            default: SetSteeringnsControl(); break;
        }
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
        var s = 1 - PreferenceStore.GetInt(PreferenceKeys.Sound);
        PreferenceStore.SetInt(PreferenceKeys.Sound, s);
        AudioListener.volume = s;
        ShowSound(s != 0);
    }

    private void ShowSound(bool on)
    {
        if (soundImage is not null) soundImage.sprite = on ? soundOnSprite : soundOffSprite;
    }

    public void Back() => gameObject.SetActive(false);

    private static void Click()
    {
        var sm = SoundManager.instance;
        if (sm.IsAlive()) sm.PlayOneShotClip(sm.buttonClickClip);
    }
}
