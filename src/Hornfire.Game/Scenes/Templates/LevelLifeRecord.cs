namespace Hornfire.Game.Scenes.Templates;

/// <summary>
/// What makes a level feel inhabited, as authored in a level's record under "life": its people, its
/// traffic and its set dressing. Positions are [x, y, z] in metres; every part is optional.
/// </summary>
public sealed class LevelLifeRecord
{
    public List<BystanderPlacement> bystanders = [];
    public TrafficRecord? traffic;
    public List<LightPlacement> lights = [];
    public List<PropPlacement> rotors = [];
    public List<CoinGroupPlacement> coins = [];
}

/// <summary>One townsperson: "Fighter", "Runner", "Shooter", "PoliceManStatic", "PoliceMan" or "Other".</summary>
public sealed class BystanderPlacement
{
    public string role = "Other";
    public float[] position = [0f, 0f, 0f];
    public float yaw;
    public int variant;
}

/// <summary>The level's cars: the paths they drive (each a list of points, hidden markers in play) and how many run at once.</summary>
public sealed class TrafficRecord
{
    public int maxVehicles = 4;
    public float speed = 8f;
    public float spawnInterval = 2.5f;
    public List<List<float[]>> paths = [];
}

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

/// <summary>A spinning roof fan at a position, turned by yaw.</summary>
public sealed class PropPlacement
{
    public float[] position = [0f, 0f, 0f];
    public float yaw;
}

/// <summary>A row of spinning coins.</summary>
public sealed class CoinGroupPlacement
{
    public float[] position = [0f, 1f, 0f];
    public float yaw;
    public int count = 5;
    public float spacing = 1.2f;
}
