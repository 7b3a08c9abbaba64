/*
 * Checks rate of fire, heat, lock-out and reloading of the machine gun and the cannon, in the hand
 * and put away. MachineGunScene builds a gun with its own bullet pool, while the cannon tests use
 * a bare Cannon object. Tests hold button 0, run the host until a condition is met, and compare
 * Ammo, currentTemperature and overheat. PutAway imitates a weapon switch by turning the component
 * off and on, so what happened meanwhile must be accounted for when the gun comes back.
 */
using Hornfire.Engine.Core;
using Hornfire.Game.Combat;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Combat;

[Collection("Game scenes")]
public sealed class PlayerGunTests
{
    private static (MachineGun Gun, ObjectPool Pool) MachineGunScene(GameHost g, GunType type = GunType.MachineGun)
    {
        MachineGun? gun = null;
        ObjectPool? pool = null;
        // Gravity is off so that a bullet in flight keeps the 250 m/s it was fired with, which the
        // rate test checks.
        var bullet = new Prefab("Bullet", b => b.AddComponent<Hornfire.Engine.Physics.Rigidbody>(r => r.useGravity = false));
        g.LoadCustom(() =>
        {
            // 300 bullets exceed one magazine of 200, so comparing active bullets with spent
            // rounds is not limited by the pool.
            pool = new GameObject("Pool").AddComponent<ObjectPool>(p => p.poolObjects =
                [new ObjectPool.PoolObjects { type = ObjectPool.Type.Bullet, objectToPool = bullet, amountToPool = 300 }]);
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.AddComponent<Hornfire.Engine.Rendering.Camera>();
            var emitter = new GameObject("Emitter", cam.transform);
            gun = new GameObject("MachineGun").AddComponent<MachineGun>(m =>
            {
                m._bulletEmitter = emitter.transform;
                m.gunType = type;
            });
        });
        return (gun!, pool!);
    }

    [Fact]
    public void MachineGun_FiresAtItsRate_EmptiesAt200_ReloadsIn10Seconds()
    {
        using var g = new GameHost();
        var (gun, pool) = MachineGunScene(g);
        g.Input.PressButton(0);
        g.RunSeconds(1f);
        // At most one shot per 0.08 s; the wait ends on a frame, the next shot waits for a physics step.
        Assert.InRange(200 - gun.Ammo, 10, 13);
        var flying = pool.bullets.Count(b => b.activeSelf);
        Assert.Equal(200 - gun.Ammo, flying);
        Assert.All(pool.bullets.Where(b => b.activeSelf), b => Assert.Equal(250f, b.GetComponent<Hornfire.Engine.Physics.Rigidbody>()!.velocity.Length(), 1));
        // Hold until the magazine is empty; overheating pauses firing on the way.
        Assert.True(g.RunUntil(() => gun.Ammo == 0, 120f));
        // This flag is false while the empty gun reloads and true again once the magazine is full.
        Assert.False(gun.canreload);
        // The clock is read on the frame the last round goes, so the difference below is the
        // reload alone, to within 0.05 s.
        var emptyAt = Time.time;
        g.Input.ReleaseButton(0);
        Assert.True(g.RunUntil(() => gun.Ammo == gun.maxAmmo, 12f));
        Assert.Equal(10f, Time.time - emptyAt, 0.05f);
    }

    [Fact]
    public void MachineGun_LocksAtHeat100_FiresAgainOnlyWhenCooledToZero()
    {
        using var g = new GameHost();
        var (gun, _) = MachineGunScene(g);
        g.Input.PressButton(0);
        Assert.True(g.RunUntil(() => gun.overheat, 10f));
        Assert.True(gun.currentTemperature >= gun.maxTemperature);
        // The trigger stays held during the whole lock, so an unchanged count shows that the lock,
        // and not a released button, stopped the firing.
        var ammo = gun.Ammo;
        Assert.True(g.RunUntil(() => !gun.overheat, 10f));
        Assert.Equal(0f, gun.currentTemperature);
        Assert.Equal(ammo, gun.Ammo);
        // The button was never let go, so firing resumes without a new press.
        g.Step(2);
        Assert.True(gun.Ammo < ammo);
    }

    [Fact]
    public void ShoutGun_SpendsAmmoAndHeat_ButPutsNoBulletInTheScene()
    {
        using var g = new GameHost();
        var (gun, pool) = MachineGunScene(g, GunType.ShoutGun);
        g.Input.PressButton(0);
        g.RunSeconds(0.5f);
        Assert.True(gun.Ammo < gun.maxAmmo);
        Assert.True(gun.currentTemperature > 0f);
        // Ammunition and heat change as for any shot, so the absence of active bullets is the only
        // trace of this gun type in the pool.
        Assert.DoesNotContain(pool.bullets, b => b.activeSelf);
    }

