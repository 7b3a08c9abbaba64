namespace Hornfire.Game.Frontend;

/// <summary>One authored achievement of <see cref="AchievementsCatalog"/>.</summary>
public sealed class AchievementsEntry
{
    public int number = -1;
    public string title = "";
    public string description = "";
    public int reward;

    /// <summary>False for the entries nothing in the game makes available yet; they show as coming later.</summary>
    public bool reachable = true;
}
