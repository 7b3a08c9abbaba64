/*
 * Populates a small level from a LevelLifeRecord and checks the people, markers, lights, coins and
 * traffic that appear. Life supplies the record, and Level registers and loads a scene whose build
 * step calls LevelLife.Populate on a fresh root. The test then searches below that root, first
 * right after loading and again after three seconds, when traffic has had time to arrive.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Physics;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Combat.Bystanders;
using Hornfire.Game.Combat.Props;
using Hornfire.Game.Packages.Traffic;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Game.Tests.Combat.Props;

[Collection("Game scenes")]
public sealed class LevelLifeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a test gets its own host, and
    /// Dispose releases it.
    /// </summary>
    private readonly EngineHost host = new();

    /// <summary>
    /// Two bystander roles name real behaviours and "Nobody" does not, which lets the test see how
    /// an unknown role is treated. There are three paths, so a limit of two vehicles is lower than
    /// the number of paths.
    /// </summary>
    private static LevelLifeRecord Life(int maxVehicles) => new()
    {
        bystanders =
        [
            new BystanderPlacement { role = "Runner", position = [4f, 0f, 0f] },
            new BystanderPlacement { role = "PoliceManStatic", position = [-4f, 0f, 0f] },
            new BystanderPlacement { role = "Nobody", position = [0f, 0f, 4f] },
        ],
        traffic = new TrafficRecord
        {
            maxVehicles = maxVehicles,
            spawnInterval = 0.5f,
            paths =
            [
                [[20f, 0f, -25f], [20f, 0f, 25f]],
                [[-20f, 0f, 25f], [-20f, 0f, -25f]],
                [[25f, 0f, 20f], [-25f, 0f, 20f]],
            ],
        },
        lights = [new LightPlacement { position = [0f, 3f, 10f] }],
        coins = [new CoinGroupPlacement { count = 4 }],
        rotors = [new PropPlacement()],
    };

    private Transform Level(LevelLifeRecord life)
    {
        Transform? root = null;
        host.RegisterScene(new SceneDefinition("Town", 0, _ =>
        {
            new GameObject("Player") { tag = "Player" }.transform.position = new Vector3(0f, 0f, -10f);
            root = new GameObject("Level").transform;
            var ground = new GameObject("Ground", root);
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(60f, 1f, 60f));
            // Called while the scene is being built, after the player and the ground have been
            // created.
            LevelLife.Populate(root, life);
        }));
        host.LoadScene("Town");
        // One frame runs before the root is returned, so start-up work such as hiding the waypoint
        // markers has had its chance.
        host.Step(1f / 60f);
        return root!;
    }

    [Fact]
    public void ALevelsLife_PeopleByBehaviour_HiddenMarkers_AndTrafficUpToItsCount()
    {
        var root = Level(Life(maxVehicles: 2));
        var people = root.gameObject.GetComponentsInChildren<AICharacterControl>();
        // Three were placed but two are expected: the one with the unknown role is left out
        // without an error, and the others keep their placement order.
        Assert.Equal([AICharacterControl.CharacterAction.Runner, AICharacterControl.CharacterAction.PoliceManStatic],
            people.Select(p => p.charaterAction));
        Assert.All(people, p => Assert.Equal("Human", p.gameObject.tag));
        Assert.All(root.gameObject.GetComponentsInChildren<Waypoint>(), w => Assert.False(w.GetComponent<MeshRenderer>()!.enabled));
        Assert.Single(root.gameObject.GetComponentsInChildren<Lightflicker>());
        Assert.Equal(4, root.gameObject.GetComponentInChildren<CoinsRotator>()!.coins.Count);

        // At one spawn per 0.5 s, three seconds leave time for about six cars, so finding two
        // shows the limit at work and not a lack of time.
        host.RunFor(3f, 60);
        var cars = root.gameObject.GetComponentsInChildren<WaypointRider>();
        Assert.Equal(2, cars.Length);
        // The population's own counter must agree with the cars actually found under the root.
        Assert.Equal(2, TrafficPopulation.Instance!.liveVehicles);
        Assert.All(cars, c => Assert.Equal("Vehicle", c.gameObject.tag));
        Assert.All(cars, c => Assert.True(c.currentSpeed > 0f));
    }

    public void Dispose() => host.Dispose();
}
