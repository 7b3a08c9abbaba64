namespace Hornfire.Engine.Rendering;

/// <summary>What a scene's weather drops around the camera.</summary>
public enum WeatherFall
{
    /// <summary>Dry air.</summary>
    None,

    /// <summary>Fast, slanted streaks.</summary>
    Rain,

    /// <summary>Slow, swaying flakes.</summary>
    Snow,
}
