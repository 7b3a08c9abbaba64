/*
 * Reads a level's life record once and creates its objects under the level root. Populate makes
 * the population counter first, then the bystanders, each adding one to it, and after them the
 * optional traffic, the lamps, fans and coin rows. Each kind has its own method, and most visible
 * pieces come from Shape, which takes world positions. The components added along the way do the
 * moving, flickering and spawning later, so nothing here runs per frame.
 */
using Hornfire.Engine.Rendering;
using Hornfire.Game.Combat.Props;
using Hornfire.Game.Content.Audio;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Packages.Traffic;
using Role = Hornfire.Game.Combat.Bystanders.AICharacterControl.CharacterAction;

namespace Hornfire.Game.Scenes.Templates;

/// <summary>
/// Fills a level with its life from the "life" section of its record: bystanders, the traffic
/// population with its cars and paths (hidden waypoint markers), flickering lamps, roof fans and coin
/// groups. Everything goes under the level's root, so it wakes and sleeps with the level.
/// </summary>
public static class LevelLife
{
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Metal = new(0.42f, 0.44f, 0.47f);
    private static readonly Color Dark = new(0.18f, 0.19f, 0.2f);
    /// <summary>
    /// Saloon is listed twice to make it the commonest: the six cars built below come out as three
    /// saloons, two taxis and one van.
    /// </summary>
    private static readonly CarStyle[] Styles = [CarStyle.Saloon, CarStyle.Taxi, CarStyle.Van, CarStyle.Saloon];

    /// <summary>Builds <paramref name="life"/> under <paramref name="levelRoot"/>; nothing when the level has none.</summary>
    public static void Populate(Transform levelRoot, LevelLifeRecord? life, int levelIndex = -1)
    {
        if (life is null) return;
        // One population per level, so the people and cars count themselves off as they go.
        var population = new GameObject("TrafficPopulation", levelRoot);
        var counts = population.AddComponent<TrafficPopulation>();
        var cries = GameSounds.HumanDeathCries.ToArray();
        var people = new GameObject("Bystanders", levelRoot);
        foreach (var b in life.bystanders)
        {
            // The match is case-sensitive, so "runner" is refused. A bad entry is logged and
            // skipped without being counted, and the rest of the level still fills.
            if (!Enum.TryParse<Role>(b.role, out var role))
            {
                Log.Error($"level {levelIndex}: no bystander behaviour named \"{b.role}\"");
                continue;
            }

            // No hands-up clip is passed, so police placed this way get no hands-up source.
            EngineObject.Instantiate(BystanderTemplates.Create(role, b.variant, cries), V(b.position), Mathx.FromEuler(0f, b.yaw, 0f), people.transform);
            counts.livePedestrians++;
        }

        if (life.traffic is { } traffic) Traffic(levelRoot, traffic);
        foreach (var l in life.lights) Lamp(levelRoot, l);
        foreach (var r in life.rotors) Fan(levelRoot, r);
        foreach (var c in life.coins) Coins(levelRoot, c);
    }

    private static void Traffic(Transform levelRoot, TrafficRecord record)
    {
        var root = new GameObject("Traffic", levelRoot);
        root.AddComponent<WaypointManager>();
        var paths = new List<Transform>();
        for (var i = 0; i < record.paths.Count; i++)
        {
            // The first path is plain "Waypoints" and later ones are numbered from 1, so three
            // paths end in "Waypoints", "Waypoints1" and "Waypoints2".
            var path = new GameObject(i == 0 ? "Waypoints" : $"Waypoints{i}", root.transform);
            foreach (var p in record.paths[i])
            {
                var marker = new GameObject("Waypoint", path.transform);
                // Set as a world position after parenting, so the record's coordinates hold
                // wherever the level root stands.
                marker.transform.position = V(p);
                marker.transform.localScale = new Vector3(0.4f, 0.4f, 0.4f);
                marker.AddComponent<MeshRenderer>(r =>
                {
                    r.mesh = Mesh.Sphere;
                    r.color = new Color(0.2f, 0.9f, 0.3f);
                    r.unlit = true;
                });
                marker.AddComponent<Waypoint>();
            }

            paths.Add(path.transform);
        }

        var cars = new List<Prefab>();
        for (var i = 0; i < 6; i++) cars.Add(TrafficTemplates.Car(Styles[i % Styles.Length], i, record.speed));
        root.AddComponent<TrafficSpawner>(s =>
        {
            s.paths = paths;
            s.cars = cars;
            s.maxVehicles = record.maxVehicles;
            s.spawnInterval = record.spawnInterval;
        });
    }

