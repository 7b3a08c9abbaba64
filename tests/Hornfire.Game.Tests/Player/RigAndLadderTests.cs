/*
 * Exercises the player rig as its template builds it: weapon switching, the parts it carries, the
 * look settings and the directions a ladder gives a climber. BuildRig puts a FakeGun under each
 * weapon name, so a test can see which gun is out without real weapons. Most tests feed scripted
 * input through PlayerTestHost and step frames before asserting, because the components react
 * during a step; the ladder test calls the volume's Refresh itself.
 */
using System.Collections;
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Input;
using Hornfire.Engine.Physics;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Packages.FirstPersonWeapons;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Game.Tests.Player;

[Collection("Game scenes")]
public sealed class RigAndLadderTests
{
    /// <summary>A stand-in gun: reloading takes a second of routine time.</summary>
    private sealed class FakeGun : Behaviour
    {
        public bool reloaded;

        /// <summary>
        /// Runs as a routine, so the flag turns true only if the routine keeps advancing after the
        /// gun has been switched away.
        /// </summary>
        public void Reload() => StartRoutine(ReloadRoutine());

        private IEnumerator ReloadRoutine()
        {
            yield return Wait.Seconds(1f);
            reloaded = true;
        }
    }

    /// <summary>
    /// The guns take their names from WeaponSelector.WeaponNames and hang under the mount, which is
    /// what lets the tests find them by path. Each has its renderer on a child, as Out searches the
    /// children for one. The controller's goatAnimator comes from a goat model made separately.
    /// </summary>
    private static GameObject BuildRig()
    {
        var rig = PlayerRigTemplate.Create(null, mount =>
        {
            foreach (var name in WeaponSelector.WeaponNames)
            {
                var gun = new GameObject(name, mount.transform);
                gun.AddComponent<FakeGun>();
                new GameObject("Body", gun.transform).AddComponent<MeshRenderer>();
            }
        });
        rig.GetComponent<playercontroller>()!.goatAnimator = GoatModels.Create(0, null).GetComponent<Engine.Animation.Animator>();
        return rig;
    }

    /// <summary>
    /// True needs both the script and the renderer on. False therefore says only that at least one
    /// of them is off.
    /// </summary>
    private static bool Out(GameObject gun) => gun.GetComponent<FakeGun>()!.enabled && gun.GetComponentInChildren<MeshRenderer>()!.enabled;

    [Fact]
    public void WeaponSelector_SwitchesWithKeysAndButtonAndLowersTheGunsOnALadder()
    {
        GameObject rig = null!;
        using var h = new PlayerTestHost(() => rig = BuildRig());
        var selector = rig.GetComponent<WeaponSelector>()!;
        var gun = rig.transform.Find("Head/Main Camera/WeaponMount/MachineGun")!.gameObject;
        var cannon = rig.transform.Find("Head/Main Camera/WeaponMount/Cannon")!.gameObject;
        Assert.True(Out(gun));
        Assert.False(Out(cannon));

        // A reload started before switching away finishes while the gun is put away.
        gun.GetComponent<FakeGun>()!.Reload();
        // The tap is taken up by the next step, so a frame has to run before the guns are
        // compared.
        h.Input.Tap(Key.Alpha2);
        h.Frames(1);
        Assert.False(Out(gun));
        Assert.True(Out(cannon));
        // 1.2 s outlasts the one-second reload, with the gun already put away for all but the
        // first frame.
        h.Run(1.2f);
        Assert.True(gun.GetComponent<FakeGun>()!.reloaded);
        selector.switchButton!.Press();
        h.Frames(1);
        Assert.True(Out(gun));

        rig.transform.position = new Vector3(0f, 4f, 0f);
        // No ladder stands in this scene: the climb is set up by hand through the controller's
        // fields, with the rig's own position as the ladder position.
        var pc = rig.GetComponent<playercontroller>()!;
        pc.climbladder = true;
        pc.climbdirection = Vector3.UnitY;
        pc.ladderposition = rig.transform.position;
        h.Run(0.5f);
        Assert.True(selector.hideweapons);
        Assert.False(Out(gun));

        // Clearing the flag is enough to bring back the gun that was out before the climb, within
        // one frame.
        pc.climbladder = false;
        h.Frames(1);
        Assert.False(selector.hideweapons);
        Assert.True(Out(gun));
    }

