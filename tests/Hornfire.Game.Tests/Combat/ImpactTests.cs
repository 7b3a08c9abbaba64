/*
 * Fires pooled bullets, a cannon tracer and a soldier's gun in small scenes and checks who is
 * hurt, which bullets stay active and what bursts. Range builds the common floor and pool and lets
 * each test add its own targets during the same scene load. Fire then takes a bullet from that
 * pool and launches it, and the test steps the host until the hit has been handled. The kill count
 * is a static on GlobalConstant, so it belongs to no single scene object.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;
using Hornfire.Game.Combat;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Combat;

/// <summary>Bullets under real physics: what each kind of hit does.</summary>
[Collection("Game scenes")]
public sealed class ImpactTests
{
    /// <summary>
    /// The tests share these templates and instantiate from them in their own host, so a change
    /// made to a template itself would carry over to later tests.
    /// </summary>
    private static readonly GamePlayTemplates Templates = new();

    /// <summary>
    /// The extra callback runs while the scene is being built, after the pool exists, and receives
    /// the ground object. The pool is returned through a captured local, so it is set only because
    /// LoadCustom has run the callback by then.
    /// </summary>
    private static ObjectPool Range(GameHost g, Action<GameObject> extra)
    {
        ObjectPool? pool = null;
        g.LoadCustom(() =>
        {
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(80f, 1f, 80f));
            pool = new GameObject("Pool").AddComponent<ObjectPool>(p => p.poolObjects = Templates.PoolRecords());
            extra(ground);
        });
        return pool!;
    }

    /// <summary>
    /// Launches one bullet along the line between two points. The direction is normalised, so speed
    /// does not depend on how far apart they are, but equal points would give no direction. An
    /// exhausted pool returns null and fails on the next line.
    /// </summary>
    private static GameObject Fire(ObjectPool pool, ObjectPool.Type kind, Vector3 from, Vector3 to, float speed)
    {
        var b = pool.GetPooledObject(kind)!;
        b.transform.SetPositionAndRotation(from, Mathx.LookRotation(to - from));
        b.GetComponent<Rigidbody>()!.velocity = Vector3.Normalize(to - from) * speed;
        // Activation comes last, so the bullet enters the scene already in place and moving. It
        // also marks the bullet as taken, since the pool hands out inactive objects.
        b.SetActive(true);
        return b;
    }

    [Fact]
    public void FivePlayerBullets_KillASoldier_ExtraHitsChangeNothing()
    {
        using var g = new GameHost();
        Hornfire.Game.Core.GlobalConstant.isTutorial = true;
        GameObject? soldier = null;
        var pool = Range(g, _ => soldier = EngineObject.Instantiate(Templates.SoldierTemplate("Rifleman")!, new Vector3(0f, 0f, 12f), Quaternion.Identity));
        var ai = soldier!.GetComponent<AI_Controller>()!;
        g.Step();
        // The agent stands the soldier on the nearest navigation cell.
        var chest = soldier.transform.position + new Vector3(0f, 1.2f, 0f);
        // Only Z changes, so the shot flies level along Z at chest height wherever the agent has
        // placed the soldier.
        var from = chest with { Z = 0f };
        for (var i = 0; i < 4; i++)
        {
            var b = Fire(pool, ObjectPool.Type.Bullet, from, chest, 250f);
            // About 12 m at 250 m/s takes roughly 0.05 s, and the bullet must have hit and been
            // put away within these six steps. Each shot is finished before the next one starts.
            g.Step(6);
            Assert.False(b.activeSelf);
        }

        // Four hits leave 20 health and the fifth kills. The bar holds the same figure as a whole
        // number.
        Assert.Equal(20f, ai.health);
        Assert.Equal(20, ai.healthBar!.value);
        Assert.False(ai.dead);
        Fire(pool, ObjectPool.Type.Bullet, from, chest, 250f);
        g.Step(6);
        Assert.True(ai.dead);
        Assert.Equal(1, Hornfire.Game.Core.GlobalConstant.totalKill);
        Assert.False(soldier.GetComponent<Hornfire.Engine.Rendering.WorldBar>()!.enabled);
        // A sixth bullet goes through the same spot after death, and the count must stay at 1.
        Fire(pool, ObjectPool.Type.Bullet, from, chest, 250f);
        g.Step(6);
        Assert.Equal(1, Hornfire.Game.Core.GlobalConstant.totalKill);
        Assert.Contains(pool.bloodEffects, e => e.activeSelf);
        // The body remains for a while after death and must be inactive once a little over three
        // seconds have passed.
        g.RunSeconds(3.1f);
        Assert.False(soldier.activeInHierarchy);
    }

    [Fact]
    public void PlayerBullet_OnACube_StaysActive_AndTheCubeBurstsAgain()
    {
        using var g = new GameHost();
        GameObject? crate = null;
        var pool = Range(g, _ => crate = EngineObject.Instantiate(Templates.Crate, new Vector3(0f, 0f, 10f), Quaternion.Identity));
        var first = Fire(pool, ObjectPool.Type.Bullet, new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.5f, 10f), 250f);
        g.Step(6);
        // Unlike a hit on a soldier, a hit on a crate leaves the bullet active.
        Assert.True(first.activeSelf);
        Assert.Single(EngineObject.FindObjectsOfType<BurstFade>());
        // The first bullet is still active, so the pool supplies a different one. It flies 0.2 m
        // to the side of the first.
        Fire(pool, ObjectPool.Type.Bullet, new Vector3(0.2f, 0.5f, 0f), new Vector3(0.2f, 0.5f, 10f), 250f);
        g.Step(6);
        // Each burst adds one BurstFade, so two at once show that the second hit started its own
        // burst while the first was still running.
        Assert.Equal(2, EngineObject.FindObjectsOfType<BurstFade>().Count);
        Assert.True(crate!.activeInHierarchy);
        Assert.Contains(pool.vehicleEffects, e => e.activeSelf);
    }

    [Fact]
    public void EnemyBullet_HurtsOnlyThePlayer_AndStaysActiveOnAWall()
    {
        using var g = new GameHost();
        GameObject? player = null;
        var pool = Range(g, _ =>
        {
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(10f, 0f, 0f);
            wall.AddComponent<BoxCollider>(c =>
            {
                c.size = new Vector3(0.2f, 3f, 4f);
                // With a height of 3 m, a centre 1.5 m up makes the wall stand on the floor.
                c.center = new Vector3(0f, 1.5f, 0f);
            });
            player = new GameObject("FPS") { tag = "Player" };
            player.transform.position = new Vector3(0f, 0f, 10f);
            player.AddComponent<CapsuleCollider>(c =>
            {
                c.radius = 0.4f;
                c.height = 1.8f;
                c.center = new Vector3(0f, 0.9f, 0f);
            });
            player.AddComponent<PlayerHealth>(h => h.health = 10f);
        });
        var health = player!.GetComponent<PlayerHealth>()!;
        var onWall = Fire(pool, ObjectPool.Type.EnemyBullet, new Vector3(0f, 1f, 0f), new Vector3(10f, 1f, 0f), 100f);
        // Both shots leave the same point but along different axes. Fire has already activated the
        // first, so this call gets a second bullet.
        var onPlayer = Fire(pool, ObjectPool.Type.EnemyBullet, new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f), 100f);
        g.Step(12);
        Assert.False(onPlayer.activeSelf);
        // One hit takes 2 from the starting 10.
        Assert.Equal(8f, health.health);
        Assert.True(onWall.activeSelf);
        // The 12 steps above already count towards the bullet's life, so waiting one full life
        // from here is sure to run past its end.
        g.RunSeconds(GamePlayTemplates.EnemyBulletLife);
        Assert.False(onWall.activeSelf);
    }

    [Fact]
    public void CannonTracer_HitsWhatTheCrosshairIsOn()
    {
        using var g = new GameHost();
        GameObject? soldier = null;
        Cannon? cannon = null;
        Range(g, _ =>
        {
            soldier = EngineObject.Instantiate(Templates.SoldierTemplate("Rifleman")!, new Vector3(0f, 0f, 12f), Quaternion.Identity);
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Hornfire.Engine.Rendering.Camera>();
            cannon = cam.AddComponent<Cannon>();
            cam.AddComponent<TracerHit>(t => t.cannon = cannon);
        });
        g.Step();
        var cam = Hornfire.Engine.Rendering.Camera.main!.transform;
        // Set only after the first step, when the agent has placed the soldier. The camera is then
        // 12 m in front of the chest and looks along +Z with its unchanged rotation.
        cam.position = soldier!.transform.position + new Vector3(0f, 1.2f, -12f);
        g.Input.PressButton(0);
        g.Step();
        g.Input.ReleaseButton(0);
        g.Step(3);
        // The press lasts a single step, so exactly one round is gone.
        Assert.Equal(44, cannon!.Ammo);
        Assert.Equal(50f, soldier.GetComponent<AI_Controller>()!.health);
    }

    /// <summary>
    /// The two distances lie either side of the gun's range, so its limit is somewhere between 15
    /// and 25 m.
    /// </summary>
    [Theory]
    [InlineData(15f, true)]
    [InlineData(25f, false)]
    public void SoldierGun_FiresOnlyWithinItsRange(float distance, bool fires)
    {
        using var g = new GameHost();
        AIGun? gun = null;
        var pool = Range(g, _ =>
        {
            var player = new GameObject("FPS") { tag = "Player" };
            player.transform.position = new Vector3(0f, 0f, distance);
            player.AddComponent<CapsuleCollider>(c =>
            {
                c.radius = 0.4f;
                c.height = 1.8f;
                c.center = new Vector3(0f, 0.9f, 0f);
            });
            // At 2 health per enemy hit, 1000 is far more than one second of fire can use up, so
            // the target outlasts the run.
            player.AddComponent<PlayerHealth>(h => h.health = 1000f);
            var holder = new GameObject("Gun");
            holder.transform.position = new Vector3(0f, 1.35f, 0f);
            gun = holder.AddComponent<AIGun>(a =>
            {
                a.player = player.transform;
                a._bulletEmitter = holder.transform;
            });
        });
        g.RunSeconds(1f);
        Assert.Equal(fires, gun!.Ammo < gun.maxAmmo);
        // The length of the velocity is compared with 100 within 1 m/s, so the check does not
        // depend on the exact aim.
        if (fires) Assert.Contains(pool.enemyBullet, b => b.activeSelf && MathF.Abs(b.GetComponent<Rigidbody>()!.velocity.Length() - 100f) < 1f);
        else Assert.DoesNotContain(pool.enemyBullet, b => b.activeSelf);
    }
}
