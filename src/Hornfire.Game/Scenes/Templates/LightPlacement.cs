namespace Hornfire.Game.Scenes.Templates;

/// <summary>A flickering lamp: a point light on a post or a wall.</summary>
public sealed class LightPlacement
{
    public float[] position = [0f, 3f, 0f];
    public string color = "#ffd9a0";
    public float range = 9f;
    public float minFlickerIntensity = 0.5f;
    public float maxFlickerIntensity = 2.5f;

    /// <summary>False for a lamp hung on a wall: no post below it.</summary>
    public bool post = true;
}
