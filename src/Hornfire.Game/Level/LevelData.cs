namespace Hornfire.Game.Level;

/// <summary>One level of the play scene, as the level manager uses it (the list index is the level index).</summary>
public sealed class LevelData
{
    public string levelName = "";

    /// <summary>Typed into the objective panel at the level's start.</summary>
    public string Objective = "";

    /// <summary>Kills that complete the level.</summary>
    public int targetKill;

    /// <summary>Carried with the record; nothing reads it.</summary>
    public float levelTime;

    /// <summary>The start pose the player rig takes.</summary>
    public Transform? playerPosition;

    /// <summary>One enemy is placed at each of these when the objective is confirmed.</summary>
    public List<Transform> enemiesSpwanPoint = [];

    /// <summary>Root of the level's own objects; inactive until this level is set up.</summary>
    public GameObject? levelObjectList;

    /// <summary>The enemy templates; one is picked at random per spawn point.</summary>
    public List<Prefab> enemies = [];
}
