using System.Numerics;
using Hornfire.Engine.Physics;

namespace Hornfire.Engine.Tests.Physics;

public sealed class TunnellingTests
{
    public static TheoryData<float, float> WallCases => new()
    {
        { 100f, 0.2f },
        { 250f, 0.2f },
        { 250f, 0.1f },
        { 400f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(WallCases))]
    public void SmallFastBullet_StopsAtAThinWall(float speed, float thickness)
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(0, 0, 20), new Vector3(6, 6, thickness));
        var wallLog = wall.AddComponent<Recorder>();

        // Different start offsets put the wall at every phase of a step.
        for (var shot = 0; shot < 12; shot++)
        {
            var bullet = scene.Ball($"bullet{shot}", new Vector3(shot * 0.4f - 2.4f, 0, shot * 0.37f), 0.05f, new Vector3(0, 0, speed), gravity: false);
            var log = bullet.AddComponent<Recorder>();
            scene.Run(12);
            Assert.True(bullet.transform.position.Z < 20f, $"shot {shot} at {speed} m/s went through {thickness} m to z {bullet.transform.position.Z}");
            Assert.Single(log.collisions);
            bullet.SetActive(false);
        }

        Assert.Equal(12, wallLog.collisions.Count);
    }

    [Theory]
    [InlineData(250f)]
    [InlineData(400f)]
    public void SmallFastBullet_HitsASoldierCapsule(float speed)
    {
        using var scene = new PhysicsScene();
        var soldier = scene.KinematicCapsule("soldier", new Vector3(0, 0, 20), 0.3f, 1.8f);
        var soldierLog = soldier.AddComponent<Recorder>();

        for (var shot = 0; shot < 12; shot++)
        {
            var bullet = scene.Ball($"bullet{shot}", new Vector3(0, 1f, shot * 0.37f), 0.05f, new Vector3(0, 0, speed), gravity: false);
            var log = bullet.AddComponent<Recorder>();
            scene.Run(12);
            Assert.True(bullet.transform.position.Z < 20f, $"shot {shot} passed the capsule");
            Assert.Same(soldier.GetComponent<CapsuleCollider>(), Assert.Single(log.collisions).Other);
            bullet.SetActive(false);
        }

        Assert.Equal(12, soldierLog.collisions.Count);
    }

    [Fact]
    public void PooledBullet_ReactivatedManyTimes_HitsEachTime()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(0, 0, 20), new Vector3(6, 6, 0.2f));
        var wallLog = wall.AddComponent<Recorder>();
        var bullet = scene.Ball("bullet", Vector3.Zero, 0.05f, Vector3.Zero, gravity: false);
        bullet.SetActive(false);
        var body = bullet.GetComponent<Rigidbody>()!;

        for (var shot = 0; shot < 20; shot++)
        {
            bullet.transform.position = new Vector3(0, 0, shot * 0.21f);
            body.velocity = new Vector3(0, 0, 250);
            bullet.SetActive(true);
            scene.Run(8);
            Assert.True(bullet.transform.position.Z < 20f);
            bullet.SetActive(false);
            scene.Run(1);
        }

        Assert.Equal(20, wallLog.collisions.Count);
    }
}