    private static void Lamp(Transform levelRoot, LightPlacement l)
    {
        var top = V(l.position);
        if (l.post)
        {
            // The post is centred at half the lamp's height and is as long as that height, so it
            // runs from world height 0 up to the lamp: a lamp at 5 gets a post of length 5 centred
            // at 2.5.
            var post = Shape("LampPost", levelRoot, Mesh.Cylinder, new Vector3(top.X, top.Y / 2f, top.Z), new Vector3(0.14f, top.Y, 0.14f), Dark);
            post.GetComponent<MeshRenderer>()!.castShadow = true;
        }

        var lamp = new GameObject("Lamp", levelRoot);
        // The lamp is placed before the bulb is added, since moving it afterwards would carry the
        // bulb along.
        lamp.transform.position = top;
        var color = Color.FromHex(l.color);
        Shape("Bulb", lamp.transform, Mesh.Sphere, top + new Vector3(0f, 0.1f, 0f), new Vector3(0.35f, 0.35f, 0.35f), color, unlit: true);
        lamp.AddComponent<Light>(x =>
        {
            x.type = LightType.Point;
            x.color = color;
            x.range = l.range;
        });
        // The light's own intensity is not set here; the record gives only the two bounds for the
        // flicker.
        lamp.AddComponent<Lightflicker>(f =>
        {
            f.minFlickerIntensity = l.minFlickerIntensity;
            f.maxFlickerIntensity = l.maxFlickerIntensity;
        });
    }

    // A roof fan: a housing and two crossed blades that spin in the horizontal plane.
    private static void Fan(Transform levelRoot, PropPlacement p)
    {
        var at = V(p.position);
        var fan = new GameObject("RoofFan", levelRoot);
        fan.transform.SetPositionAndRotation(at, Mathx.FromEuler(0f, p.yaw, 0f));
        Shape("Housing", fan.transform, Mesh.Cylinder, at + new Vector3(0f, 0.3f, 0f), new Vector3(2.8f, 0.6f, 2.8f), Metal);
        Shape("Hub", fan.transform, Mesh.Cylinder, at + new Vector3(0f, 0.7f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Dark);
        var rotor = new GameObject("Rotor", fan.transform);
        rotor.transform.localPosition = new Vector3(0f, 0.75f, 0f);
        // The rotor spins about its own x axis: turned so that axis stands upright.
        rotor.transform.localRotation = Mathx.FromEuler(0f, 0f, 90f);
        // With the rotor's x axis upright, the 0.04 in x is the blade's thickness. One blade is
        // long in z and the other in y, which makes a flat cross. Both take the rotor's world
        // position, so the rotor must be placed first.
        Shape("Blade", rotor.transform, Mesh.Box, rotor.transform.position, new Vector3(0.04f, 0.22f, 2.5f), Dark);
        Shape("Blade", rotor.transform, Mesh.Box, rotor.transform.position, new Vector3(0.04f, 2.5f, 0.22f), Dark);
        rotor.AddComponent<RotorMove>();
    }

    private static void Coins(Transform levelRoot, CoinGroupPlacement c)
    {
        var group = new GameObject("Coins", levelRoot);
        group.transform.SetPositionAndRotation(V(c.position), Mathx.FromEuler(0f, c.yaw, 0f));
        // Centres the row on the group: five coins 1.2 apart start at -2.4 and end at 2.4. A
        // single coin sits at 0, and a count of zero leaves an empty group.
        var first = -(c.count - 1) * c.spacing / 2f;
        for (var i = 0; i < c.count; i++)
        {
            var coin = new GameObject("Coin", group.transform);
            coin.transform.localPosition = new Vector3(first + i * c.spacing, 0f, 0f);
            var disc = Shape("Disc", coin.transform, Mesh.Cylinder, coin.transform.position, new Vector3(0.6f, 0.08f, 0.6f), Gold);
            // Stands the flat cylinder on its edge. The tilt is on the child disc, so the coin
            // object keeps an upright frame of its own to turn in.
            disc.transform.localRotation = Mathx.FromEuler(90f, 0f, 0f);
        }

        group.AddComponent<CoinsRotator>();
    }

    /// <summary>
    /// Position is in world space but scale is local, and no rotation is set, so a shape turns with
    /// its parent: a fan's housing follows the fan's yaw.
    /// </summary>
    private static GameObject Shape(string name, Transform parent, Mesh mesh, Vector3 worldPosition, Vector3 scale, Color color, bool unlit = false)
    {
        var o = new GameObject(name, parent);
        o.transform.position = worldPosition;
        o.transform.localScale = scale;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.color = color;
            r.unlit = unlit;
        });
        return o;
    }

    /// <summary>
    /// An array with fewer than three numbers falls back to the world origin instead of failing,
    /// and numbers past the third are ignored.
    /// </summary>
    private static Vector3 V(float[] v) => v.Length >= 3 ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;
}
