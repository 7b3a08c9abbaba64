using Hornfire.Game.Core;

namespace Hornfire.Game.Frontend;

/// <summary>
/// The desktop settings beyond the first few: volumes, field of view, frame-rate cap and vertical sync.
/// Each is kept in the store under its key and applied at once; <see cref="ApplyAll"/> brings every
/// scene up to the stored choices as it loads. The "Sound" switch stays above the volumes: off is
/// silence whatever the master volume says.
/// </summary>
public static class PlayerSettings
{
    /// <summary>float, 1 when absent: the master volume, 0 to 1.</summary>
    public const string MasterVolumeKey = "MasterVolume";

    /// <summary>float, 1 when absent: the music volume, 0 to 1.</summary>
    public const string MusicVolumeKey = "MusicVolume";

    /// <summary>float, 1 when absent: the effects volume, 0 to 1.</summary>
    public const string EffectsVolumeKey = "EffectsVolume";

    /// <summary>float, 65 when absent: the first-person field of view in degrees, 50 to 100.</summary>
    public const string FieldOfViewKey = "FieldOfView";

    /// <summary>int, 60 when absent: the frame-rate cap, one of 30, 60, 120, or 0 for none.</summary>
    public const string FrameRateCapKey = "FrameRateCap";

    /// <summary>int, 0 when absent: 1 waits for the display's refresh.</summary>
    public const string VSyncKey = "VSync";

    public const float DefaultFieldOfView = 65f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 100f;
    public const float FieldOfViewStep = 5f;
    public const float VolumeStep = 0.1f;

    /// <summary>The caps offered, in the order the panel shows them (0 is none).</summary>
    public static readonly int[] FrameRateCaps = [30, 60, 120, 0];

    /// <summary>Raised after any setting here changed, so what shows it (a camera, a panel) follows.</summary>
    public static event Action? Changed;

    public static float MasterVolume => Volume(MasterVolumeKey);

    public static float MusicVolume => Volume(MusicVolumeKey);

    public static float EffectsVolume => Volume(EffectsVolumeKey);

    public static bool SoundOn => PreferenceStore.GetInt(PreferenceKeys.Sound, 1) != 0;

    public static float FieldOfView
    {
        get
        {
            var v = PreferenceStore.GetFloat(FieldOfViewKey, DefaultFieldOfView);
            return float.IsFinite(v) ? Mathx.Clamp(v, MinFieldOfView, MaxFieldOfView) : StoredValue.Check(FieldOfViewKey, v, MinFieldOfView, MaxFieldOfView, DefaultFieldOfView);
        }
    }

    public static int FrameRateCap
    {
        get
        {
            var v = PreferenceStore.GetInt(FrameRateCapKey, 60);
            return Array.IndexOf(FrameRateCaps, v) >= 0 ? v : 60;
        }
    }

    public static bool VSync => PreferenceStore.GetInt(VSyncKey) != 0;

    public static void SetVolume(string key, float value)
    {
        PreferenceStore.SetFloat(key, Steps(value));
        ApplyAudio();
        Changed?.Invoke();
    }

    public static void SetFieldOfView(float degrees)
    {
        PreferenceStore.SetFloat(FieldOfViewKey, float.IsFinite(degrees) ? Mathx.Clamp(degrees, MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView);
        Changed?.Invoke();
    }

    public static void SetFrameRateCap(int cap)
    {
        PreferenceStore.SetInt(FrameRateCapKey, Array.IndexOf(FrameRateCaps, cap) >= 0 ? cap : 60);
        ApplyDisplay();
        Changed?.Invoke();
    }

    public static void SetVSync(bool on)
    {
        PreferenceStore.SetInt(VSyncKey, on ? 1 : 0);
        ApplyDisplay();
        Changed?.Invoke();
    }

    /// <summary>The master volume as the listener plays it: silent while the sound switch is off.</summary>
    public static void ApplyAudio()
    {
        AudioListener.volume = SoundOn ? MasterVolume : 0f;
        AudioListener.musicVolume = MusicVolume;
        AudioListener.effectsVolume = EffectsVolume;
    }

    public static void ApplyDisplay()
    {
        Application.frameRateCap = FrameRateCap;
        Application.vSync = VSync;
    }

    /// <summary>Everything stored here, applied to the running host.</summary>
    public static void ApplyAll()
    {
        ApplyAudio();
        ApplyDisplay();
    }

    /// <summary>A volume as a whole number of tenths, the way the panel steps it, within 0 to 1.</summary>
    private static float Steps(float value) => float.IsFinite(value) ? Math.Clamp(MathF.Round(value * 10f) / 10f, 0f, 1f) : 1f;

    private static float Volume(string key)
    {
        var v = PreferenceStore.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : StoredValue.Check(key, v, 0f, 1f, 1f);
    }
}
