using System.Numerics;

namespace Hornfire.Engine.Rendering;

/// <summary>
/// The built-in shapes, centred on the origin and fitting the unit cube: box 1 x 1 x 1, sphere of
/// diameter 1, cylinder and cone (apex up) 1 across and 1 tall along Y, capsule 0.5 across and 1 tall
/// along Y (caps included), plane 1 x 1 in XZ facing up.
/// </summary>
public enum PrimitiveShape
{
    /// <summary>A unit cube.</summary>
    Box,
    /// <summary>A sphere of diameter 1.</summary>
    Sphere,
    /// <summary>An upright cylinder 1 across and 1 tall.</summary>
    Cylinder,
    /// <summary>An upright capsule 0.5 across and 1 tall, caps included.</summary>
    Capsule,
    /// <summary>A flat 1 by 1 square facing up.</summary>
    Plane,
    /// <summary>An upright cone 1 across and 1 tall, apex up.</summary>
    Cone,
}

/// <summary>
/// A mesh a renderer draws: one of the primitives, or procedural geometry (positions, normals and
/// triangle indices, clockwise seen from outside in the left-handed world).
/// </summary>
public sealed class Mesh
{
    private Mesh(string name, PrimitiveShape? primitive, Vector3[]? vertices, Vector3[]? normals, int[]? triangles)
    {
        this.name = name;
        Primitive = primitive;
        this.vertices = vertices ?? [];
        this.normals = normals ?? [];
        this.triangles = triangles ?? [];
    }

    /// <summary>The mesh's name (the shape's name for the built-in ones).</summary>
    public string name { get; }

    /// <summary>Set for the built-in shapes; the renderer draws them from its own geometry.</summary>
    public PrimitiveShape? Primitive { get; }

    /// <summary>Vertex positions of a procedural mesh (empty for the built-in shapes).</summary>
    public Vector3[] vertices { get; }

    /// <summary>Vertex normals, one per vertex.</summary>
    public Vector3[] normals { get; }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles { get; }

    /// <summary>The built-in unit cube.</summary>
    public static Mesh Box { get; } = new("Box", PrimitiveShape.Box, null, null, null);

    /// <summary>The built-in sphere.</summary>
    public static Mesh Sphere { get; } = new("Sphere", PrimitiveShape.Sphere, null, null, null);

    /// <summary>The built-in cylinder.</summary>
    public static Mesh Cylinder { get; } = new("Cylinder", PrimitiveShape.Cylinder, null, null, null);

    /// <summary>The built-in capsule.</summary>
    public static Mesh Capsule { get; } = new("Capsule", PrimitiveShape.Capsule, null, null, null);

    /// <summary>The built-in flat square.</summary>
    public static Mesh Plane { get; } = new("Plane", PrimitiveShape.Plane, null, null, null);

    /// <summary>The built-in cone.</summary>
    public static Mesh Cone { get; } = new("Cone", PrimitiveShape.Cone, null, null, null);

    /// <summary>Procedural geometry; <paramref name="triangles"/> holds three vertex indices per triangle.</summary>
    public static Mesh Create(string name, Vector3[] vertices, Vector3[] normals, int[] triangles)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException($"mesh {name}: {normals.Length} normals for {vertices.Length} vertices");
        if (triangles.Length % 3 != 0) throw new ArgumentException($"mesh {name}: triangle index count {triangles.Length} is not a multiple of 3");
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"mesh {name}: index {i} outside {vertices.Length} vertices");
        return new Mesh(name, null, vertices, normals, triangles);
    }

    /// <inheritdoc/>
    public override string ToString() => name;
}
