namespace Hornfire.Game.Frontend;

/// <summary>One authored achievement of <see cref="AchievementsCatalog"/>.</summary>
public sealed class AchievementsEntry
{
    public int number = -1;
    public string title = "";
    public string description = "";
    public int reward;

    /// <summary>Claimable once "LevelsUnlocked" reaches this (level selection checks); -1 when not earned so.</summary>
    public int levelsUnlocked = -1;

    /// <summary>Claimable once the goat of this index is bought (character selection checks); -1 when not earned so.</summary>
    public int goatBought = -1;

    /// <summary>How many of the counted thing the achievement asks for (wins in a row, cars, levels); 0 where it counts nothing.</summary>
    public int goal;

    /// <summary>False for the entries nothing in the game makes available yet; they show as coming later.</summary>
    public bool reachable = true;
}
