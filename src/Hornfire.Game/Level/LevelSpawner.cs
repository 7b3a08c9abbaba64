namespace Hornfire.Game.Level;

/// <summary>The continuous spawner of a level: which template, how many alive at once, and where (the last point is never used).</summary>
public sealed class LevelSpawner
{
    public string enemy = "";
    public int numOfEnemy;
    public List<LevelPose> points = [];
}
