/*
 * Fires the player's weapons in a full level and checks the effects that follow. Both tests start
 * from LookingAtTheGround, which gives the rig and the point the view meets, and that point is
 * where the shots are expected to land. They then press the fire button through the simulated
 * input, step frames and read the pooled or spawned effect objects. Since the effects are brief,
 * the frame counts between press, release and check matter.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;
using Hornfire.Engine.Physics;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Combat;
using Hornfire.Game.Level;
using Hornfire.Game.Packages.FirstPersonWeapons;
using Hornfire.Game.Player;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Combat;

/// <summary>What a player sees of their own shots in a real level: tracers, a lit muzzle, sparks, the shell's blast.</summary>
[Collection("Game scenes")]
public sealed class ShotEffectTests
{
    // Level 0 with the objective confirmed, no soldier about, and the view tipped down at the road a few metres ahead.
    private static (GameObject Rig, Vector3 Aim) LookingAtTheGround(GameHost g)
    {
        g.StartLevel(0);
        g.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 10f);
        g.Click("btnGotIt");
        // The list is copied first, because switching a soldier off may change the registry while
        // the loop walks it.
        foreach (var s in SoldierRegistry.Active.ToList()) s.gameObject.SetActive(false);
        var rig = LevelManager.Instance!.FPS!;
        rig.GetComponentInChildren<CameraPitch>()!.pitch = 30f;
        // The new pitch needs a few frames to reach the camera before the ray is cast from it.
        g.Step(5);
        var eye = Camera.main!.transform;
        Assert.True(Physics.Raycast(eye.position, eye.forward, out var ground, 30f), "the view does not meet the ground");
        return (rig, ground.point);
    }

    [Fact]
    public void MachineGunFire_DrawsTracers_LightsTheMuzzle_AndSparksWhereItStrikes()
    {
        using var g = new GameHost();
        var (rig, aim) = LookingAtTheGround(g);
        var gun = rig.GetComponentInChildren<MachineGun>()!;
        var sawTracer = false;
        var sawLight = false;
        g.Input.PressButton(0);
        // Streak and flash may show on some frames only, so each frame is sampled and the flags
        // keep any sighting. One look after the loop could miss both.
        for (var i = 0; i < 30; i++)
        {
            g.Step();
            sawTracer |= ObjectPool.Instance!.bullets.Any(b => b.activeSelf && b.transform.Find("Streak")!.localScale.Z > 1f);
            sawLight |= gun.muzzleFlash!.activeSelf && gun.muzzleFlash.GetComponent<Light>()!.isActiveAndEnabled;
        }

        g.Input.ReleaseButton(0);
        Assert.True(sawTracer, "no bullet drew a streak");
        Assert.True(sawLight, "the muzzle flash never lit");
        var sparks = ObjectPool.Instance!.Effects.Where(e => e.activeSelf).ToList();
        Assert.NotEmpty(sparks);
        // The burst leaves from a metre above the effect's origin: on the struck surface.
        Assert.All(sparks, s => Assert.True(Vector3.Distance(s.transform.position + Vector3.UnitY, aim) < 1.5f,
            $"sparks at {s.transform.position + Vector3.UnitY}, the shots struck at {aim}"));
        // Ten frames after the last shot, a bullet that is still active but slower than 1 m/s must
        // have its streak shrunk to 0.01 or less, or a tracer would hang in the air.
        g.Step(10);
        Assert.DoesNotContain(ObjectPool.Instance!.bullets, b => b.activeSelf && b.transform.Find("Streak")!.localScale.Z > 0.01f
            && b.GetComponent<Rigidbody>()!.velocity.Length() < 1f);
    }

    [Fact]
    public void ACannonShell_BlastsWhereItLands_WithFireLightSoundAndAShake_ThenClears()
    {
        using var g = new GameHost();
        var (rig, aim) = LookingAtTheGround(g);
        // The cannon's one muzzle flash is made with the gun, not at its first shot in a fight.
        var flash = EngineObject.FindObjectsOfType<FlashOff>(includeInactive: true).Single(f => f.name == "CannonFlash");
        // The search includes inactive objects, so Single proves there is exactly one flash and
        // this line that it waits switched off.
        Assert.False(flash.gameObject.activeSelf);
        g.Input.Tap(Key.Alpha2);
        g.Step(30);
        // Cleared after the weapon change and just before the shot, so the count of explosions
        // below covers this shot alone.
        g.Audio.ClearHistory();
        g.Input.PressButton(0);
        g.Step(2);
        g.Input.ReleaseButton(0);
        // The same object before and after the shot shows that firing made no second flash.
        Assert.Same(flash, EngineObject.FindObjectsOfType<FlashOff>(includeInactive: true).Single(f => f.name == "CannonFlash"));
        // Single fails on no blast as well as on two, so the shell must have landed within the two
        // frames stepped above.
        var blast = EngineObject.FindObjectsOfType<Explosion>().Single();
        Assert.True(Vector3.Distance(blast.transform.position, aim) < 0.5f, $"the blast is at {blast.transform.position}, the shell landed at {aim}");
        Assert.True(blast.fire!.particleCount > 20);
        Assert.True(blast.glow!.intensity > 1f);
        Assert.Equal(1, g.Audio.CountPlayed("explosion"));
        Assert.True(Camera.main!.GetComponent<CameraShake>()!.trauma > 0.2f);
        g.RunSeconds(blast.life + 0.1f);
        Assert.False(blast.gameObject.activeSelf);
        // The comparison is exact: the shake has to reach zero by the end of the blast, not merely
        // fade towards it.
        Assert.Equal(0f, Camera.main.GetComponent<CameraShake>()!.trauma);
    }
}
