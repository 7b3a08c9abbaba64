namespace Hornfire.Game.Scenes.Templates;

/// <summary>The level's cars: the paths they drive (each a list of points, hidden markers in play) and how many run at once.</summary>
public sealed class TrafficRecord
{
    public int maxVehicles = 4;
    public float speed = 8f;
    public float spawnInterval = 2.5f;
    public List<List<float[]>> paths = [];
}
