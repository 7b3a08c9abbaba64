namespace Hornfire.Game.Level;

/// <summary>
/// One level as authored in Data/levels.json: what the level manager needs (name, objective, kill
/// target, time, start pose, spawn points, enemy templates by name), the layout it is played in, and
/// its own time of day and weather.
/// </summary>
public sealed class LevelRecord
{
    public string levelName = "";
    public string Objective = "";
    public int targetKill;
    public float levelTime;

    /// <summary>The name of the layout in the catalog's list.</summary>
    public string layout = "";

    /// <summary>A key of the catalog's times of day ("dawn", "noon", "dusk", "night").</summary>
    public string time = "noon";

    public LevelWeather weather = new();

    public LevelPose player = new();
    public List<LevelPose> spawnPoints = [];

    /// <summary>Soldier template names; one is picked at random for each spawn point.</summary>
    public List<string> enemies = [];

    /// <summary>Keeps soldiers coming back where the level asks for more kills than it has spawn points.</summary>
    public LevelSpawner? spawner;
}
