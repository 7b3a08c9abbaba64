/*
 * Checks how hits lower the player's health, move the health bar and fail the level, and how long
 * a destroyed vehicle stays around. Scene builds bar, manager and player in a fresh GameHost; the
 * tests then call ApplyDamage directly and read fields, log and pending calls.
 */
using Hornfire.Engine.Core;
using Hornfire.Game.Level;
using Hornfire.Game.Player;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Player;

[Collection("Game scenes")]
public sealed class PlayerHealthTests
{
    /// <summary>
    /// The bar is made first because the manager's setup callback assigns it. LoadCustom has to run
    /// the build callback before it returns, since both locals are read straight after.
    /// </summary>
    private static (PlayerHealth Health, GameManager Game) Scene(GameHost g, float health)
    {
        PlayerHealth? h = null;
        GameManager? m = null;
        g.LoadCustom(() =>
        {
            var bar = new GameObject("Bar").AddComponent<Hornfire.Engine.UI.Image>();
            m = new GameObject("GameManager").AddComponent<GameManager>(gm => gm.healthBar = bar);
            h = new GameObject("FPS") { tag = "Player" }.AddComponent<PlayerHealth>(p => p.health = health);
        });
        return (h!, m!);
    }

    [Fact]
    public void TwoHitsOnThree_FailOnce_BarFollowsHealth_ThirdHitOnlyLogs()
    {
        using var g = new GameHost();
        var (health, game) = Scene(g, 3f);
        health.ApplyDamage(2f);
        Assert.Equal(1f, health.health);
        Assert.Equal(1f / 3f, game.healthBar!.fillAmount, 4);
        Assert.False(health.isDead);
        // 1 - 2 gives -1: health is not clamped at zero, though the bar's fill is. The third hit
        // must leave -1 as it is.
        health.ApplyDamage(2f);
        Assert.Equal(-1f, health.health);
        Assert.True(health.isDead);
        Assert.Equal(0f, game.healthBar.fillAmount);
        health.ApplyDamage(2f);
        Assert.Equal(-1f, health.health);
        Assert.Equal(3, g.Host.Log.Recent.Count(l => l == "Damage Apply on Player"));
        Assert.Single(g.Host.Log.Recent, l => l == "Player Dead");
        Assert.True(game.IsInvoking(nameof(GameManager.DelayForActive)));
    }

    [Fact]
    public void HealthLeftAtZero_HitsOnlyLog_TheLevelNeverFails()
    {
        using var g = new GameHost();
        var (health, game) = Scene(g, 0f);
        for (var i = 0; i < 5; i++) health.ApplyDamage(2f);
        Assert.False(health.isDead);
        Assert.Equal(1f, game.healthBar!.fillAmount);
        Assert.False(game.IsInvoking(nameof(GameManager.DelayForActive)));
    }

    [Fact]
    public void DestroyVehicle_LeavesItForOneSecond()
    {
        using var g = new GameHost();
        VehicleHealth? v = null;
        g.LoadCustom(() => v = new GameObject("Car").AddComponent<VehicleHealth>());
        v!.DestroyVehicle();
        // 0.95 s falls just short of the second and 0.95 + 0.1 = 1.05 s just past it.
        g.RunSeconds(0.95f);
        Assert.False(v.gameObject.IsDestroyed);
        g.RunSeconds(0.1f);
        Assert.True(v.gameObject.IsDestroyed);
    }
}
