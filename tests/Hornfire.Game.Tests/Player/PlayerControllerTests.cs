/*
 * Checks playercontroller on the full rig with a companion goat: drifting on a ladder,
 * regeneration, hurt sounds, the pain flash and death. Instead of playing up to a situation, the
 * tests write the controller's fields or call its damage methods directly, then advance single
 * frames and compare. A fresh host, rig and goat are built for each test, as xUnit creates a new
 * instance of the class per test.
 */
using System.Numerics;
using Hornfire.Engine.Animation;
using Hornfire.Engine.Core;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Packages.FirstPersonWeapons;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Game.Tests.Player;

[Collection("Game scenes")]
public sealed class PlayerControllerTests : IDisposable
{
    private readonly PlayerTestHost host;
    private GameObject rig = null!;
    private Animator goat = null!;

    public PlayerControllerTests()
    {
        host = new PlayerTestHost(() =>
        {
            PlayerTestHost.Floor();
            rig = PlayerRigTemplate.Create(null);
            goat = GoatModels.Create(0, null).GetComponent<Animator>()!;
            rig.GetComponent<playercontroller>()!.goatAnimator = goat;
            rig.GetComponent<GoatCompanion>()!.goat = goat.transform;
        });
    }

    /// <summary>
    /// Looks the component up on use, so it must not be called after the rig has been destroyed.
    /// </summary>
    private playercontroller Pc => rig.GetComponent<playercontroller>()!;

    public void Dispose() => host.Dispose();

    [Fact]
    public void Ladder_StickReleased_DriftsToTheLadderPointAtClimbSpeedThenStands()
    {
        var pc = Pc;
        // High in the air, so the mover is not grounded and the climbing branch runs.
        rig.transform.position = new Vector3(0f, 5f, 0f);
        // Sets by hand the ladder state that the branch reads, so no ladder object is needed.
        pc.climbladder = true;
        pc.climbdirection = Vector3.UnitY;
        pc.ladderposition = new Vector3(1f, 5f, 0f);
        var before = rig.transform.position;
        host.Frames(1);
        var step = rig.transform.position - before;
        // One frame is 1/60 s, so the step is climbspeed / 60 long.
        Assert.Equal(pc.climbspeed / 60f, step.Length(), 3);
        Assert.True(step.X > 0.99f * step.Length(), "the drift points at the ladder point");
        Assert.True(pc.inventory!.hideweapons);
        Assert.True(pc.rotatescript!.climbing);
        Assert.False(goat.gameObject.activeSelf, "the companion goat waits out of sight while the player climbs");

        // At 0.04 from the ladder point the rig counts as having arrived and must not move at all,
        // so the comparison is exact.
        pc.ladderposition = rig.transform.position + new Vector3(0.04f, 0f, 0f);
        before = rig.transform.position;
        host.Frames(1);
        Assert.Equal(before, rig.transform.position);

        pc.climbladder = false;
        host.Frames(1);
        Assert.True(goat.gameObject.activeSelf);
        // Leaving the ladder brings the goat back under the rig's mount, not merely back into
        // view.
        Assert.Same(rig.transform.Find("GoatMount"), goat.transform.parent);
    }

    [Fact]
    public void Regeneration_PassesTheMaximumOnTheLastStep()
    {
        var pc = Pc;
        host.Frames(2);
        // Just under the maximum of 1000, one more full step is added without clamping, and then
        // regeneration stops. A regen of 60 would give 1000.9 and stay there.
        pc.hitpoints = 999.9f;
        host.Frames(1);
        Assert.Equal(999.9f + pc.regen / 60f, pc.hitpoints, 3);
        host.Frames(1);
        Assert.Equal(999.9f + pc.regen / 60f, pc.hitpoints, 3);
    }

    [Fact]
    public void Damage_WithTwoHurtSounds_AlternatesThemAndKicksTheView()
    {
        var pc = Pc;
        host.Run(1f);
        pc.hurtsounds = [PlayerTestHost.Clip("hurtA"), PlayerTestHost.Clip("hurtB")];
        var played = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            pc.Damage(30f);
            // Read before the next frame, since Damage picks the clip at once.
            played.Add(pc.myAudioSource2!.clip!.name);
            host.Frames(1);
        }

        // The second clip comes first, and from there the two take turns.
        Assert.Equal(["hurtB", "hurtA", "hurtB", "hurtA"], played);
        Assert.True(rig.GetComponentInChildren<CameraPitch>()!.recoil > 0f);
        // Four hits of 30 add up here, whatever regeneration gives back to hitpoints.
        Assert.Equal(120f, pc.damageTaken);
    }

    [Fact]
    public void DamageMessage_ReachesTheControllerAndFlashesTheScreen()
    {
        var pc = Pc;
        // Sent by name, so this covers the route of senders that do not know the controller's
        // type; 1000 - 200 leaves 800.
        rig.SendMessage("Damage", 200f);
        Assert.Equal(800f, pc.hitpoints, 1);
        host.Frames(1);
        Assert.True(pc.painflashtexture!.enabled);
        Assert.True(pc.painflashtexture.color.a > 0.2f);
        host.Run(1f);
        Assert.False(pc.painflashtexture.enabled);
    }

    [Fact]
    public void Death_ReplacesTheRigWithTheDeadPlayer()
    {
        Pc.Damage(5000f);
        // Gives the engine frames in which to remove the rig and bring in its replacement.
        host.Frames(2);
        Assert.False(rig.IsAlive());
        var dead = GameObject.Find("DeadPlayer");
        Assert.NotNull(dead);
        // The rig is gone with its camera, so the view must now come from another one.
        Assert.NotNull(Engine.Rendering.Camera.main);
    }
}
