/*
 * Checks that fast or thin rigid bodies are stopped by what they hit instead of passing through it
 * between two physics steps. Each test builds its own PhysicsScene, sets a body moving, advances
 * it by a fixed number of steps with Run, then reads the end position. The bullet tests also count
 * contacts through Recorder components, so a missed hit and a doubled one both fail. The box test
 * judges height, final speed and distance slid instead.
 */
using System.Numerics;
using Hornfire.Engine.Physics;

namespace Hornfire.Engine.Tests.Physics;

public sealed class TunnellingTests
{
    /// <summary>
    /// Speed in m/s, then wall thickness in metres. At 250 m/s a bullet crosses the depth of the
    /// 0.1 m wall in 0.4 ms.
    /// </summary>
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
            // Over the 12 shots x runs from -2.4 to 2.0, inside the wall's half width of 3, and z
            // runs from 0 to 4.07.
            var bullet = scene.Ball($"bullet{shot}", new Vector3(shot * 0.4f - 2.4f, 0, shot * 0.37f), 0.05f, new Vector3(0, 0, speed), gravity: false);
            var log = bullet.AddComponent<Recorder>();
            // The slowest shot, 100 m/s from z 0, needs about 0.2 s to reach the wall, so with
            // fewer steps it could end short of it and log no contact.
            scene.Run(12);
            Assert.True(bullet.transform.position.Z < 20f, $"shot {shot} at {speed} m/s went through {thickness} m to z {bullet.transform.position.Z}");
            Assert.Single(log.collisions);
            // A spent bullet left active could meet later shots and add contacts to the logs.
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
            // These shots share one line, x 0 and y 1, and only their start along z differs, so
            // each spent bullet has to be switched off before the next.
            var bullet = scene.Ball($"bullet{shot}", new Vector3(0, 1f, shot * 0.37f), 0.05f, new Vector3(0, 0, speed), gravity: false);
            var log = bullet.AddComponent<Recorder>();
            scene.Run(12);
            Assert.True(bullet.transform.position.Z < 20f, $"shot {shot} passed the capsule");
            // Assert.Single hands back the one contact, whose other side must be the soldier's own
            // collider instance.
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
            // Position and velocity are set while the bullet is inactive, so it wakes at the new
            // start and not at the wall where the last shot ended.
            bullet.transform.position = new Vector3(0, 0, shot * 0.21f);
            body.velocity = new Vector3(0, 0, 250);
            bullet.SetActive(true);
            scene.Run(8);
            Assert.True(bullet.transform.position.Z < 20f);
            bullet.SetActive(false);
            // One step passes with the bullet inactive, so the scene sees it gone before it comes
            // back.
            scene.Run(1);
        }

        // One contact per activation: a contact remembered from the previous shot would hide a new
        // hit and leave the count under 20.
        Assert.Equal(20, wallLog.collisions.Count);
    }

    /// <summary>
    /// The first three start 0.01 m above the floor, for example 0.14 - 0.26 / 2, and skid; the
    /// last two are thrown down from 1.5 m and 3 m.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> SlidingCases => new()
    {
        // size of the thin box, height of its centre above the floor, velocity at the start
        { new Vector3(1.5f, 0.26f, 1.8f), 0.14f, new Vector3(8f, 0f, 0f) },
        { new Vector3(0.36f, 0.26f, 0.36f), 0.14f, new Vector3(0f, 0f, 12f) },
        { new Vector3(1.6f, 0.1f, 0.5f), 0.06f, new Vector3(3f, 0f, 3f) },
        { new Vector3(0.36f, 0.1f, 0.36f), 1.5f, new Vector3(7f, -4f, 0f) },
        { new Vector3(0.36f, 0.1f, 0.36f), 3f, new Vector3(0f, -12f, 0f) },
    };

    /// <summary>
    /// A thin body that travels more than half its thickness in a step, skidding along the floor or
    /// landing on it flat out, is still held up and slowed by it.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlidingCases))]
    public void ThinFastBox_SlidingOnTheFloor_ComesToRestOnTopOfIt(Vector3 size, float height, Vector3 velocity)
    {
        using var scene = new PhysicsScene();
        // Wide enough that the fastest piece, slowed by friction alone, stops well before an edge.
        scene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var piece = scene.Box("piece", new Vector3(0, height, 0), size);
        var body = piece.AddComponent<Rigidbody>(b =>
        {
            b.mass = 35f;
            b.velocity = velocity;
        });

        var lowest = float.MaxValue;
        const int Steps = 400;
        for (var i = 0; i < Steps; i++)
        {
            scene.Run(1);
            // Sampled after each step, because a piece that sinks and is pushed out again would
            // look fine at the end.
            lowest = MathF.Min(lowest, piece.transform.position.Y);
        }

        var at = piece.transform.position;
        Assert.True(lowest > -0.05f, $"the piece sank to {lowest:F2} m, below the floor");
        Assert.True(at.Y < size.Y + 0.05f && at.Y > 0f, $"the piece ends at {at.Y:F2} m, not lying on the floor");
        Assert.True(body.velocity.Length() < 0.1f, $"the piece still moves at {body.velocity.Length():F2} m/s after {Steps * PhysicsScene.Step} s");
        var slid = new Vector2(at.X, at.Z).Length();
        var unslowed = new Vector2(velocity.X, velocity.Z).Length() * Steps * PhysicsScene.Step;
        // Half the frictionless distance is the limit for a skid. The straight drop has no
        // horizontal speed, so unslowed is 0 and the second half applies: it may drift less than
        // 0.5 m.
        Assert.True(slid < unslowed * 0.5f || unslowed == 0f && slid < 0.5f, $"the piece slid {slid:F1} m: nothing slowed it");
    }
}
