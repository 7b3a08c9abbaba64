using Hornfire.Game.Combat;
using Hornfire.Game.Combat.Props;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Packages.Traffic;

namespace Hornfire.Game.Scenes.Templates;

/// <summary>
/// The cars of a level's traffic: each drives a waypoint path, strikes whoever steps in its way, and
/// bursts into loose pieces when shot (the car itself, and the wreck made with it, are then put away for reuse).
/// </summary>
public static class TrafficTemplates
{
    /// <summary>Seconds the pieces of a shot car lie about before they are removed.</summary>
    public const float WreckLife = 6f;

    /// <summary>The traffic car of <paramref name="style"/> in colour set <paramref name="variant"/>, driving at <paramref name="speed"/>.</summary>
    public static Prefab Car(CarStyle style, int variant, float speed = 8f)
    {
        var paint = CarModel.Paint(style, variant);
        var wreck = new Prefab($"TrafficWreck{style}{variant}", root =>
        {
            CarModel.BuildBurst(root.transform, style, paint);
            root.AddComponent<BurstFade>(f => f.life = WreckLife);
        });
        return new Prefab($"TrafficCar{style}{variant}", root => Build(root, style, paint, speed, wreck));
    }

    private static void Build(GameObject root, CarStyle style, Color paint, float speed, Prefab wreck)
    {
        root.tag = "Vehicle";
        CarModel.Build(root.transform, style, paint);
        root.AddComponent<BoxCollider>(c =>
        {
            c.size = CarModel.Size;
            c.center = new Vector3(0f, CarModel.Size.Y / 2f, 0f);
        });
        root.AddComponent<Rigidbody>(b =>
        {
            b.isKinematic = true;
            b.useGravity = false;
            b.mass = 1200f;
        });

        // Kinematic cars and kinematic people never touch in the physics world; a trigger around the
        // car's nose and sides is what reaches the people it drives into.
        var bumper = new GameObject("Bumper", root.transform) { tag = "vehicle_collider", layer = Physics.IgnoreRaycastLayer };
        bumper.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = CarModel.Size + new Vector3(0.2f, -0.4f, 0.3f);
            c.center = new Vector3(0f, CarModel.Size.Y / 2f, 0.1f);
        });
        root.AddComponent<Hornfire.Engine.Navigation.NavMeshObstacle>(o =>
        {
            o.radius = CarModel.Size.X * 0.5f;
            o.length = CarModel.Size.Z;
        });
        root.AddComponent<BreakableObjects>(b => b.broken = wreck);
        root.AddComponent<DestroySceneObject>(d =>
        {
            d.myRoot = root;
            d.vehicle = true;
        });
        root.AddComponent<TrafficDriver>(d => d.cruiseSpeed = speed);
        root.AddComponent<WaypointRider>(r => r.movementSpeed = speed);
    }
}
