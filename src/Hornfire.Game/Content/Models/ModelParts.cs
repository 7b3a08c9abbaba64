using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Content.Models;

/// <summary>Small building blocks for models made of primitives.</summary>
internal static class ModelParts
{
    /// <summary>A pivot object: the joint that a pose driver turns.</summary>
    public static GameObject Joint(string name, Transform parent, Vector3 localPosition)
    {
        var j = new GameObject(name, parent);
        j.transform.localPosition = localPosition;
        return j;
    }

    /// <summary>A drawn primitive under <paramref name="parent"/>, centred at <paramref name="localPosition"/>, sized by <paramref name="scale"/>.</summary>
    public static GameObject Shape(string name, Transform parent, Mesh mesh, Vector3 localPosition, Vector3 scale, Color color,
        bool shadow = false, bool unlit = false, SurfaceKind surface = SurfaceKind.Plain)
    {
        var p = new GameObject(name, parent);
        p.transform.localPosition = localPosition;
        p.transform.localScale = scale;
        p.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.color = color;
            r.castShadow = shadow;
            r.unlit = unlit;
            r.surface = surface;
        });
        return p;
    }

    public static GameObject Box(string name, Transform parent, Vector3 localPosition, Vector3 scale, Color color, bool shadow = false,
        SurfaceKind surface = SurfaceKind.Plain) =>
        Shape(name, parent, Mesh.Box, localPosition, scale, color, shadow, surface: surface);
}
