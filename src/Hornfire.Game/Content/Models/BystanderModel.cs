using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Content.Models;

/// <summary>
/// A townsperson built from boxes: hips, torso, head, arms and legs under a bone root named
/// "playerRoot". The bone root carries one body and one collider the size of the figure, both off
/// until death, when the figure falls as one piece; each part's collider is a hit box.
/// </summary>
public static class BystanderModel
{
    /// <summary>Builds the figure under <paramref name="root"/>, feet at its origin, facing +Z; returns the bone root.</summary>
    public static Transform Build(GameObject root, BystanderLook look)
    {
        var bones = new GameObject("playerRoot", root.transform);
        bones.transform.localScale = new Vector3(look.Height, look.Height, look.Height);
        // One body for the whole figure: loose parts fall apart, and nothing here can join them.
        bones.AddComponent<BoxCollider>(c =>
        {
            c.enabled = false;
            c.center = new Vector3(0f, 0.92f, 0f);
            c.size = new Vector3(0.5f, 1.84f, 0.3f);
        });
        bones.AddComponent<Rigidbody>(b =>
        {
            b.isKinematic = true;
            b.mass = 70f;
        });
        Part(bones, "Hips", new Vector3(0f, 0.95f, 0f), new Vector3(0.38f, 0.2f, 0.22f), look.Trousers);
        Part(bones, "Torso", new Vector3(0f, 1.3f, 0f), new Vector3(0.44f, 0.5f, 0.24f), look.Shirt);
        var head = Part(bones, "Head", new Vector3(0f, 1.72f, 0f), new Vector3(0.22f, 0.26f, 0.24f), look.Skin);
        Part(head.gameObject, "Hair", new Vector3(0f, 0.55f, -0.05f), new Vector3(1.05f, 0.25f, 1.05f), look.Hair, physical: false);
        Limb(bones, "ArmL", new Vector3(-0.29f, 1.53f, 0f), new Vector3(0.12f, 0.6f, 0.13f), look.Shirt, look.Skin);
        Limb(bones, "ArmR", new Vector3(0.29f, 1.53f, 0f), new Vector3(0.12f, 0.6f, 0.13f), look.Shirt, look.Skin);
        Limb(bones, "LegL", new Vector3(-0.1f, 0.88f, 0f), new Vector3(0.15f, 0.86f, 0.16f), look.Trousers, new Color(0.12f, 0.1f, 0.09f));
        Limb(bones, "LegR", new Vector3(0.1f, 0.88f, 0f), new Vector3(0.15f, 0.86f, 0.16f), look.Trousers, new Color(0.12f, 0.1f, 0.09f));
        return bones.transform;
    }

    // A limb hangs from a joint at its top, so turning the joint swings it.
    private static void Limb(GameObject bones, string name, Vector3 joint, Vector3 size, Color upper, Color end)
    {
        var pivot = new GameObject(name, bones.transform);
        pivot.transform.localPosition = joint;
        var seg = Part(pivot, name + "Part", new Vector3(0f, -size.Y / 2f, 0f), size, upper);
        Part(seg.gameObject, name + "End", new Vector3(0f, -0.45f, 0f), new Vector3(1.05f, 0.12f, 1.1f), end, physical: false);
    }

    private static Transform Part(GameObject parent, string name, Vector3 position, Vector3 size, Color color, bool physical = true)
    {
        var p = new GameObject(name, parent.transform);
        p.transform.localPosition = position;
        p.transform.localScale = size;
        p.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box;
            r.color = color;
        });
        if (!physical) return p.transform;
        p.AddComponent<BoxCollider>(c => c.enabled = false);
        p.AddComponent<Rigidbody>(b =>
        {
            b.isKinematic = true;
            b.mass = 8f;
        });
        return p.transform;
    }
}
