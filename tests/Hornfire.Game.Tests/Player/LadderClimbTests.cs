/*
 * Drives the player rig up a ladder onto a roof and off it again, and checks the climbing state
 * and fall damage on the way. The constructor builds floor, block, roof slab, ladder and rig, then
 * runs a second so that the rig stands on the floor before a test begins. The tests steer only
 * with the stick and the jump key, apart from placing the rig by hand where a drop is to start.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;
using Hornfire.Engine.Physics;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Packages.FirstPersonWeapons;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Game.Tests.Player;

/// <summary>The rig against a 3 m building with a ladder on its south face, as a level places them.</summary>
[Collection("Game scenes")]
public sealed class LadderClimbTests : IDisposable
{
    /// <summary>
    /// Height of the slab's top. The block is 2.75 tall and the slab fills 2.75 to 3, so the two
    /// meet without a gap.
    /// </summary>
    private const float Roof = 3f;
    private readonly PlayerTestHost host;
    private GameObject rig = null!;

    public LadderClimbTests()
    {
        host = new PlayerTestHost(() =>
        {
            PlayerTestHost.Floor();
            var block = new GameObject("Block");
            // Centred at z 3 and 4 deep, the block has its near face at z = 1, with the rig
            // starting 2 units in front of it.
            block.transform.position = new Vector3(0f, (Roof - 0.25f) / 2f, 3f);
            block.transform.localScale = new Vector3(6f, Roof - 0.25f, 4f);
            block.AddComponent<BoxCollider>();
            // A roof slab overhangs the wall by 0.15, as the levels' roofs do.
            var roof = new GameObject("Roof");
            roof.transform.position = new Vector3(0f, Roof - 0.125f, 3f);
            roof.transform.localScale = new Vector3(6.3f, 0.25f, 4.3f);
            roof.AddComponent<BoxCollider>();
            // The wall's face is at z = 1, the slab's edge at 0.85; the ladder stands at the edge and faces away (yaw 180 looks along -Z).
            LadderTemplate.Create(new Vector3(0f, 0f, 0.85f), 180f, Roof, null);
            rig = PlayerRigTemplate.Create(null);
            rig.transform.position = new Vector3(0f, 0.02f, -1f);
            rig.GetComponent<playercontroller>()!.goatAnimator = GoatModels.Create(0, null).GetComponent<Engine.Animation.Animator>();
        });
        host.Run(1f);
    }

    private playercontroller Pc => rig.GetComponent<playercontroller>()!;

    public void Dispose() => host.Dispose();

    [Fact]
    public void HopOntoTheLadder_ClimbsToTheRoofAndStepsOntoIt()
    {
        host.Input.Stick = new Vector2(0f, 1f);
        host.Run(1f);
        Assert.True(Pc.climbladder, "inside the ladder volume at the foot");
        var hint = rig.GetComponent<ClimbHint>()!.sign!;
        Assert.True(hint.activeSelf, "the jump sign shows at the ladder's foot");
        // Standing in the ladder's volume does not start the climb; the hop does, and with it the
        // sign goes out and the weapons are hidden.
        host.Input.Tap(Key.Space);
        host.Run(0.5f);
        Assert.False(hint.activeSelf);
        Assert.True(Pc.rotatescript!.climbing);
        Assert.True(Pc.inventory!.hideweapons);
        Assert.True(rig.transform.position.Y > 0.5f, $"climbing, at {rig.transform.position.Y}");

        var mover = rig.GetComponent<CharacterMover>()!;
        // Both conditions are needed: grounded alone would hold on the floor, and height alone
        // would hold while still on the ladder.
        Assert.True(host.Host.RunUntil(() => mover.isGrounded && rig.transform.position.Y > Roof - 0.1f, 240), "reached the roof");
        // Letting go of the stick shows that the rig really stands on the slab and does not slip
        // back down.
        host.Input.Stick = Vector2.Zero;
        host.Run(0.5f);
        Assert.True(mover.isGrounded);
        Assert.InRange(rig.transform.position.Y, Roof - 0.05f, Roof + 0.1f);
        // The slab's edge is at 0.85 and the wall at 1, so 1.2 lies clear of both.
        Assert.True(rig.transform.position.Z > 1.2f, $"on the roof, at z {rig.transform.position.Z}");
        host.Run(1f);
        Assert.False(Pc.climbladder);
        Assert.False(Pc.rotatescript.climbing);
        Assert.False(Pc.inventory.hideweapons);
    }

    [Fact]
    public void StepOffTheRoof_ShortDropsAreFreeButAFallFromHighHurts()
    {
        // Starts at the middle of the roof; pulling the stick back then walks the rig over the
        // ladder side.
        rig.transform.position = new Vector3(0f, Roof + 0.02f, 3f);
        host.Run(0.5f);
        var before = Pc.hitpoints;
        host.Input.Stick = new Vector2(0f, -1f);
        host.Run(2f);
        Assert.True(rig.transform.position.Y < 0.1f, "walked off the roof's edge");
        // Compared to the nearest whole point, so tiny changes in health do not matter.
        Assert.Equal(before, Pc.hitpoints, 0);

        host.Input.Stick = Vector2.Zero;
        // Well away from the building, so the fall ends on the floor. Under gravity 20 a 14 m drop
        // lasts about 1.2 s, against 0.55 s from the roof.
        rig.transform.position = new Vector3(-10f, 14f, -10f);
        host.Run(2.5f);
        Assert.True(Pc.damageTaken > 0f, "a 14 m fall takes more than the threshold's air time");
    }
}
