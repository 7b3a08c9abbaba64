/*
 * Checks how a Rigidbody reacts to forces, how poses pass between transforms and the physics
 * world, and where the surface of each collider shape lies. Simulated motion is written back to
 * the transform, while a kinematic body goes the other way and takes its pose from the transform.
 * Tests set up objects through PhysicsScene or by hand, run steps where motion is needed, and then
 * compare transforms or cast rays.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Physics;
using PhysicsApi = Hornfire.Engine.Physics.Physics;

namespace Hornfire.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// With a mass of 2, an impulse of 4 gives 4 / 2 = 2 m/s and a velocity change of 4 ignores the
    /// mass. A force acts for one step only: 100 * 0.02 / 2 = 1 m/s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 4f, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f)]
    [InlineData(ForceMode.Force, 100f, 1f)]
    public void AddForce_ChangesVelocityByMode(ForceMode mode, float amount, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Ball("ball", new Vector3(0, 10, 0), 0.25f, Vector3.Zero, gravity: false);
        var body = ball.GetComponent<Rigidbody>()!;
        body.mass = 2f;
        scene.Run(1);

        body.AddForce(new Vector3(amount, 0, 0), mode);
        scene.Run(1);

        Assert.Equal(expectedSpeed, body.velocity.X, 2);
        scene.Run(10);
        // Ten steps are 0.2 s, so even the slowest case, 1 m/s, moves about 0.2 m.
        Assert.True(ball.transform.position.X > 0.1f, "the body moved and its pose came back to the transform");
        Assert.Equal(10f, ball.transform.position.Y, 3);
    }

    [Fact]
    public void KinematicBody_IgnoresForcesAndGravity_ButFollowsItsTransform()
    {
        using var scene = new PhysicsScene();
        var capsule = scene.KinematicCapsule("soldier", new Vector3(0, 5, 0), 0.3f, 1.8f);
        var body = capsule.GetComponent<Rigidbody>()!;
        body.AddForce(new Vector3(0, 0, 100), ForceMode.VelocityChange);
        scene.Run(20);
        Assert.Equal(new Vector3(0, 5, 0), capsule.transform.position);

        capsule.transform.position = new Vector3(0, 0, 10);
        scene.Run(1);
        // At y = 1 the ray meets the straight side of the capsule, which stands on y = 0, so the
        // distance is 10 - 0.3 = 9.7.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(9.7f, hit.distance, 2);
        Assert.Same(capsule, hit.collider!.gameObject);
    }

    [Fact]
    public void BodyWithChildColliders_FallsAsOneAndRestsOnTheLowest()
    {
        using var scene = new PhysicsScene();
        scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var root = new GameObject("cart");
        root.transform.position = new Vector3(0, 3, 0);
        var wheel = new GameObject("wheel", root.transform);
        wheel.transform.localPosition = new Vector3(0, -1f, 0);
        wheel.AddComponent<SphereCollider>(c => c.radius = 0.5f);
        var top = new GameObject("top", root.transform);
        top.transform.localPosition = new Vector3(0, 0.5f, 0);
        top.AddComponent<BoxCollider>(c => c.size = new Vector3(0.4f, 0.4f, 0.4f));
        // The cart balances on a single sphere; without frozen rotation it could tip over and the
        // heights below would not hold.
        root.AddComponent<Rigidbody>(b => b.freezeRotation = true);

        scene.Run(150);

        // The wheel's bottom rests on the ground: the root sits 1.5 m up.
        Assert.InRange(root.transform.position.Y, 1.45f, 1.55f);
        Assert.InRange(top.transform.position.Y, 1.95f, 2.05f);
        Assert.Same(root.GetComponent<Rigidbody>(), wheel.GetComponent<SphereCollider>()!.attachedRigidbody);
        // The hit reports the child that owns the collider, not the root that owns the body.
        Assert.True(PhysicsApi.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(top, hit.collider!.gameObject);
    }

    [Fact]
    public void Ray_HitsEachShapeKindWhereItsSurfaceIs()
    {
        using var scene = new PhysicsScene();
        // The box is turned after its collider was added and no step runs before the rays, so the
        // query has to see the pose as it stands.
        var turned = scene.Box("turned box", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        turned.transform.rotation = Mathx.FromEuler(new Vector3(0, 45, 0));
        var sphere = new GameObject("sphere");
        sphere.transform.position = new Vector3(5, 0, 10);
        sphere.AddComponent<SphereCollider>(c => c.radius = 1f);
        var lying = new GameObject("lying capsule");
        lying.transform.position = new Vector3(10, 0, 10);
        lying.transform.rotation = Mathx.FromEuler(new Vector3(90, 0, 0));
        lying.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.5f;
            c.height = 4f;
        });
        var scaled = new GameObject("scaled sphere");
        scaled.transform.position = new Vector3(15, 0, 10);
        scaled.transform.localScale = new Vector3(2, 2, 2);
        scaled.AddComponent<SphereCollider>(c => c.radius = 0.5f);

        (float X, float Distance, GameObject Target)[] cases =
        [
            (0f, 10f - MathF.Sqrt(2f), turned),
            (5f, 9f, sphere),
            (10f, 8f, lying),
            (15f, 9f, scaled),
        ];
        foreach (var (x, distance, target) in cases)
        {
            Assert.True(PhysicsApi.Raycast(new Vector3(x, 0, 0), Vector3.UnitZ, out var hit), target.name);
            Assert.Same(target, hit.collider!.gameObject);
            Assert.Equal(distance, hit.distance, 2);
            // The limit is loose for the turned box: its two front faces have a normal z of about
            // -0.71, and either may be reported at the edge.
            Assert.True(hit.normal.Z < -0.5f, $"{target.name} normal {hit.normal} faces the ray");
        }
    }
}
