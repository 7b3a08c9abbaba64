namespace Hornfire.Game.Frontend;

/// <summary>Refreshes the achievements list each time its panel is shown (the list itself lives on an always-active object).</summary>
public sealed class AchievementsRefresher : Behaviour
{
    public AchievementsManager? manager;

    protected override void OnEnable()
    {
        if (manager.IsAlive()) manager.Refresh();
    }
}
