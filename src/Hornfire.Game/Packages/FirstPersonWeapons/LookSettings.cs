using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Packages.FirstPersonWeapons;

/// <summary>
/// The player's look settings, kept in the preference store and handed to the input package. The
/// settings panel writes them with <see cref="Save"/>; a rig applies them when it comes alive.
/// </summary>
public sealed class LookSettings : Behaviour
{
    /// <summary>float, 1 when absent: look sensitivity factor, kept within <see cref="MinSensitivity"/>..<see cref="MaxSensitivity"/>.</summary>
    public const string SensitivityKey = "MouseSensitivity";

    /// <summary>int, 0 when absent: 1 turns "mouse up looks down" on.</summary>
    public const string InvertKey = "InvertLook";

    public const float MinSensitivity = 0.2f;

    public const float MaxSensitivity = 3f;

    public static float Sensitivity
    {
        get
        {
            var stored = PreferenceStore.GetFloat(SensitivityKey, 1f);
            return float.IsFinite(stored) ? Mathx.Clamp(stored, MinSensitivity, MaxSensitivity) : Core.StoredValue.Check(SensitivityKey, stored, MinSensitivity, MaxSensitivity, 1f);
        }
    }

    public static bool Inverted => PreferenceStore.GetInt(InvertKey) != 0;

    /// <summary>Stores both settings and applies them at once.</summary>
    public static void Save(float sensitivity, bool inverted)
    {
        PreferenceStore.SetFloat(SensitivityKey, float.IsFinite(sensitivity) ? Mathx.Clamp(sensitivity, MinSensitivity, MaxSensitivity) : 1f);
        PreferenceStore.SetInt(InvertKey, inverted ? 1 : 0);
        Apply();
    }

    /// <summary>Hands the stored settings to the input package.</summary>
    public static void Apply()
    {
        TouchInput.sensitivity = Sensitivity;
        TouchInput.invertLook = Inverted;
    }

    /// <summary>A rig coming alive applies the stored settings (the scene decides when the cursor is held for looking).</summary>
    protected override void OnEnable() => Apply();
}
