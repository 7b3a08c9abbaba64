namespace Hornfire.Game.Scenes.Templates;

/// <summary>A spinning roof fan at a position, turned by yaw.</summary>
public sealed class PropPlacement
{
    public float[] position = [0f, 0f, 0f];
    public float yaw;
}
