/*
 * Runs the traffic system in a small simulated town, with a bullet, a crate and a parked car
 * placed by hand and a player that is no more than a tagged transform. Each test calls Town first,
 * which builds the scene, lets time pass until the car is out and fills the player field. The test
 * then changes the world, advances the clock and checks the car. The population is reached through
 * a static instance, so the class joins a collection whose tests do not run side by side.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Physics;
using Hornfire.Game.Combat;
using Hornfire.Game.Combat.Props;
using Hornfire.Game.Packages.Traffic;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Game.Tests.Combat.Props;

/// <summary>One road round a 50 m square, one car at a time, and the player's stand-in beside it.</summary>
[Collection("Game scenes")]
public sealed class TrafficTests : IDisposable
{
    private readonly EngineHost host = new();
    /// <summary>
    /// Null until the scene's build callback runs inside Town, so a test may use it only after that
    /// call.
    /// </summary>
    private Transform? player;

    private TrafficPopulation Town()
    {
        // The path ends on the corner it starts from, which closes the loop.
        var life = new LevelLifeRecord
        {
            traffic = new TrafficRecord
            {
                maxVehicles = 1,
                spawnInterval = 0.5f,
                paths = [[[25f, 0f, -25f], [25f, 0f, 25f], [-25f, 0f, 25f], [-25f, 0f, -25f], [25f, 0f, -25f]]],
            },
        };
        host.RegisterScene(new SceneDefinition("Town", 0, _ =>
        {
            player = new GameObject("Player") { tag = "Player" }.transform;
            var root = new GameObject("Level").transform;
            var ground = new GameObject("Ground", root);
            // A box 1 m thick centred at -0.5 has its top at height 0, and its 70 m reach 35 m
            // each way, past the road at 25 m.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(70f, 1f, 70f));
            LevelLife.Populate(root, life);
        }));
        host.LoadScene("Town");
        // One second is two spawn intervals of 0.5 s, so the car is out before a test looks for
        // it.
        host.RunFor(1f, 60);
        return TrafficPopulation.Instance!;
    }

    [Fact]
    public void ACarShotApart_BurstsIntoFallingPieces_IsCountedOff_AndDrivesAgainLater()
    {
        var traffic = Town();
        var car = EngineObject.FindObjectOfType<WaypointRider>()!.gameObject;
        Assert.Equal(1, traffic.liveVehicles);

        var at = car.transform.position + new Vector3(0f, 0.8f, 0f);
        var bullet = new GameObject("Bullet");
        // At 250 m/s the 10 m to the car take 0.04 s, well inside the 0.2 s run below.
        bullet.transform.position = at + new Vector3(-10f, 0f, 0f);
        bullet.AddComponent<SphereCollider>(c => c.radius = 0.05f);
        bullet.AddComponent<Rigidbody>(b =>
        {
            b.useGravity = false;
            b.velocity = new Vector3(250f, 0f, 0f);
        });
        bullet.AddComponent<BulletEffect>();
        host.RunFor(0.2f, 60);

        Assert.False(car.activeSelf);
        Assert.False(bullet.activeSelf);
        Assert.Equal(0, traffic.liveVehicles);
        var wreck = EngineObject.FindObjectOfType<BurstFade>()!.gameObject;
        var pieces = wreck.GetComponentsInChildren<Rigidbody>();
        Assert.True(pieces.Length >= 6);
        Assert.All(pieces, p => Assert.False(p.isKinematic));
        // Heights are stored by index before time passes, so each piece is later compared with its
        // own starting height.
        var heights = pieces.Select(p => p.transform.position.Y).ToArray();
        host.RunFor(1.5f, 60);
        Assert.Contains(pieces, p => MathF.Abs(p.transform.position.Y - heights[Array.IndexOf(pieces, p)]) > 0.2f);

        host.RunFor(TrafficTemplates.WreckLife, 60);
        Assert.False(wreck.activeInHierarchy);
        // This is the object found at the start, so the check holds only if the spawner reuses the
        // car instead of making another.
        Assert.True(car.activeSelf, "the spawner did not send the car out again");
        Assert.Equal(1, traffic.liveVehicles);
    }

    [Fact]
    public void ACarFarFromThePlayerIsTakenOff_AndNoneIsSentWhereThePlayerIsNot()
    {
        var traffic = Town();
        var car = EngineObject.FindObjectOfType<WaypointRider>()!.gameObject;
        player!.position = new Vector3(0f, 0f, 400f);
        // Three seconds span six spawn intervals, so a count of 0 afterwards also shows that no
        // car was sent out in its place.
        host.RunFor(3f, 60);
        Assert.False(car.activeSelf);
        Assert.Equal(0, traffic.liveVehicles);

        player.position = Vector3.Zero;
        host.RunFor(1f, 60);
        Assert.True(car.activeSelf);
        Assert.Equal(1, traffic.liveVehicles);
    }

    [Fact]
    public void ACar_DrivesOnPastPropsBesideItsLane_AndStopsShortOfThePlayerInIt()
    {
        Town();
        var car = EngineObject.FindObjectOfType<WaypointRider>()!.gameObject;
        // A crate and a parked car just off the road, where the world is solid now: nothing there may stop it.
        var templates = new Hornfire.Game.Scenes.GamePlayTemplates();
        var start = car.transform.position;
        // Forward turned a quarter turn in the ground plane: (0, 0, 1) gives (1, 0, 0). The crate
        // goes on this side and the parked car on the other.
        var side = Vector3.Normalize(new Vector3(car.transform.forward.Z, 0f, -car.transform.forward.X));
        EngineObject.Instantiate(templates.Crate, start + car.transform.forward * 8f + side * 2.6f, Quaternion.Identity);
        EngineObject.Instantiate(templates.Car(new Color(0.2f, 0.3f, 0.6f)), start + car.transform.forward * 14f - side * 3.2f, car.transform.rotation);
        host.RunFor(3f, 60);
        // The farther obstacle stands 14 m ahead, so more than 18 m means the car has passed both.
        Assert.True(Vector3.Distance(start, car.transform.position) > 18f, $"the car got {Vector3.Distance(start, car.transform.position):F1} m");

        // Then the player steps into the lane ahead of it.
        var ahead = car.transform.position + car.transform.forward * 14f;
        player!.position = ahead;
        var closest = 99f;
        // Six seconds, stepped frame by frame so that the closest approach is caught even if the
        // car moves again afterwards.
        for (var i = 0; i < 360; i++)
        {
            host.Step(1f / 60f);
            closest = MathF.Min(closest, Vector3.Distance(car.transform.position with { Y = 0f }, ahead with { Y = 0f }));
        }

        // Distances run from the car's centre, so half its length is added to keep the nose 0.4 m
        // clear. The 6 m limit below fails a car that halts too early on its 14 m approach.
        Assert.True(closest > Hornfire.Game.Content.Models.CarModel.Size.Z / 2f + 0.4f, $"the car came within {closest:F2} m of the player");
        Assert.True(closest < 6f, $"the car stopped {closest:F2} m short, far from the player");
    }

    public void Dispose() => host.Dispose();
}