    [Fact]
    public void Cannon_HeatRises30PerShot_FallsHalfPerFrame_LocksAt100()
    {
        using var g = new GameHost();
        Cannon? cannon = null;
        g.LoadCustom(() => cannon = new GameObject("Cannon").AddComponent<Cannon>());
        g.Input.PressButton(0);
        g.Step();
        Assert.Equal(44, cannon!.Ammo);
        // The shot adds 30 and the same frame already cools by 0.5, which gives 29.5.
        Assert.Equal(29.5f, cannon.currentTemperature);
        Assert.True(g.RunUntil(() => cannon.overheat, 10f));
        Assert.True(cannon.currentTemperature >= 100f);
        // Taken at the moment of locking. The button stays down, so an equal figure after the lock
        // shows that no shot got through.
        var shots = cannon.maxAmmo - cannon.Ammo;
        Assert.True(g.RunUntil(() => !cannon.overheat, 10f));
        Assert.Equal(shots, cannon.maxAmmo - cannon.Ammo);
    }

    /// <summary>Puts the gun away as the weapon switch does (its logic switched off) for <paramref name="seconds"/>, then takes it out.</summary>
    private static void PutAway(GameHost g, GunMagazine gun, float seconds)
    {
        gun.enabled = false;
        g.RunSeconds(seconds);
        // The heat tests read the gun straight after this line with no step in between, so the
        // cooling for the absence must show at once and not on the next update.
        gun.enabled = true;
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(6f, true)]
    public void MachineGun_PutAwayHot_CoolsMeanwhileAsInTheHand(float away, bool cooled)
    {
        using var g = new GameHost();
        var (gun, _) = MachineGunScene(g);
        g.Input.PressButton(0);
        Assert.True(g.RunUntil(() => gun.overheat, 10f));
        g.Input.ReleaseButton(0);
        var heat = gun.currentTemperature;
        PutAway(g, gun, away);
        // Half a degree each physics step it was away.
        Assert.Equal(cooled ? 0f : heat - 0.5f * away / Time.fixedDeltaTime, gun.currentTemperature, 1f);
        Assert.Equal(!cooled, gun.overheat);
        var ammo = gun.Ammo;
        g.Input.PressButton(0);
        g.Step(3);
        // A partly cooled gun is still locked and spends nothing, since the lock ends only at
        // zero.
        Assert.Equal(cooled, gun.Ammo < ammo);
    }

    /// <summary>
    /// Both rows add up to 10.5 s, just over the 10 s reload. The first puts the gun away as soon
    /// as it is empty, the second after 6 s of reloading in the hand.
    /// </summary>
    [Theory]
    [InlineData(0f, 10.5f)]
    [InlineData(6f, 4.5f)]
    public void AGunPutAwayEmptyOrReloading_IsFullWhenItsReloadTimeHasPassed(float reloadingFirst, float away)
    {
        using var g = new GameHost();
        var (gun, _) = MachineGunScene(g);
        g.Input.PressButton(0);
        Assert.True(g.RunUntil(() => gun.Ammo == 0, 120f));
        g.Input.ReleaseButton(0);
        g.RunSeconds(reloadingFirst);
        // Rounds do not trickle in: six seconds into the reload the magazine still reads zero.
        Assert.Equal(0, gun.Ammo);
        PutAway(g, gun, away);
        g.Step();
        Assert.Equal(gun.maxAmmo, gun.Ammo);
        Assert.True(gun.canreload);

        // A shorter absence leaves the rest of the reload to wait.
        g.Input.PressButton(0);
        Assert.True(g.RunUntil(() => gun.Ammo == 0, 120f));
        g.Input.ReleaseButton(0);
        PutAway(g, gun, 5f);
        g.Step();
        Assert.Equal(0, gun.Ammo);
        // Five seconds away plus at most 5.5 here covers the 10 s reload. A gun that ignored its
        // absence would need 10 s more and fail.
        Assert.True(g.RunUntil(() => gun.Ammo == gun.maxAmmo, 5.5f));
    }

    [Fact]
    public void Cannon_PutAwayHot_CoolsHalfADegreeForEveryFrameAway()
    {
        using var g = new GameHost();
        Cannon? cannon = null;
        g.LoadCustom(() => cannon = new GameObject("Cannon").AddComponent<Cannon>());
        g.Input.PressButton(0);
        Assert.True(g.RunUntil(() => cannon!.overheat, 10f));
        g.Input.ReleaseButton(0);
        var heat = cannon!.currentTemperature;
        cannon.enabled = false;
        g.Step(40);
        cannon.enabled = true;
        // Forty frames at half a degree make 20. The tolerance of 0.6 allows for one frame more or
        // less.
        Assert.Equal(heat - 0.5f * 40, cannon.currentTemperature, 0.6f);
        Assert.True(cannon.overheat);
        cannon.enabled = false;
        // 400 frames are worth 200 degrees, more than the heat left, so this checks that cooling
        // stops at zero and lifts the lock.
        g.Step(400);
        cannon.enabled = true;
        Assert.Equal(0f, cannon.currentTemperature);
        Assert.False(cannon.overheat);
    }
}
