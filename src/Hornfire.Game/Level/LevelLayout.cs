namespace Hornfire.Game.Level;

/// <summary>
/// The ground plan of a place that one or more levels are played in: its ground, solids, props,
/// ladders and life. Levels name it by <see cref="name"/> and bring their own light, weather and
/// spawn points. Positions are [x, y, z] in metres; a box stands on its position (the bottom centre).
/// </summary>
public sealed class LevelLayout
{
    /// <summary>The key levels use.</summary>
    public string name = "";

    /// <summary>The place's name as the level selection shows it.</summary>
    public string title = "";

    /// <summary>Width (x) and depth (z) of the ground, centred on the origin.</summary>
    public float[] groundSize = [60f, 60f];

    /// <summary>"#RRGGBB" of the ground and the surface detail drawn on it.</summary>
    public string ground = "#7d8b6a";
    public string groundSurface = "Dirt";

    public List<LevelBox> buildings = [];
    public List<LevelBox> walls = [];
    public List<LevelBox> cover = [];
    public List<LevelBox> roofs = [];
    public List<LevelBox> ledges = [];

    /// <summary>Boxes without collision: ground markings, awnings, trims.</summary>
    public List<LevelBox> decor = [];
    public List<LevelPose> crates = [];
    public List<LevelCar> cars = [];
    public List<LevelLadder> ladders = [];

    /// <summary>Shaped set pieces: trees, tanks, cranes, pump jacks, tents.</summary>
    public List<LevelProp> props = [];

    /// <summary>Lamp posts; lit when the level's time of day asks for lamps.</summary>
    public List<LevelPose> lamps = [];

    /// <summary>People, traffic and set dressing; absent in places without them.</summary>
    public Scenes.Templates.LevelLifeRecord? life;
}
