using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Content.Models;

/// <summary>The goat characters' models, built from primitives. Placeholder: one plain goat shape for every index.</summary>
public static class GoatModels
{
    /// <summary>How many goat characters exist.</summary>
    public const int Count = 10;

    /// <summary>Builds goat <paramref name="index"/> under <paramref name="parent"/>, feet at the parent's origin, facing +Z.</summary>
    public static GameObject Create(int index, Transform? parent)
    {
        var root = new GameObject("Goat" + index, parent);
        root.AddComponent<Animator>();
        Part(root, "Body", new Vector3(0f, 0.7f, 0f), new Vector3(0.5f, 0.45f, 0.9f), new Color(0.85f, 0.82f, 0.75f));
        Part(root, "Head", new Vector3(0f, 1.05f, 0.55f), new Vector3(0.3f, 0.3f, 0.35f), new Color(0.85f, 0.82f, 0.75f));
        return root;
    }

    private static void Part(GameObject root, string name, Vector3 pos, Vector3 scale, Color color)
    {
        var p = new GameObject(name, root.transform);
        p.transform.localPosition = pos;
        p.transform.localScale = scale;
        p.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Box;
            r.color = color;
        });
    }
}
