using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Level;

/// <summary>What falls from the sky in a level, and how the air differs from its time of day.</summary>
public sealed class LevelWeather
{
    /// <summary>"None", "Rain" or "Snow".</summary>
    public string fall = "None";

    /// <summary><see cref="fall"/> as a kind; an unknown name is dry air.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public WeatherFall Fall => Enum.TryParse<WeatherFall>(fall, ignoreCase: true, out var kind) ? kind : WeatherFall.None;

    /// <summary>Share of the full fall drawn, 0 to 1.</summary>
    public float density = 1f;

    /// <summary>Fog pulled in (below 1) or pushed out (above 1) against the time of day's.</summary>
    public float fogScale = 1f;

    /// <summary>"#RRGGBB" that replaces the time of day's fog and horizon; empty keeps it.</summary>
    public string fog = "";

    /// <summary>The fog and horizon colour of the level: this weather's, or else its time of day's.</summary>
    public Color FogColor(LevelLook look) => Color.FromHex(fog.Length > 0 ? fog : look.fog);

    /// <summary>Extra cloud cover, 0 to 1, added to the time of day's.</summary>
    public float clouds;
}
