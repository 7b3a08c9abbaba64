/*
 * Checks the static ray, sphere and overlap queries against scenes of a few objects. The rays
 * start at the origin and run along +z, so the expected distance is the target's z minus its half
 * depth: a box 1 m deep at z = 10 is hit at 9.5. The queries take no scene argument, so each test
 * holds its own PhysicsScene open while it asks. Where a test changes or destroys something, it
 * matters whether a step runs before the next query.
 */
using System.Numerics;
using Hornfire.Engine.Physics;
using PhysicsApi = Hornfire.Engine.Physics.Physics;

namespace Hornfire.Engine.Tests.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void Raycast_SeveralInLine_ReportsTheNearestWithPointNormalAndDistance()
    {
        using var scene = new PhysicsScene();
        // The nearest box is created neither first nor last, so returning the first or last one
        // found would fail.
        scene.Box("far", new Vector3(0, 0, 20), new Vector3(2, 2, 1));
        var near = scene.Box("near", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
        scene.Box("middle", new Vector3(0, 0, 15), new Vector3(2, 2, 1));

        // The direction has length 5 on purpose: the distance must come back in metres, 9.5, and
        // not in multiples of the direction, which would give 1.9.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, new Vector3(0, 0, 5), out var hit));

        Assert.Same(near, hit.collider!.gameObject);
        Assert.Same(near.transform, hit.transform);
        Assert.Equal(9.5f, hit.distance, 3);
        Assert.Equal(9.5f, hit.point.Z, 3);
        Assert.Equal(-1f, hit.normal.Z, 3);
    }

    /// <summary>
    /// The face is at 9.5, so the two reaches end 0.1 m before it and 0.1 m behind it.
    /// </summary>
    [Theory]
    [InlineData(9.4f, false)]
    [InlineData(9.6f, true)]
    public void Raycast_MaxDistance_LimitsTheReach(float maxDistance, bool expected)
    {
        using var scene = new PhysicsScene();
        scene.Box("wall", new Vector3(0, 0, 10), new Vector3(2, 2, 1));

        Assert.Equal(expected, PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
    }

    [Fact]
    public void Raycast_LayerMask_SkipsMaskedLayersAndIgnoreRaycastByDefault()
    {
        using var scene = new PhysicsScene();
        scene.Box("ignored", new Vector3(0, 0, 5), new Vector3(2, 2, 1), layer: PhysicsApi.IgnoreRaycastLayer);
        var onEight = scene.Box("layer8", new Vector3(0, 0, 10), new Vector3(2, 2, 1), layer: 8);
        var behind = scene.Box("behind", new Vector3(0, 0, 15), new Vector3(2, 2, 1));

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var byDefault));
        Assert.Same(onEight, byDefault.collider!.gameObject);

        // Clearing bit 8 from the default mask skips the box at z = 10 and still leaves out the
        // ignored layer, so the ray gets to z = 15. With AllLayers even the ignored box at z = 5
        // is hit.
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var masked, 100f, ~(1 << 8) & PhysicsApi.DefaultRaycastLayers));
        Assert.Same(behind, masked.collider!.gameObject);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var all, 100f, PhysicsApi.AllLayers));
        Assert.Equal("ignored", all.collider!.name);
    }

    [Fact]
    public void Raycast_TriggersInactiveAndDisabledColliders_AreNotHit()
    {
        using var scene = new PhysicsScene();
        scene.Box("trigger", new Vector3(0, 0, 4), new Vector3(2, 2, 1), trigger: true);
        scene.Box("inactive", new Vector3(0, 0, 6), new Vector3(2, 2, 1)).SetActive(false);
        scene.Box("disabled", new Vector3(0, 0, 8), new Vector3(2, 2, 1)).GetComponent<BoxCollider>()!.enabled = false;
        var solid = scene.Box("solid", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
        scene.Run(1);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(solid, hit.collider!.gameObject);

        // No step runs between these calls, so switching an object off or on has to show in the
        // very next query.
        solid.SetActive(false);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        solid.SetActive(true);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Raycast_DestroyedCollider_IsGoneAfterTheFrame()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
        Hornfire.Engine.Core.EngineObject.Destroy(wall);
        // The query comes after a full frame, so the test asks nothing about the moment right
        // after Destroy.
        scene.Run(1);

        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void Raycast_BodyWhoseRigidbodyOrObjectIsDestroyed_IsGone()
    {
        using var scene = new PhysicsScene();
        // The capsule's position is its feet, so y = -1 with a height of 2 puts its middle on the
        // ray's line at y = 0.
        var crate = scene.KinematicCapsule("crate", new Vector3(0, -1, 10), 0.5f, 2f);
        var behind = scene.Box("behind", new Vector3(0, 0, 20), new Vector3(2, 2, 1));
        scene.Run(1);
        Assert.Same(crate, Hit()?.gameObject);

        // Without its body the collider stays, as a static one.
        Hornfire.Engine.Core.EngineObject.Destroy(crate.GetComponent<Rigidbody>());
        scene.Run(1);
        Assert.Same(crate, Hit()?.gameObject);

        // Now the whole object goes, and the ray must reach the box behind it; a collider left
        // over in the physics world would still be hit.
        Hornfire.Engine.Core.EngineObject.Destroy(crate);
        scene.Run(1);
        Assert.Same(behind, Hit()?.gameObject);

        // Returns null on a miss, which then fails Assert.Same in the caller.
        static Collider? Hit() => PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit) ? hit.collider : null;
    }

    [Fact]
    public void Raycast_OriginInsideACollider_SeesPastIt()
    {
        using var scene = new PhysicsScene();
        // This box spans -1 to 1 around the ray's start. Neither an immediate hit at distance 0
        // nor one on its far wall at z = 1 is accepted.
        scene.Box("around", Vector3.Zero, new Vector3(2, 2, 2));
        var ahead = scene.Box("ahead", new Vector3(0, 0, 10), new Vector3(2, 2, 1));

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(ahead, hit.collider!.gameObject);
    }

    [Fact]
    public void Shapes_FollowScaleAndCodeMoves()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("wall", new Vector3(0, 0, 10), new Vector3(1, 1, 1));
        // A scale of 4 makes the box 4 m deep, so its face moves from 9.5 to 10 - 2 = 8. After the
        // move to z = 20 the scale still applies, which gives 18. A step runs after each change,
        // before the query.
        wall.transform.localScale = new Vector3(1, 1, 4);
        scene.Run(1);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var scaled));
        Assert.Equal(8f, scaled.distance, 3);

        wall.transform.position = new Vector3(0, 0, 20);
        scene.Run(1);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var moved));
        Assert.Equal(18f, moved.distance, 3);
    }

    [Fact]
    public void RaycastAllAndOverlapSphere_FindEverySolidCollider()
    {
        using var scene = new PhysicsScene();
        // The farther box is created first, so the expected order a, b shows that RaycastAll sorts
        // by distance and not by creation.
        scene.Box("b", new Vector3(0, 0, 6), new Vector3(1, 1, 1));
        scene.Box("a", new Vector3(0, 0, 3), new Vector3(1, 1, 1));
        scene.Box("t", new Vector3(0, 0, 4), new Vector3(1, 1, 1), trigger: true);
        scene.Box("far", new Vector3(30, 0, 0), new Vector3(1, 1, 1));

        var all = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal(["a", "b"], all.Select(h => h.collider!.name));

        // The sphere covers z 2.5 to 6.5 and so overlaps both boxes; the trigger lies inside it
        // but is left out. The names are sorted here because the test asks for no particular order
        // from the overlap.
        var near = PhysicsApi.OverlapSphere(new Vector3(0, 0, 4.5f), 2f);
        Assert.Equal(["a", "b"], near.Select(c => c.name).Order());
    }

    [Fact]
    public void SphereCast_StopsWhereTheSphereTouches()
    {
        using var scene = new PhysicsScene();
        scene.Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));

        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 50f));
        // The distance is how far the sphere's centre travels, 9.5 - 0.5 = 9, while the point lies
        // on the wall's face at 9.5.
        Assert.Equal(9f, hit.distance, 2);
        Assert.Equal(9.5f, hit.point.Z, 2);
        Assert.Equal("wall", hit.collider!.name);
    }
}
