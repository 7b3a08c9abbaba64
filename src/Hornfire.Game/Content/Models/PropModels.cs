using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Content.Models;

/// <summary>Props built from primitives: crates, cars, and the loose pieces they burst into.</summary>
public static class PropModels
{
    public static readonly Color Wood = new(0.68f, 0.5f, 0.3f);
    public static readonly Color WoodDark = new(0.48f, 0.34f, 0.2f);
    private static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Glass = new(0.55f, 0.72f, 0.82f);

    /// <summary>Size of the crate cube.</summary>
    public const float CrateSize = 1f;

    /// <summary>A wooden crate, one metre a side, standing on the origin.</summary>
    public static void Crate(Transform parent)
    {
        ModelParts.Box("Box", parent, new Vector3(0f, 0.5f, 0f), new Vector3(0.96f, 0.96f, 0.96f), Wood, shadow: true);
        // Short of the box's top and bottom: a band's face in the same plane as the box's would speckle.
        foreach (var y in new[] { 0.08f, 0.92f })
            ModelParts.Box("Band", parent, new Vector3(0f, y, 0f), new Vector3(1f, 0.1f, 1f), WoodDark);
        ModelParts.Box("Brace", parent, new Vector3(0f, 0.5f, 0.49f), new Vector3(0.12f, 0.9f, 0.04f), WoodDark);
        ModelParts.Box("Brace", parent, new Vector3(0f, 0.5f, -0.49f), new Vector3(0.12f, 0.9f, 0.04f), WoodDark);
    }

    /// <summary>Overall size of a car: width, height, length.</summary>
    public static readonly Vector3 CarSize = new(1.9f, 1.5f, 4.2f);

    /// <summary>A small car facing +Z, wheels on the ground.</summary>
    public static void Car(Transform parent, Color paint)
    {
        ModelParts.Box("Body", parent, new Vector3(0f, 0.62f, 0f), new Vector3(1.85f, 0.6f, 4.1f), paint, shadow: true);
        ModelParts.Box("Cabin", parent, new Vector3(0f, 1.17f, -0.25f), new Vector3(1.6f, 0.55f, 2.1f), paint * 0.92f);
        ModelParts.Box("Windscreen", parent, new Vector3(0f, 1.17f, 0.81f), new Vector3(1.5f, 0.45f, 0.04f), Glass);
        ModelParts.Box("Rear", parent, new Vector3(0f, 1.17f, -1.31f), new Vector3(1.5f, 0.45f, 0.04f), Glass);
        foreach (var side in new[] { -0.81f, 0.81f })
            ModelParts.Box("Side", parent, new Vector3(side, 1.17f, -0.25f), new Vector3(0.04f, 0.42f, 1.9f), Glass);
        ModelParts.Box("Lights", parent, new Vector3(0f, 0.72f, 2.06f), new Vector3(1.6f, 0.14f, 0.04f), new Color(1f, 0.95f, 0.75f));
        foreach (var x in new[] { -0.88f, 0.88f })
            foreach (var z in new[] { -1.35f, 1.35f })
            {
                var w = ModelParts.Shape("Wheel", parent, Mesh.Cylinder, new Vector3(x, 0.34f, z), new Vector3(0.68f, 0.25f, 0.68f), Tyre);
                w.transform.localRotation = Mathx.FromEuler(0f, 0f, 90f);
            }
    }

    // Radians per second of tumble per metre per second thrown: a plank turns a few times in the air.
    private const float TumblePerSpeed = 1.5f;

    /// <summary>
    /// One loose piece of a burst: a drawn box with a body and collider, thrown outward from the centre
    /// and tumbling. Its <paramref name="mass"/> decides how far the breakable's fixed push carries it.
    /// </summary>
    public static void Piece(Transform parent, Vector3 localPosition, Vector3 size, Color color, Vector3 outward, float mass)
    {
        var p = new GameObject("Piece", parent);
        p.transform.localPosition = localPosition;
        p.layer = Physics.IgnoreRaycastLayer;
        ModelParts.Box("Shape", p.transform, Vector3.Zero, size, color);
        p.AddComponent<BoxCollider>(c => c.size = size);
        p.AddComponent<Rigidbody>(r =>
        {
            r.mass = mass;
            r.velocity = outward;
            r.angularVelocity = new Vector3(outward.Z, outward.X + outward.Z, -outward.X) * TumblePerSpeed;
        });
    }
}
