/*
 * Checks how EnemySpawnManager keeps a level supplied with soldiers: it tops up to a limit,
 * replaces the killed, draws on a reserve built in advance, and stops on request. Most tests build
 * a tiny scene with LoadCustom, let time run in the GameHost and then look at the spawner's
 * objEnemy list. The test of a killed soldier uses a real level instead, because it follows the
 * health, pose, gun and navigation of one soldier through death and return.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Navigation;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Combat;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Level;
using Hornfire.Game.Player;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Level;

[Collection("Game scenes")]
public sealed class EnemySpawnTests
{
    /// <summary>
    /// The builder adds nothing, so clones are bare objects and tests using them can look only at
    /// number, parent and lifetime.
    /// </summary>
    private static readonly Prefab Enemy = new("Enemy", _ => { });

    /// <summary>
    /// Loads a scene with points 10 units apart on the x axis and a spawner configured as it is
    /// added. The spawner is assigned inside the load callback, so the return value relies on
    /// LoadCustom having run it by then.
    /// </summary>
    private static (EnemySpawnManager Spawner, List<Transform> Points) Scene(GameHost g, int points, int limit)
    {
        EnemySpawnManager? spawner = null;
        var list = new List<Transform>();
        g.LoadCustom(() =>
        {
            for (var i = 0; i < points; i++)
            {
                var p = new GameObject("Point" + i);
                p.transform.position = new Vector3(i * 10f, 0f, 0f);
                list.Add(p.transform);
            }

            spawner = new GameObject("Spawner").AddComponent<EnemySpawnManager>(s =>
            {
                s.spwanPoint = list;
                s.enemy = Enemy;
                s.numOfEnemy = limit;
            });
        });
        return (spawner!, list);
    }

    [Fact]
    public void TopsUpOnePerPass_NeverAtTheLastPoint()
    {
        using var g = new GameHost();
        var (spawner, points) = Scene(g, 3, 4);
        // The first clone is there as soon as the scene is loaded; the other three come on later
        // passes, and a further second must not go beyond the limit.
        Assert.Single(spawner.objEnemy);
        g.RunSeconds(0.3f);
        Assert.Equal(4, spawner.objEnemy.Count);
        g.RunSeconds(1f);
        Assert.Equal(4, spawner.objEnemy.Count);
        // With three points only the first two may be used. A lone point does serve, as the next
        // test shows with one point and two clones.
        Assert.All(spawner.objEnemy, e => Assert.True(e.transform.parent == points[0] || e.transform.parent == points[1]));
    }

    [Fact]
    public void KilledClone_IsReplaced_AfterItsObjectIsGone()
    {
        using var g = new GameHost();
        var (spawner, _) = Scene(g, 1, 2);
        g.RunSeconds(0.2f);
        var first = spawner.objEnemy[0];
        Assert.Equal(2, spawner.objEnemy.Count);
        EngineObject.Destroy(first);
        g.RunSeconds(0.15f);
        Assert.Equal(2, spawner.objEnemy.Count);
        Assert.DoesNotContain(first, spawner.objEnemy);
    }

    /// <summary>
    /// Counts activations rather than constructions, so a clone asleep in the reserve can be told
    /// from one sent out. The counter is static and must be set to zero before use.
    /// </summary>
    private sealed class Woken : Behaviour
    {
        public static int wakings;

        protected override void OnEnable() => wakings++;
    }

    [Fact]
    public void Reinforcements_ComeFromTheReserveBuiltWithTheLevel_AndAreBuiltOnlyOnceItIsSpent()
    {
        using var g = new GameHost();
        var built = 0;
        Woken.wakings = 0;
        var template = new Prefab("Soldier", go =>
        {
            built++;
            go.AddComponent<Woken>();
        });
        EnemySpawnManager? spawner = null;
        var points = new List<Transform>();
        g.LoadCustom(() =>
        {
            for (var i = 0; i < 2; i++) points.Add(new GameObject("Point" + i).transform);
            spawner = new GameObject("Spawner").AddComponent<EnemySpawnManager>(s =>
            {
                s.spwanPoint = points;
                s.enemy = template;
                s.numOfEnemy = 2;
                s.reserveSize = 3;
            });
            // Called once the spawner has its template and reserve size, and still inside the
            // load, so the three clones exist before play begins.
            spawner.BuildReserve();
        });

        // Built with the level, and asleep in the reserve until sent out.
        Assert.Equal(3, built);
        g.RunSeconds(0.3f);
        Assert.Equal(2, spawner!.objEnemy.Count);
        Assert.Equal(3, built);
        Assert.Equal(2, Woken.wakings);
        Assert.Equal(1, spawner.ReserveLeft);
        Assert.All(spawner.objEnemy, e => Assert.True(e.activeInHierarchy && e.transform.parent == points[0]));

        // Loops over a copy, because the spawner changes its own list as clones go. Destroyed
        // clones do not return to the reserve: one of the three is left, so two replacements take
        // that one and build one more, giving 4 built and 4 wakings.
        foreach (var e in spawner.objEnemy.ToList()) EngineObject.Destroy(e);
        g.RunSeconds(0.3f);
        Assert.Equal(2, spawner.objEnemy.Count);
        // One from the reserve, and then, the reserve spent, one built on the spot.
        Assert.Equal(4, built);
        Assert.Equal(0, spawner.ReserveLeft);
        Assert.Equal(4, Woken.wakings);
    }

    [Fact]
    public void KilledSoldier_GoesBackToTheReserve_AndIsSentOutAgainWhole_WithNothingBuilt()
    {
        using var g = new GameHost();
        g.StartLevel(1);
        g.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 10f);
        g.Click("btnGotIt");
        var spawner = EngineObject.FindObjectOfType<EnemySpawnManager>()!;
        Assert.True(g.RunUntil(() => spawner.objEnemy.Count == spawner.numOfEnemy, 5f));
        // Counted with the inactive ones once the spawner is full, so an equal count after the
        // return proves that no soldier was built.
        var soldiers = EngineObject.FindObjectsOfType<AI_Controller>(includeInactive: true).Count;
        var reserve = spawner.ReserveLeft;
        var soldier = spawner.objEnemy[0].GetComponent<AI_Controller>()!;
        var full = soldier.health;
        var gun = soldier.GetComponentInChildren<AIGun>()!;
        var pose = soldier.GetComponent<SoldierPose>()!;
        var arm = pose.armL!.localRotation;
        // Puts the gun in a used state on purpose; otherwise the checks for full ammo and
        // permission to reload would pass without any reset.
        gun.Ammo = 3;
        gun.canreload = false;

        soldier.ApplyDamage(full + 1f);
        g.RunSeconds(1.5f);
        Assert.True(soldier.dead);
        // The dead body must have left its upright pose, or finding the identity rotation again
        // later would prove nothing.
        Assert.NotEqual(Quaternion.Identity, pose.model!.localRotation);
        // Sent out again within the spawner's next pass after its body is taken off.
        Assert.True(g.RunUntil(() => soldier.gameObject.activeInHierarchy && !soldier.dead, 2f), "the soldier did not come back");
        KeepPlayerAlive();
        g.Step();

        Assert.False(soldier.IsDestroyed);
        Assert.Contains(soldier.gameObject, spawner.objEnemy);
        Assert.Equal(spawner.numOfEnemy, spawner.objEnemy.Count);
        // One soldier went into the reserve and one came out, so the number left is what it was
        // before the kill.
        Assert.Equal(reserve, spawner.ReserveLeft);
        Assert.Equal(soldiers, EngineObject.FindObjectsOfType<AI_Controller>(includeInactive: true).Count);
        Assert.Contains(soldier, SoldierRegistry.Active);
        Assert.Equal(full, soldier.health);
        Assert.Equal(soldier.healthBar!.maxValue, soldier.healthBar.value);
        Assert.True(soldier.GetComponent<WorldBar>()!.enabled);
        Assert.True(soldier.GetComponent<NavMeshAgent>()!.enabled);
        Assert.False(soldier.animator!.GetBool("dead"));
        Assert.Equal(Quaternion.Identity, pose.model.localRotation);
        Assert.Equal(arm, pose.armL.localRotation);
        Assert.Equal(gun.maxAmmo, gun.Ammo);
        Assert.True(gun.canreload);
        // Its gun's waits run again: putting the soldier away ended them.
        gun.canshoot = false;
        g.RunSeconds(gun.fireRate + 0.1f);
        Assert.True(gun.canshoot, "the wait after a shot did not run again");
    }

    /// <summary>
    /// Restores the player's health after the wait among active soldiers; it does nothing if there
    /// is no level, player or health component.
    /// </summary>
    private static void KeepPlayerAlive()
    {
        var health = LevelManager.Instance?.FPS?.GetComponent<PlayerHealth>();
        if (health is not null) health.health = 100f;
    }

    [Fact]
    public void ZeroLimit_SpawnsNothing_AndDestroyAllStopsForGood()
    {
        using var g = new GameHost();
        var (none, _) = Scene(g, 2, 0);
        g.RunSeconds(1f);
        Assert.Empty(none.objEnemy);

        var (spawner, _) = Scene(g, 2, 3);
        g.RunSeconds(0.5f);
        // Copied first because DestroyAllEnemy empties the spawner's list, and the clones are
        // needed afterwards to check that they are destroyed.
        var made = spawner.objEnemy.ToList();
        spawner.DestroyAllEnemy();
        // Long enough for a running spawner to refill, since the first test gets four clones
        // within 0.3 seconds.
        g.RunSeconds(1f);
        Assert.All(made, e => Assert.True(e.IsDestroyed));
        Assert.Empty(spawner.objEnemy);
    }
}
