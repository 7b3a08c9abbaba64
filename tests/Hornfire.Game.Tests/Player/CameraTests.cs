/*
 * Tests two cameras, CameraControl turning a pivot for a vehicle and Robot_cam orbiting a target,
 * by feeding pointer and stick input to a PlayerTestHost and reading the rotation or position that
 * results. Objects are made in the callback given to the host, which fills the captured locals, so
 * these can be used only once the host is built. The cursor is locked first because pointer
 * movement turns the view only while it is held.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;
using Hornfire.Game.Player;

namespace Hornfire.Game.Tests.Player;

[Collection("Game scenes")]
public sealed class CameraTests
{
    /// <summary>Looking on and on in one direction stops at the pivot's limits: pitch -10 to 40, yaw -20 to 80.</summary>
    [Theory]
    [InlineData(0f, 40f, 40f, 0f)]
    [InlineData(0f, -40f, -10f, 0f)]
    [InlineData(40f, 0f, 0f, 80f)]
    [InlineData(-40f, 0f, 0f, -20f)]
    public void CameraControl_LookStopsAtThePivotsLimits(float dx, float dy, float pitch, float yaw)
    {
        GameObject pivot = null!;
        CameraControl control = null!;
        using var h = new PlayerTestHost(() =>
        {
            var vehicle = new GameObject("Vehicle");
            pivot = new GameObject("Pivot");
            control = pivot.AddComponent<CameraControl>(c => c.target = vehicle.transform);
        });
        h.Host.Input.cursorLocked = true;
        h.Frames(1);
        // Four seconds of steady movement push far beyond each limit, so the stops alone decide
        // the result.
        for (var i = 0; i < 240; i++)
        {
            h.Input.AddPointerDelta(dx, dy);
            h.Frames(1);
        }

        // The control's own angles are clamped numbers and can be compared exactly. The pivot's
        // come back from a quaternion, where -10 may read as 350, so they are compared as angle
        // differences with a tolerance.
        Assert.Equal(new Vector3(pitch, yaw, 0f), control.rotationEuler);
        var settled = Mathx.ToEuler(pivot.transform.localRotation);
        Assert.Equal(0f, Mathx.DeltaAngle(settled.X, pitch), 1);
        Assert.Equal(0f, Mathx.DeltaAngle(settled.Y, yaw), 1);
    }

    [Fact]
    public void RobotCam_FollowsTheTargetAtItsOffsetAndStopsPitchAtTheLimit()
    {
        GameObject target = null!;
        Robot_cam cam = null!;
        using var h = new PlayerTestHost(() =>
        {
            target = new GameObject("Target");
            target.transform.position = new Vector3(3f, 0f, 5f);
            cam = new GameObject("Orbit").AddComponent<Robot_cam>(r => r.target = target.transform);
        });
        h.Host.Input.cursorLocked = true;
        h.Frames(1);
        // The offset is (2, 2.1, -7.5), added to a target at (3, 0, 5).
        Assert.Equal(new Vector3(5f, 2.1f, -2.5f), cam.transform.position);

        target.transform.position += new Vector3(-1f, 0.5f, 2f);
        h.Frames(1);
        Assert.Equal(new Vector3(4f, 2.6f, -0.5f), cam.transform.position);

        // Pushing the pointer down looks up ("Mouse Y" below 0 raises the orbit's pitch).
        for (var i = 0; i < 120; i++)
        {
            h.Input.AddPointerDelta(0f, 40f);
            h.Frames(1);
        }

        Assert.Equal(80f, cam.y, 3);
        var offset = cam.transform.position - target.transform.position;
        // Orbiting turns the offset but must not stretch it, so its length stays about 8.04.
        Assert.Equal(new Vector3(2f, 2.1f, -7.5f).Length(), offset.Length(), 3);
    }

    [Fact]
    public void CameraControl_EasesBackOnlyWhileTheStickMovesAndRestCarWorksOnce()
    {
        GameObject pivot = null!;
        Rigidbody body = null!;
        CameraControl control = null!;
        using var h = new PlayerTestHost(() =>
        {
            var vehicle = new GameObject("Vehicle");
            body = vehicle.AddComponent<Rigidbody>();
            pivot = new GameObject("Pivot");
            control = pivot.AddComponent<CameraControl>(c => c.target = vehicle.transform);
        });
        h.Host.Input.cursorLocked = true;
        h.Frames(1);
        h.Input.AddPointerDelta(50f, 0f);
        h.Frames(1);
        var turned = control.rotationEuler.Y;
        Assert.True(turned > 0f);
        // With the stick at rest, 2 s must not bring the view back at all.
        h.Run(2f);
        Assert.Equal(turned, Mathx.ToEuler(pivot.transform.localRotation).Y, 1);

        h.Input.Stick = new Vector2(0f, 1f);
        h.Run(2f);
        var settled = Mathx.ToEuler(pivot.transform.localRotation).Y;
        // Moving the stick eases the view back towards 0, but after 2 s it must still be on the
        // way; half a degree at either end rules out no movement and a full return.
        Assert.InRange(settled, 0.5f, turned - 0.5f);

        // Without gravity, the tilt and speed read below come from RestCar and not from falling.
        body.useGravity = false;
        body.transform.rotation = Mathx.FromEuler(0f, 0f, 70f);
        h.Frames(1);
        control.RestCar();
        h.Frames(2);
        Assert.Equal(2f, control.restTime);
        Assert.Equal(0f, Mathx.ToEuler(body.transform.rotation).Z, 1);
        Assert.True(body.velocity.Y > 100f, $"thrown up at {body.velocity.Y}");

        // The same tilt is set up again with no speed, so a second call that worked would show in
        // the roll or the upward velocity.
        body.velocity = Vector3.Zero;
        body.transform.rotation = Mathx.FromEuler(0f, 0f, 70f);
        h.Frames(1);
        control.RestCar();
        h.Frames(2);
        Assert.Equal(70f, Mathx.ToEuler(body.transform.rotation).Z, 1);
        Assert.Equal(0f, body.velocity.Y, 3);
    }

    [Fact]
    public void Cameras_WithoutATarget_ChangeNothing()
    {
        Robot_cam orbit = null!;
        CameraControl control = null!;
        using var h = new PlayerTestHost(() =>
        {
            orbit = new GameObject("Orbit").AddComponent<Robot_cam>();
            orbit.transform.position = new Vector3(1f, 2f, 3f);
            control = new GameObject("Pivot").AddComponent<CameraControl>();
        });
        h.Host.Input.cursorLocked = true;
        // Both kinds of input are supplied, so a camera that reacted without a target would
        // visibly move or turn.
        h.Input.AddPointerDelta(30f, 30f);
        h.Input.Stick = Vector2.One;
        h.Frames(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), orbit.transform.position);
        Assert.Equal(Quaternion.Identity, control.transform.localRotation);
    }
}
