/*
 * Checks which physics callbacks objects receive, how often, and with what contact data. Each test
 * builds a PhysicsScene, attaches a Recorder to the objects it watches, steps the scene and then
 * reads the recorder's lists. A recorder has to be attached before the steps that matter, since it
 * holds only what was delivered to it. Assert.Single carries the once-only rule: a missing
 * callback fails it just as a repeated one does.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;

namespace Hornfire.Engine.Tests.Physics;

public sealed class CallbackTests
{
    /// <summary>
    /// The ground's top is at y = 0 and the ball's centre starts one radius above the drop height,
    /// so it falls exactly dropHeight. By sqrt(2gh) it lands at about 2.97 m/s from 0.45 m and 5.94
    /// m/s from 1.8 m, on either side of the 4 m/s limit.
    /// </summary>
    [Theory]
    [InlineData(0.45f, false)]
    [InlineData(1.8f, true)]
    public void FallingBall_EntersOnceOnBothSides_WithItsImpactSpeed(float dropHeight, bool fasterThanFour)
    {
        using var scene = new PhysicsScene();
        var ground = scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var groundLog = ground.AddComponent<Recorder>();
        var ball = scene.Ball("ball", new Vector3(0, 0.25f + dropHeight, 0), 0.25f, Vector3.Zero);
        var ballLog = ball.AddComponent<Recorder>();

        scene.Run(100);

        var hit = Assert.Single(ballLog.collisions);
        var felt = Assert.Single(groundLog.collisions);
        Assert.Same(ground.GetComponent<BoxCollider>(), hit.Other);
        // The ground has no Rigidbody, so the ball's record carries a null body while the ground's
        // record carries the ball's.
        Assert.Null(hit.Body);
        Assert.Same(ball.GetComponent<SphereCollider>(), felt.Other);
        Assert.Same(ball.GetComponent<Rigidbody>(), felt.Body);

        var expected = MathF.Sqrt(2f * 9.81f * dropHeight);
        // Falling adds 9.81 * 0.02 = 0.2 m/s a step, so the 0.5 margin allows about two steps of
        // error in the moment of contact.
        Assert.InRange(hit.RelativeVelocity.Length(), expected - 0.5f, expected + 0.5f);
        Assert.Equal(fasterThanFour, hit.RelativeVelocity.Length() > 4f);
        Assert.Equal(hit.RelativeVelocity.Length(), felt.RelativeVelocity.Length(), 3);
        Assert.True(hit.RelativeVelocity.Y < 0f, "the ball moved down relative to the ground");
        Assert.True(hit.Normal.Y > 0.9f, "the normal points from the ground toward the ball");
        Assert.InRange(hit.Point.Y, -0.1f, 0.05f);
        Assert.InRange(ball.transform.position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void KinematicBodyThroughTrigger_EntersStaysAndExitsOnce()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        var walker = scene.KinematicCapsule("walker", Vector3.Zero, 0.3f, 1.8f);
        var walkerLog = walker.AddComponent<Recorder>();

        for (var i = 0; i < 100; i++)
        {
            walker.transform.position = new Vector3(0, 0, i * 0.1f);
            scene.Run(1);
        }

        var mine = walker.GetComponent<CapsuleCollider>();
        Assert.Same(mine, Assert.Single(zoneLog.enters));
        Assert.Same(mine, Assert.Single(zoneLog.exits));
        Assert.Same(zone.GetComponent<BoxCollider>(), Assert.Single(walkerLog.enters));
        Assert.Single(walkerLog.exits);
        // The zone spans z 4 to 6 and the capsule's radius is 0.3, so they overlap from z 3.7 to
        // 6.3: 2.6 m at 0.1 m a step, about 26 steps.
        Assert.InRange(zoneLog.stays.Count, 20, 30);
        Assert.Empty(zoneLog.collisions);
    }

    [Fact]
    public void MoverWalkingIntoTrigger_IsSeenAndDeactivationSendsNothing()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var zone = scene.Box("zone", new Vector3(0, 1, 3), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<Recorder>();
        var mover = scene.Mover(Vector3.Zero);

        for (var i = 0; i < 30 && zoneLog.enters.Count == 0; i++)
        {
            mover.Move(new Vector3(0, -0.01f, 0.1f));
            scene.Run(1);
        }

        Assert.Same(mover, Assert.Single(zoneLog.enters));
        // Deactivation inside the zone raises no exit and also ends the stays. Coming back active
        // in the same place counts as a new entry, hence two enters at the end.
        mover.gameObject.SetActive(false);
        scene.Run(5);
        Assert.Empty(zoneLog.exits);
        var staysWhileInside = zoneLog.stays.Count;
        scene.Run(5);
        Assert.Equal(staysWhileInside, zoneLog.stays.Count);

        mover.gameObject.SetActive(true);
        scene.Run(1);
        Assert.Equal(2, zoneLog.enters.Count);
    }

    [Fact]
    public void BulletHittingTheMover_RaisesCollisionOnBothObjects()
    {
        using var scene = new PhysicsScene();
        var mover = scene.Mover(new Vector3(0, 0, 10));
        var playerLog = mover.gameObject.AddComponent<Recorder>();
        // At 60 m/s the bullet covers 1.2 m a step, far more than its own size, so checking end
        // positions alone could miss the mover. Unhindered it would reach z = 24 in 20 steps.
        var bullet = scene.Ball("bullet", new Vector3(0, 1f, 0), 0.05f, new Vector3(0, 0, 60), gravity: false);
        var bulletLog = bullet.AddComponent<Recorder>();

        scene.Run(20);

        var hit = Assert.Single(bulletLog.collisions);
        Assert.True(hit.Other.CompareTag("Player"));
        Assert.Same(bullet.GetComponent<SphereCollider>(), Assert.Single(playerLog.collisions).Other);
        Assert.True(bullet.transform.position.Z < 10f);
    }

    [Fact]
    public void CollisionCallbacks_SkipObjectsDeactivatedBeforeDelivery()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var groundLog = ground.AddComponent<Recorder>();
        var ball = scene.Ball("ball", new Vector3(0, 1f, 0), 0.25f, Vector3.Zero);
        ball.AddComponent<DeactivateOnHit>();

        scene.Run(60);

        Assert.False(ball.activeSelf);
        Assert.Single(groundLog.collisions);
        // The ray may hit the ground; only a hit on the deactivated ball fails the test.
        Assert.False(Hornfire.Engine.Physics.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out var hit) && hit.collider!.gameObject == ball);
    }

    private sealed class DeactivateOnHit : Behaviour
    {
        protected override void OnCollisionEnter(Collision collision) => gameObject.SetActive(false);
    }
}
