namespace Hornfire.Game.Scenes.Templates;

/// <summary>A row of spinning coins.</summary>
public sealed class CoinGroupPlacement
{
    public float[] position = [0f, 1f, 0f];
    public float yaw;
    public int count = 5;
    public float spacing = 1.2f;
}