    [Fact]
    public void Rig_IsTaggedAndCarriesItsCameraAndCompanions()
    {
        GameObject rig = null!;
        using var h = new PlayerTestHost(() => rig = BuildRig());
        Assert.Equal("FPS", rig.name);
        Assert.Equal("Player", rig.tag);
        var cam = rig.transform.Find("Head/Main Camera")!;
        Assert.Equal("MainCamera", cam.tag);
        Assert.NotNull(cam.GetComponent<CameraPitch>());
        Assert.NotNull(rig.GetComponent<CharacterMover>());
        var pc = rig.GetComponent<playercontroller>()!;
        Assert.True(pc.hurtsounds.Length >= 2);
        Assert.NotNull(pc.Deadplayer);
    }

    [Fact]
    public void LookSettings_ComeFromTheStoreAndFeedTheLook()
    {
        GameObject rig = null!;
        using var h = new PlayerTestHost(() => rig = BuildRig());
        h.Host.Input.cursorLocked = true;
        var pitch = rig.GetComponentInChildren<CameraPitch>()!;
        h.Input.AddPointerDelta(0f, -20f);
        h.Frames(1);
        // Kept as the yardstick for the second half, where the same pointer movement is made under
        // other settings.
        var normal = pitch.pitch;
        Assert.True(normal < 0f, "pushing the mouse up looks up");

        LookSettings.Save(2f, inverted: true);
        Assert.Equal(2f, h.Store.GetFloat(LookSettings.SensitivityKey));
        Assert.Equal(1, h.Store.GetInt(LookSettings.InvertKey));
        // Pitch builds on its previous value, so it goes back to 0 to make the second reading
        // comparable with the first.
        pitch.pitch = 0f;
        h.Input.AddPointerDelta(0f, -20f);
        h.Frames(1);
        // Sensitivity 2 doubles the turn and inversion flips its sign: a first reading of -3 would
        // have to become 6.
        Assert.Equal(-2f * normal, pitch.pitch, 3);
        LookSettings.Save(1f, inverted: false);
    }

    /// <summary>
    /// The first two rows have the feet on the rungs. The third, at 2.95, lies above the 2.85
    /// threshold below and takes the branch for the top of the ladder.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0f)]
    [InlineData(90f, 2.0f)]
    [InlineData(-135f, 2.95f)]
    public void Ladder_PointsTheClimberUpTheRungsAndOverTheTop(float yaw, float feetHeight)
    {
        GameObject ladder = null!;
        playercontroller pc = null!;
        using var h = new PlayerTestHost(() =>
        {
            ladder = LadderTemplate.Create(new Vector3(2f, 0f, 3f), yaw, 3f, null);
            pc = BuildRig().GetComponent<playercontroller>()!;
        });
        var volume = ladder.GetComponentInChildren<LadderVolume>()!;
        var facing = ladder.transform.forward;
        // The feet start 0.6 out from the ladder along its facing, so the volume has a distance to
        // correct.
        var feet = new Vector3(2f, feetHeight, 3f) + facing * 0.6f;
        volume.Refresh(pc, feet);
        Assert.True(Vector3.Distance(Vector3.UnitY, pc.climbdirection) < 1e-5f);
        Assert.True(Vector3.Distance(-facing, pc.ladderforward) < 1e-4f);
        if (feetHeight < 2.85f)
        {
            // On the rungs the target keeps the feet's height and sideways place and changes only
            // the distance from the ladder, from 0.6 to the volume's standoff.
            var expected = new Vector3(2f, feetHeight, 3f) + facing * volume.standoff;
            Assert.True(Vector3.Distance(expected, pc.ladderposition) < 1e-3f, $"{pc.ladderposition} vs {expected}");
        }
        else
        {
            // Over the top the climber is led onto the ledge behind the ladder.
            Assert.True(Vector3.Dot(pc.ladderposition - new Vector3(2f, 0f, 3f), facing) < -0.5f);
            Assert.True(pc.ladderposition.Y > 3f);
        }

        Assert.True(ladder.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Length > 10);
        Assert.True(ladder.GetComponentInChildren<BoxCollider>()!.isTrigger);
    }
}
