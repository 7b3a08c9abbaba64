/*
 * Plays real levels through the game host and checks when each achievement turns claimable in the
 * preference store. A test starts a level with Begin, optionally takes damage, shoots or dies, and
 * ends it with Finish, after which it reads the store. Progress lives in the store, so it carries
 * over between levels and between hosts, while the managers are reached through static instances
 * of the running scene. Claim imitates the menu, which lets the tests check that a claimed
 * achievement stays claimed.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;
using Hornfire.Engine.Navigation;
using Hornfire.Engine.Physics;
using Hornfire.Engine.Rendering;
using Hornfire.Engine.Storage;
using Hornfire.Game.Combat;
using Hornfire.Game.Core;
using Hornfire.Game.Frontend;
using Hornfire.Game.Level;
using Hornfire.Game.Player;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Frontend;

/// <summary>The achievements earned in play become claimable from play itself, and never again once claimed.</summary>
[Collection(SceneCollection.Name)]
public sealed class PlayAchievementsTests
{
    private static bool Claimable(IPreferenceStore store, int n) => store.GetInt(PreferenceKeys.AchievementAvailable(n)) == 1;

    /// <summary>What the menu's claim button does to the store.</summary>
    private static void Claim(IPreferenceStore store, int n)
    {
        store.SetInt(PreferenceKeys.AchievementClaimed(n), 1);
        store.SetInt(PreferenceKeys.AchievementAvailable(n), 0);
    }

    /// <summary>
    /// Starts a level and dismisses its opening message. The button has to be active in the
    /// hierarchy before it can be clicked, so the host runs for up to 10 seconds until it is.
    /// </summary>
    private static void Begin(GameHost g, int level)
    {
        g.StartLevel(level);
        Assert.True(g.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 10f));
        g.Click("btnGotIt");
    }

    /// <summary>
    /// Returns a list made at the time of the call; soldiers spawned later are missing from it, so
    /// callers ask again instead of keeping it.
    /// </summary>
    private static List<AI_Controller> Soldiers() => EngineObject.FindObjectsOfType<AI_Controller>().Where(s => !s.dead).ToList();

    /// <summary>Kills the level's soldiers until it is won, then waits for the complete panel.</summary>
    private static void Finish(GameHost g)
    {
        // Levels with a spawner bring their later soldiers in over time.
        for (var frame = 0; frame < 6000 && !GameManager.Instance!.isGameOver; frame++)
        {
            // The search is repeated on each pass, so newly spawned soldiers are found. Damage is
            // applied directly and not through the player's gun, which leaves the shot count to
            // the test. Game time advances only when nobody is left alive, and the 6000 passes
            // bound the wait if the level is never won.
            var s = Soldiers().FirstOrDefault();
            if (s is null) g.Step();
            else
                while (!s.dead) s.ApplyDamage(BulletEffect.EnemyDamage);
        }

        Assert.True(GameManager.Instance!.isGameOver, $"the level was not won: kills {GlobalConstant.totalKill} of {GlobalConstant.targetKill}, soldiers {Soldiers().Count}");

        Assert.True(g.RunUntil(() => GameManager.Instance!.gameCompletePanel!.activeSelf, 5f));
    }

    private static void Die(GameHost g)
    {
        var player = EngineObject.FindObjectOfType<PlayerHealth>()!;
        // One point more than the present health kills whatever the player has left.
        player.ApplyDamage(player.health + 1f);
        Assert.True(g.RunUntil(() => GameManager.Instance!.gameFailPanel!.activeSelf, 5f));
    }

    /// <summary>Sets <paramref name="target"/> down in the middle of the view, <paramref name="distance"/> ahead, and keeps it there.</summary>
    private static void PutInSights(GameHost g, GameObject target, float distance)
    {
        // The agents, soldier logic and traffic drivers are switched off first, otherwise they
        // could move the target out of the line of fire before the shot.
        var view = Camera.main!.transform;
        foreach (var agent in target.GetComponentsInChildren<NavMeshAgent>()) agent.enabled = false;
        foreach (var ai in target.GetComponentsInChildren<AI_Controller>()) ai.enabled = false;
        foreach (var driver in target.GetComponentsInChildren<Hornfire.Game.Packages.Traffic.TrafficDriver>()) driver.enabled = false;
        var collider = target.GetComponentsInChildren<Collider>().First(c => !c.isTrigger && (c.CompareTag("Enemy") || c.CompareTag("Vehicle")));
        // Aims at the collider's centre and not at the object's origin. If the centre lies 1 unit
        // above the origin, the offset is 1 up and the object is set 1 unit lower, which brings
        // the centre onto the view's axis.
        var offset = collider.transform.TransformPoint(collider.center) - target.transform.position;
        target.transform.position = view.position + view.forward * distance - offset;
        g.Step(3);
    }

    /// <summary>A short click: held for two frames, so the gun's fixed step sees it; the gun's wait lets one shot out.</summary>
    private static void OneShot(GameHost g)
    {
        g.Input.PressButton(0);
        g.Step(2);
        g.Input.ReleaseButton(0);
    }

    /// <summary>
    /// Covers both sides of the rule in one store: a win after a single bullet hit earns nothing,
    /// an untouched win does. A second host on the same store then wins another level untouched,
    /// and the claimed flag must keep the achievement from being offered again.
    /// </summary>
    [Fact]
    public void ALevelWonWithoutLosingHealth_OnceClaimed_IsNeverClaimableAgain()
    {
        var store = new MemoryPreferenceStore();
        using (var g = new GameHost(store))
        {
            Begin(g, 0);
            EngineObject.FindObjectOfType<PlayerHealth>()!.ApplyDamage(EnemyBullet.PlayerDamage);
            Finish(g);
            Assert.False(Claimable(store, AchievementProgress.Untouched));
            Begin(g, 0);
            Finish(g);
            Assert.True(Claimable(store, AchievementProgress.Untouched));
        }

        Claim(store, AchievementProgress.Untouched);
        using var again = new GameHost(store);
        Begin(again, 1);
        Finish(again);
        Assert.False(Claimable(store, AchievementProgress.Untouched));
        Assert.Equal(1, store.GetInt(PreferenceKeys.AchievementClaimed(AchievementProgress.Untouched)));
    }

    /// <summary>
    /// Six wins are followed by a death, which puts the streak back to 0. Nine more wins make 9,
    /// still one short; if the first six still counted, the total would be 15 and the achievement
    /// already claimable. The tenth win unlocks it, and an eleventh still raises the count without
    /// offering it again.
    /// </summary>
    [Fact]
    public void TenWinsInARow_CountOnlySinceTheLastDeath()
    {
        var store = new MemoryPreferenceStore();
        using var g = new GameHost(store);
        for (var level = 0; level < 6; level++)
        {
            Begin(g, level);
            Finish(g);
        }

        Begin(g, 6);
        Die(g);
        Assert.Equal(0, store.GetInt(AchievementProgress.WinStreakKey));
        for (var level = 0; level < 9; level++)
        {
            Begin(g, level);
            Finish(g);
        }

        Assert.False(Claimable(store, AchievementProgress.WinStreak));
        Begin(g, 9);
        Finish(g);
        Assert.True(Claimable(store, AchievementProgress.WinStreak));
        Claim(store, AchievementProgress.WinStreak);
        Begin(g, 10);
        Finish(g);
        Assert.Equal(11, store.GetInt(AchievementProgress.WinStreakKey));
        Assert.False(Claimable(store, AchievementProgress.WinStreak));
    }

    [Fact]
    public void EveryLevelWon_MakesTheLegendClaimable_AReplayedLevelCountsOnce()
    {
        var store = new MemoryPreferenceStore();
        // Marks levels 0 to 22 as won. Replaying 22 leaves 23 different levels, winning 23 makes
        // 24, and only level 24 completes the set of 25. If replays were counted, the win on 23
        // would already be enough.
        for (var i = 0; i < 23; i++) store.SetInt(AchievementProgress.LevelWonKey(i), 1);
        using var g = new GameHost(store);
        Begin(g, 22);
        Finish(g);
        Assert.False(Claimable(store, AchievementProgress.AllLevels));
        Begin(g, 23);
        Finish(g);
        Assert.False(Claimable(store, AchievementProgress.AllLevels));
        Begin(g, 24);
        Finish(g);
        Assert.True(Claimable(store, AchievementProgress.AllLevels));
        Claim(store, AchievementProgress.AllLevels);
        Begin(g, 24);
        Finish(g);
        Assert.False(Claimable(store, AchievementProgress.AllLevels));
    }

    [Fact]
    public void EveryShotOnTarget_WinsTheSharpshooter_OneShotIntoTheSkyDoesNot()
    {
        var store = new MemoryPreferenceStore();
        using var g = new GameHost(store);
        Begin(g, 1);
        g.RunSeconds(0.5f);
        var soldier = Soldiers().First();
        PutInSights(g, soldier.gameObject, 6f);
        // The health is read before the shot, so any drop shows that the bullet landed.
        var hp = soldier.health;
        OneShot(g);
        Assert.True(g.RunUntil(() => soldier.health < hp, 1f), "the shot did not reach the soldier");
        Assert.Equal(1, PlayTally.Instance!.shotsFired);
        Finish(g);
        Assert.True(Claimable(store, AchievementProgress.NoMiss));
        // Claiming clears the available flag and the next line clears the claimed one, so the last
        // assertion depends on the missed shot and not on an earlier claim.
        Claim(store, AchievementProgress.NoMiss);

        // A miss: one shot with nothing in the view's middle but sky.
        store.SetInt(PreferenceKeys.AchievementClaimed(AchievementProgress.NoMiss), 0);
        Begin(g, 1);
        g.RunSeconds(0.5f);
        // The large pointer movement swings the view up to the sky, and two frames run before the
        // shot is fired.
        g.Input.AddPointerDelta(0f, -4000f);
        g.Step(2);
        OneShot(g);
        g.RunSeconds(1f);
        // One shot and not two: the hit from the previous level is no longer in the tally, so each
        // level is judged by itself.
        Assert.Equal((1, 1), (PlayTally.Instance!.shotsFired, PlayTally.Instance.misses));
        Finish(g);
        Assert.False(Claimable(store, AchievementProgress.NoMiss));
    }

    [Fact]
    public void TheFiftiethCarBlownUpWithTheCannon_MakesTheDemolitionClaimable_AndRaisesTheNotice()
    {
        var store = new MemoryPreferenceStore();
        // Starts at 48 so that two cars are enough to reach the fiftieth.
        store.SetInt(AchievementProgress.CannonCarsKey, 48);
        using var g = new GameHost(store);
        // Installed before the level starts, so the notice is already there when the achievement
        // is earned.
        AchievementNotice.Install(g.Host);
        Begin(g, 0);
        g.RunSeconds(0.5f);
        g.Input.Tap(Key.Alpha2);
        g.RunSeconds(1f);
        for (var shot = 0; shot < 2; shot++)
        {
            // A destroyed car's root turns inactive, so the second pass picks a different car.
            var car = EngineObject.FindObjectsOfType<DestroySceneObject>().Select(d => d.myRoot).First(r => r is not null && r.activeInHierarchy)!;
            PutInSights(g, car, 12f);
            g.Input.TapButton(0);
            Assert.True(g.RunUntil(() => !car.activeInHierarchy, 1f), "the cannon did not blow the car up");
            g.RunSeconds(0.6f);
        }

        Assert.Equal(50, store.GetInt(AchievementProgress.CannonCarsKey));
        Assert.True(Claimable(store, AchievementProgress.CannonCars));
        var notice = EngineObject.FindObjectOfType<AchievementNotice>()!;
        Assert.Contains("Demolition Goat", notice.shown);
        // Runs half a second past the notice's own display time, after which its text must be
        // empty again.
        g.RunSeconds(notice.seconds + 0.5f);
        Assert.Equal("", notice.shown);
    }
}
