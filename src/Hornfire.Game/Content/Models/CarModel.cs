using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Content.Models;

/// <summary>
/// A traffic car built from boxes and cylinders: body, cabin with glass, four wheels, lights. It faces
/// +Z with its wheels on the ground at the origin. The burst version is the same car in loose pieces,
/// each with a dynamic body, to be thrown apart when the car is shot.
/// </summary>
public static class CarModel
{
    /// <summary>Width, height and length of the collision box of a car.</summary>
    public static readonly Vector3 Size = new(1.9f, 1.6f, 4.3f);

    private static readonly Color Tyre = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Hub = new(0.7f, 0.7f, 0.72f);
    private static readonly Color Glass = new(0.45f, 0.6f, 0.7f);
    private static readonly Color HeadLight = new(1f, 0.96f, 0.78f);
    private static readonly Color TailLight = new(0.85f, 0.1f, 0.08f);
    private static readonly Color Taxi = new(0.96f, 0.78f, 0.15f);

    private static readonly Vector3[] WheelSpots =
    [
        new(-0.9f, 0.36f, 1.35f), new(0.9f, 0.36f, 1.35f), new(-0.9f, 0.36f, -1.35f), new(0.9f, 0.36f, -1.35f),
    ];

    /// <summary>The paint of a car of <paramref name="style"/> in colour set <paramref name="variant"/>.</summary>
    public static Color Paint(CarStyle style, int variant)
    {
        if (style == CarStyle.Taxi) return Taxi;
        Color[] paints =
        [
            new(0.72f, 0.12f, 0.12f), new(0.15f, 0.32f, 0.62f), new(0.88f, 0.88f, 0.86f), new(0.2f, 0.22f, 0.24f),
            new(0.2f, 0.5f, 0.3f), new(0.55f, 0.55f, 0.58f),
        ];
        return paints[Math.Abs(variant) % paints.Length];
    }

    /// <summary>Builds the car's drawn parts under <paramref name="root"/>.</summary>
    public static void Build(Transform root, CarStyle style, Color paint)
    {
        var van = style == CarStyle.Van;
        Box(root, "Body", new Vector3(0f, 0.68f, 0f), new Vector3(1.86f, 0.62f, 4.2f), paint, shadow: true);
        var cabinHeight = van ? 1.0f : 0.6f;
        var cabinLength = van ? 3.2f : 2.2f;
        var cabinZ = van ? -0.45f : -0.25f;
        var cabinY = 0.99f + cabinHeight / 2f;
        Box(root, "Cabin", new Vector3(0f, cabinY, cabinZ), new Vector3(1.7f, cabinHeight, cabinLength), paint * 0.94f);
        Box(root, "Windscreen", new Vector3(0f, cabinY + 0.04f, cabinZ + cabinLength / 2f + 0.02f), new Vector3(1.5f, cabinHeight * 0.72f, 0.04f), Glass);
        Box(root, "RearWindow", new Vector3(0f, cabinY + 0.04f, cabinZ - cabinLength / 2f - 0.02f), new Vector3(1.4f, cabinHeight * 0.6f, 0.04f), Glass);
        foreach (var x in new[] { -0.86f, 0.86f })
            Box(root, "SideWindow", new Vector3(x, cabinY + 0.06f, cabinZ + (van ? 1.1f : 0f)), new Vector3(0.04f, cabinHeight * 0.6f, van ? 0.9f : cabinLength * 0.85f), Glass);
        if (style == CarStyle.Taxi) Box(root, "Sign", new Vector3(0f, cabinY + cabinHeight / 2f + 0.1f, cabinZ), new Vector3(0.6f, 0.2f, 0.25f), new Color(0.98f, 0.98f, 0.9f));
        Box(root, "Bumper", new Vector3(0f, 0.45f, 2.13f), new Vector3(1.9f, 0.2f, 0.1f), new Color(0.25f, 0.25f, 0.27f));
        Box(root, "RearBumper", new Vector3(0f, 0.45f, -2.13f), new Vector3(1.9f, 0.2f, 0.1f), new Color(0.25f, 0.25f, 0.27f));
        foreach (var x in new[] { -0.68f, 0.68f })
        {
            Box(root, "HeadLight", new Vector3(x, 0.78f, 2.11f), new Vector3(0.36f, 0.14f, 0.04f), HeadLight, unlit: true);
            Box(root, "TailLight", new Vector3(x, 0.82f, -2.11f), new Vector3(0.3f, 0.12f, 0.04f), TailLight, unlit: true);
        }

        for (var i = 0; i < WheelSpots.Length; i++) Wheel(root, "Wheel", WheelSpots[i]);
    }

