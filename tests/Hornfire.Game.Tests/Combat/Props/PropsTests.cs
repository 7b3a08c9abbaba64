/*
 * Tests small scene props one by one: a car following waypoints, turning coins, flickering lights
 * and waypoint markers. The Scene helper builds a scene from a callback and runs one frame, so
 * components have started before a test reads them. From there each test steps its own EngineHost
 * and samples public state such as rotation, intensity or the rider's current target.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Combat.Props;

namespace Hornfire.Game.Tests.Combat.Props;

[Collection("Game scenes")]
public sealed class PropsTests : IDisposable
{
    private readonly EngineHost host = new();

    /// <summary>
    /// Objects reach the tests through captured locals that the build callback sets, so they may be
    /// used only after this returns.
    /// </summary>
    private void Scene(Action<Scene> build)
    {
        host.RegisterScene(new SceneDefinition("Props", 0, build));
        host.LoadScene("Props");
        host.Step(1f / 60f);
    }

    [Fact]
    public void Rider_VisitsThreePointsInOrder_AndIsDestroyedAtTheThird()
    {
        WaypointRider? rider = null;
        Scene(_ =>
        {
            // The rider below is given only a speed, so it has to find this object itself. The
            // children's order is the order of travel.
            var path = new GameObject("Waypoints");
            foreach (var p in new[] { new Vector3(0, 0, 2), new Vector3(2, 0, 2), new Vector3(2, 0, 0) })
                new GameObject("P", path.transform).transform.position = p;
            rider = new GameObject("Car").AddComponent<WaypointRider>(r => r.movementSpeed = 3f);
        });
        var visited = new List<int>();
        // The route is three legs of 2 m, about two seconds at 3 m/s, so 600 frames is only a
        // guard against an endless loop. The loop normally ends when the rider is destroyed.
        for (var frame = 0; frame < 600 && rider.IsAlive(); frame++)
        {
            // Adds the target index only when it changes, which reduces hundreds of frames to the
            // order of visits. A return to an earlier point would show as an extra entry.
            if (visited.Count == 0 || visited[^1] != rider._targetWaypoint) visited.Add(rider._targetWaypoint);
            host.Step(1f / 60f);
        }

        Assert.Equal([0, 1, 2], visited);
        Assert.False(rider.IsAlive());
    }

    [Fact]
    public void CoinGroup_TurnsEveryChildAt100DegreesPerSecond_AndStandsStillAtTimeScaleZero()
    {
        Transform? group = null;
        Scene(_ =>
        {
            group = new GameObject("Coins").transform;
            for (var i = 0; i < 3; i++) new GameObject("Coin", group);
            group.gameObject.AddComponent<CoinsRotator>();
        });
        host.RunFor(0.5f);
        // Half a second at 100 degrees per second is 50. The range allows for a frame more.
        foreach (var coin in group!.Children) Assert.InRange(coin.localEulerAngles.Y, 49f, 52f);

        // Frames still run at time scale zero, so an exactly equal rotation shows that the turning
        // follows scaled time.
        Time.timeScale = 0f;
        var before = group.GetChild(0).localRotation;
        host.RunFor(1f);
        Assert.Equal(before, group.GetChild(0).localRotation);
    }

    [Fact]
    public void TwoLightsStartedTogether_FlickerDifferently_WithinTheirBounds()
    {
        Light? a = null, b = null;
        Scene(_ =>
        {
            a = new GameObject("A").AddComponent<Light>();
            a.gameObject.AddComponent<Lightflicker>();
            b = new GameObject("B").AddComponent<Light>();
            b.gameObject.AddComponent<Lightflicker>();
        });
        var differ = 0;
        for (var i = 0; i < 120; i++)
        {
            host.Step(1f / 60f);
            Assert.InRange(a!.intensity, 0.5f, 2.5f);
            // Two independent values can come close by chance, so near matches are counted rather
            // than forbidden: over 100 of the 120 frames must differ.
            if (MathF.Abs(a.intensity - b!.intensity) > 0.01f) differ++;
        }

        Assert.True(differ > 100, $"the lights matched in {120 - differ} of 120 frames");
    }

    [Fact]
    public void WaypointMarker_HidesItsRenderer_AndOneWithoutRendererIsUntouched()
    {
        MeshRenderer? shown = null;
        Waypoint? bare = null;
        Scene(_ =>
        {
            var marker = new GameObject("Marker");
            shown = marker.AddComponent<MeshRenderer>();
            marker.AddComponent<Waypoint>();
            // This marker has no MeshRenderer, so it checks that a missing renderer neither throws
            // nor disables the component.
            bare = new GameObject("Bare").AddComponent<Waypoint>();
            new GameObject("Manager").AddComponent<WaypointManager>();
        });
        host.Step(1f / 60f);
        Assert.False(shown!.enabled);
        Assert.True(bare!.enabled);
        // The manager counts both markers, with or without a renderer.
        Assert.Equal(2, EngineObject.FindObjectOfType<WaypointManager>()!.Waypoints.Length);
    }

    public void Dispose() => host.Dispose();
}
