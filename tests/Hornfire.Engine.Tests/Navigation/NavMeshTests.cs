/*
 * Checks what the bake takes as walkable ground and how points are looked up on it. The sampling
 * test adds objects to the level before its scene load bakes, then asks for the nearest mesh point
 * to each row's position. The other two follow BakeCount on the world's navigation service through
 * a reload, and replace the mesh with one baked inside given bounds. NavMesh is static, so its
 * calls need a level alive, and the level is built first in each test.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Navigation;
using Hornfire.Engine.Physics;

namespace Hornfire.Engine.Tests.Navigation;

public sealed class NavMeshTests
{
    /// <summary>
    /// The ramp row can be worked out: the slope is 20 degrees and meets the platform's edge at y =
    /// 2, z = 17, so at z = 14.1 it stands at 2 - 2.9 * 0.364, about 0.95. Mask 1 is the default
    /// area's bit, and ~1 is all bits but that one.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, Vector3?> Samples => new()
    {
        // name, point, reach, area mask, expected point (null: no hit)
        { "above open ground", new Vector3(20f, 0.3f, -10f), 1f, NavMesh.AllAreas, new Vector3(20f, 0f, -10f) },
        { "default area bit", new Vector3(20f, 0.3f, -10f), 1f, 1, new Vector3(20f, 0f, -10f) },
        { "other areas only", new Vector3(20f, 0.3f, -10f), 1f, ~1, null },
        { "far outside the level", new Vector3(100f, 0f, 0f), 5f, NavMesh.AllAreas, null },
        { "inside the building, short reach", new Vector3(0f, 0f, 2f), 1f, NavMesh.AllAreas, null },
        { "inside the building, long reach", new Vector3(0f, 0f, 2f), 6f, NavMesh.AllAreas, new Vector3(0f, 0f, 5.5f) },
        { "on the roof", new Vector3(1f, 8.4f, -1f), 1f, NavMesh.AllAreas, new Vector3(1f, 8f, -1f) },
        { "on the ramp", new Vector3(20f, 1.2f, 14f), 0.5f, NavMesh.AllAreas, new Vector3(20f, 0.95f, 14.1f) },
        { "under a body's crate", new Vector3(-20f, 0f, -20f), 0.2f, NavMesh.AllAreas, new Vector3(-20f, 0f, -20f) },
        { "under a crate left out of the bake", new Vector3(-20f, 0f, 20f), 0.2f, NavMesh.AllAreas, new Vector3(-20f, 0f, 20f) },
        { "where a soldier stood at the bake", new Vector3(10f, 0f, -20f), 0.2f, NavMesh.AllAreas, new Vector3(10f, 0f, -20f) },
        { "inside a turned shed's corner", new Vector3(-20f, 0f, 2.5f), 0.2f, NavMesh.AllAreas, null },
        { "beside a turned shed, where it would stand unturned", new Vector3(-18.2f, 0f, 1.8f), 0.4f, NavMesh.AllAreas, new Vector3(-18.2f, 0f, 1.8f) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplePosition_FindsTheNearestWalkablePointInReach(string name, Vector3 point, float reach, int mask, Vector3? expected)
    {
        using var level = new NavTestLevel(() =>
        {
            var crate = NavTestLevel.Box("Crate", new Vector3(-20f, 0.5f, -20f), Vector3.One * 2f);
            // The Rigidbody keeps the crate out of the bake, so the ground under it stays
            // walkable.
            crate.AddComponent<Rigidbody>();
            var ghost = NavTestLevel.Box("Ghost", new Vector3(-20f, 1f, 20f), Vector3.One * 2f);
            ghost.AddComponent<NavMeshModifier>();
            var soldier = NavTestLevel.Agent(new Vector3(10f, 0f, -20f));
            // A standing agent's own collider must not leave a hole in the mesh where it stood.
            soldier.gameObject.AddComponent<CapsuleCollider>(c => c.center = new Vector3(0f, 1f, 0f));
            var shed = NavTestLevel.Box("Shed", new Vector3(-20f, 1.5f, 0f), new Vector3(4f, 3f, 4f));
            // Turned by 45 degrees, the 4 m shed's corners lie 2.83 m out along the axes, so (-20,
            // 2.5) is inside. The point 1.8 m out on both axes is now about 0.55 m clear of a
            // face, though the unturned box would cover it.
            shed.transform.rotation = Mathx.FromEuler(0f, 45f, 0f);
        });

        var found = NavMesh.SamplePosition(point, out var hit, reach, mask);

        Assert.Equal(expected.HasValue, found);
        Assert.Equal(found, hit.hit);
        if (expected is not { } e)
        {
            // A miss leaves the position at its default instead of a nearest guess outside the
            // reach.
            Assert.Equal(default, hit.position);
            return;
        }

        Assert.True(Vector3.Distance(e, hit.position) < 0.3f, $"{name}: {hit.position}");
        // The reported distance is the straight line from the asked point, height included.
        Assert.Equal(Vector3.Distance(point, hit.position), hit.distance, 3);
        Assert.Equal(1, hit.mask);
    }

    [Fact]
    public void SceneLoad_BakesOnce_AndPlacesTheScenesAgents()
    {
        NavMeshAgent? agent = null;
        // The lambda runs at each load of the scene, so the reload below assigns a new agent to
        // the same variable.
        using var level = new NavTestLevel(() => agent = NavTestLevel.Agent(new Vector3(-20f, 1f, -20f)));
        var service = NavigationService.For(level.Host.World);

        Assert.Equal(1, service.BakeCount);
        Assert.True(agent!.isOnNavMesh);
        Assert.Equal(new Vector3(-20f, 0f, -20f), agent.transform.position);

        // Kept because the reload overwrites the variable; the old agent must turn out destroyed
        // and the new one placed.
        var first = agent;
        level.Host.LoadScene("NavLevel");
        level.Host.Step(NavTestLevel.Frame);
        Assert.Equal(2, service.BakeCount);
        Assert.True(first.IsDestroyed);
        Assert.True(agent.isOnNavMesh && agent != first);
        Assert.True(NavMesh.cellCount > 0);
        // Asking for the cell count reads the mesh already baked and does not start another bake.
        Assert.Equal(2, service.BakeCount);
    }

    [Fact]
    public void Bake_WithBounds_KeepsOnlyCellsInsideThem()
    {
        using var level = new NavTestLevel();
        // Baked by the scene load itself, before anything asked for it.
        Assert.Contains(level.Host.Log.Recent, line => line.Contains("walkable cells") && line.Contains("NavLevel"));
        // Taken before the second bake, which replaces the mesh.
        var whole = NavMesh.cellCount;
        Assert.Equal(1, NavigationService.For(level.Host.World).BakeCount);

        NavMesh.Bake(new Vector3(5f, -1f, 5f), new Vector3(25f, 1f, 25f));

        // The bounds cover 20 m by 20 m of a 60 m by 60 m level, about a ninth, so a quarter
        // leaves room for cells at the edges.
        Assert.InRange(NavMesh.cellCount, 1, whole / 4);
        Assert.True(NavMesh.SamplePosition(new Vector3(12f, 0f, 12f), out _, 0.5f, NavMesh.AllAreas));
        // This is open ground in the full mesh, but 17 m outside the bounds on both axes, far
        // beyond the 2 m reach.
        Assert.False(NavMesh.SamplePosition(new Vector3(-12f, 0f, -12f), out _, 2f, NavMesh.AllAreas));
        // The platform top lies above the bounds' height.
        Assert.False(NavMesh.SamplePosition(new Vector3(20f, 2f, 20f), out _, 1f, NavMesh.AllAreas));
    }
}
