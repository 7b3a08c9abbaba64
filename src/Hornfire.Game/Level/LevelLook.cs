namespace Hornfire.Game.Level;

/// <summary>The light and air of one time of day. Colours are "#RRGGBB".</summary>
public sealed class LevelLook
{
    /// <summary>Sky straight up; the horizon takes the fog colour, so distant ground melts into the sky.</summary>
    public string skyTop = "#5f95d0";
    public string ambient = "#59606e";
    public string sun = "#fff2d8";
    public float sunIntensity = 1.1f;

    /// <summary>Sun (or moon) elevation and heading in degrees.</summary>
    public float sunPitch = 50f;
    public float sunYaw = 35f;

    /// <summary>A moon and stars in place of the sun's disc.</summary>
    public bool moon;

    /// <summary>How much of the sky clouds cover, 0 to 1, and their lit colour.</summary>
    public float clouds = 0.4f;
    public string cloudColor = "#ffffff";

    public string fog = "#b8cfe0";
    public float fogStart = 45f;
    public float fogEnd = 170f;

    /// <summary>Whether street lamps burn.</summary>
    public bool lamps;
}
