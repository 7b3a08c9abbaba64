/*
 * Checks on three levels that soldiers with no player to fight wander by themselves: over half
 * must end more than a metre from where they stood 6 s before.
 */
using Hornfire.Engine.Core;
using Hornfire.Game.Combat;
using Hornfire.Game.Level;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Level;

[Collection("Game scenes")]
public sealed class SoldierRoamTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(24)]
    public void AfterTheObjective_MostSoldiersWalkMoreThanAMetreWithinSeconds(int level)
    {
        using var g = new GameHost(seed: 3);
        g.StartLevel(level);
        g.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 10f);
        g.Click("btnGotIt");
        g.Step(5);
        // The player is kept out of the fight so that only roaming moves anyone.
        LevelManager.Instance!.FPS!.SetActive(false);
        var soldiers = SoldierRegistry.Active.ToList();
        Assert.NotEmpty(soldiers);
        // Positions are values, so this list keeps the old places; soldiers are matched to them by
        // index.
        var start = soldiers.Select(s => s.transform.position).ToList();
        g.RunSeconds(6f);
        var moved = soldiers.Where((s, i) => s.IsAlive() && Flat(s.transform.position, start[i]) > 1f).Count();
        // Doubling avoids integer division: 3 of 5 passes, 2 of 4 does not.
        Assert.True(moved * 2 > soldiers.Count, $"{moved} of {soldiers.Count} soldiers moved on level {level}");
    }

    /// <summary>
    /// Ignores height, so a drop is not walking.
    /// </summary>
    private static float Flat(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
}
