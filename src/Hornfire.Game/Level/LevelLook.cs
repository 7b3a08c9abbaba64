namespace Hornfire.Game.Level;

/// <summary>The light and air of a level. Colours are "#RRGGBB".</summary>
public sealed class LevelLook
{
    public string ground = "#7d8b6a";
    public string sky = "#9cc3e4";
    public string ambient = "#59606e";
    public string sun = "#fff2d8";
    public float sunIntensity = 1.1f;

    /// <summary>Sun elevation and heading in degrees.</summary>
    public float sunPitch = 50f;
    public float sunYaw = 35f;

    public string fog = "#b8cfe0";
    public float fogStart = 45f;
    public float fogEnd = 170f;
}
