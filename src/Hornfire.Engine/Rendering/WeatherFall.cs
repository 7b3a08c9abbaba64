namespace Hornfire.Engine.Rendering;

/// <summary>What a scene's weather drops around the camera.</summary>
public enum WeatherFall
{
    None,
    Rain,
    Snow,
}
