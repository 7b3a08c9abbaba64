namespace Hornfire.Game.Level;

/// <summary>
/// One level as authored in Data/levels.json: what the level manager needs (name, objective, kill
/// target, time, start pose, spawn points, enemy templates by name) and the layout of the level's own
/// objects. Positions are [x, y, z] in metres; a box stands on its position (the bottom centre).
/// </summary>
public sealed class LevelRecord
{
    public string levelName = "";
    public string Objective = "";
    public int targetKill;
    public float levelTime;

    /// <summary>Width (x) and depth (z) of the level's ground, centred on the origin.</summary>
    public float[] groundSize = [60f, 60f];

    public LevelLook look = new();
    public LevelPose player = new();
    public List<LevelPose> spawnPoints = [];

    /// <summary>Soldier template names; one is picked at random for each spawn point.</summary>
    public List<string> enemies = [];

    /// <summary>Keeps soldiers coming back where the level asks for more kills than it has spawn points.</summary>
    public LevelSpawner? spawner;

    public List<LevelBox> buildings = [];
    public List<LevelBox> walls = [];
    public List<LevelBox> cover = [];
    public List<LevelBox> roofs = [];
    public List<LevelBox> ledges = [];

    /// <summary>Flat markings drawn on the ground (road lines, pavements, painted floors); nothing collides with them.</summary>
    public List<LevelBox> decor = [];
    public List<LevelPose> crates = [];
    public List<LevelCar> cars = [];
    public List<LevelLadder> ladders = [];

    /// <summary>People, traffic and set dressing; absent in levels without them.</summary>
    public Scenes.Templates.LevelLifeRecord? life;
}