    /// <summary>
    /// Builds the burst version under <paramref name="root"/>: the shell, the cabin and the wheels as
    /// loose pieces, each thrown outward from the car's middle.
    /// </summary>
    public static void BuildBurst(Transform root, CarStyle style, Color paint)
    {
        var van = style == CarStyle.Van;
        Piece(root, "Body", new Vector3(0f, 0.68f, 0.9f), new Vector3(1.86f, 0.62f, 2.2f), paint, new Vector3(0.5f, 2f, 1.5f), 200f);
        Piece(root, "Body", new Vector3(0f, 0.68f, -1.1f), new Vector3(1.86f, 0.62f, 2f), paint, new Vector3(-0.5f, 2f, -1.5f), 200f);
        Piece(root, "Cabin", new Vector3(0f, van ? 1.5f : 1.3f, -0.3f), new Vector3(1.7f, van ? 1f : 0.6f, van ? 3.2f : 2.2f), paint * 0.94f, new Vector3(0f, 3f, 0f), 80f);
        Piece(root, "Door", new Vector3(-0.95f, 0.9f, 0f), new Vector3(0.26f, 0.7f, 1.1f), paint, new Vector3(-2.5f, 2f, 0f), 40f);
        Piece(root, "Door", new Vector3(0.95f, 0.9f, 0f), new Vector3(0.26f, 0.7f, 1.1f), paint, new Vector3(2.5f, 2f, 0f), 40f);
        for (var i = 0; i < WheelSpots.Length; i++)
        {
            var s = WheelSpots[i];
            var p = Piece(root, "Wheel", s, new Vector3(0.3f, 0.7f, 0.7f), Tyre, new Vector3(MathF.Sign(s.X) * 1.8f, 2.5f, MathF.Sign(s.Z) * 0.8f), 40f, drawn: false);
            Wheel(p.transform, "Tyre", Vector3.Zero);
        }
    }

    private static GameObject Piece(Transform root, string name, Vector3 position, Vector3 size, Color color, Vector3 outward, float mass, bool drawn = true)
    {
        var p = new GameObject(name, root);
        p.transform.localPosition = position;
        p.layer = Physics.IgnoreRaycastLayer;
        if (drawn) Box(p.transform, "Shape", Vector3.Zero, size, color, shadow: true);
        p.AddComponent<BoxCollider>(c => c.size = size);
        p.AddComponent<Rigidbody>(r =>
        {
            r.mass = mass;
            r.velocity = outward;
            // A tumble of a turn or two a second: faster spin reads as a glitch, not a wreck.
            r.angularVelocity = new Vector3(outward.Z, outward.X * 0.8f, outward.X) * 1.2f;
        });
        return p;
    }

    private static void Wheel(Transform parent, string name, Vector3 position)
    {
        var tyre = Shape(parent, name, Mesh.Cylinder, position, new Vector3(0.72f, 0.26f, 0.72f), Tyre);
        tyre.transform.localRotation = Mathx.FromEuler(0f, 0f, 90f);
        Shape(tyre.transform, "Hub", Mesh.Cylinder, Vector3.Zero, new Vector3(0.5f, 1.05f, 0.5f), Hub);
    }

    private static GameObject Box(Transform parent, string name, Vector3 position, Vector3 size, Color color, bool shadow = false, bool unlit = false) =>
        Shape(parent, name, Mesh.Box, position, size, color, shadow, unlit);

    private static GameObject Shape(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 size, Color color, bool shadow = false, bool unlit = false) =>
        ModelParts.Shape(name, parent, mesh, position, size, color, shadow, unlit);
}
