using System.Numerics;
using Hornfire.Engine.Rendering;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// Geometry of the built-in shapes in world units (sizes as <see cref="PrimitiveShape"/> documents).
/// Winding is left to the upload, which orients every triangle by its normals. The round shapes (all
/// but the box and the plane) also come in coarser forms for when they cover few pixels.
/// </summary>
internal static class PrimitiveGeometry
{
    private const int Slices = 24;

    /// <summary>Rings and slices of each level of detail of the round shapes, finest first.</summary>
    private static readonly (int Rings, int Slices)[] RoundDetail = [(16, Slices), (10, 16), (6, 10), (4, 6), (2, 4)];

    /// <summary>How many forms <see cref="Build"/> offers for a shape; 1 for the flat-sided ones.</summary>
    public static int DetailLevels(PrimitiveShape shape) =>
        shape is PrimitiveShape.Box or PrimitiveShape.Plane ? 1 : RoundDetail.Length;

    /// <summary>
    /// Screen radius in pixels below which detail level <paramref name="level"/> (1 or more) replaces
    /// the finer one: each keeps the outline within about a pixel of the true curve.
    /// </summary>
    public static float DetailThresholdPixels(int level) => level switch
    {
        1 => 60f,
        2 => 20f,
        3 => 6f,
        4 => 2.5f,
        _ => 0f,
    };

    public static MeshGeometry Build(PrimitiveShape shape, int detail = 0)
    {
        var (rings, slices) = RoundDetail[Math.Clamp(detail, 0, RoundDetail.Length - 1)];
        return shape switch
        {
            PrimitiveShape.Box => Box(),
            PrimitiveShape.Sphere => Lathe(Sphere(0.5f, 0f, 0f, rings), slices),
            PrimitiveShape.Cylinder => Cylinder(slices),
            PrimitiveShape.Capsule => Lathe(Sphere(0.25f, -0.25f, 0.25f, rings), slices),
            PrimitiveShape.Plane => Plane(),
            PrimitiveShape.Cone => Cone(slices),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
        };
    }

    private static MeshGeometry Box()
    {
        var p = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var t = new List<int>(36);
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var a in axes)
        {
            var u = MathF.Abs(a.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(a, u);
            var b = p.Count;
            p.Add(0.5f * (a - u - v));
            p.Add(0.5f * (a + u - v));
            p.Add(0.5f * (a + u + v));
            p.Add(0.5f * (a - u + v));
            for (var i = 0; i < 4; i++) n.Add(a);
            t.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }

        return new MeshGeometry(p.ToArray(), n.ToArray(), t.ToArray());
    }

    private static MeshGeometry Plane() => new(
        [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), new(-0.5f, 0f, 0.5f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [0, 1, 2, 0, 2, 3]);

    /// <summary>Profile points of a sphere (radius, height, normal radius, normal height), bottom to top.</summary>
    private static List<Vector4> Sphere(float radius, float lowerShift, float upperShift, int rings)
    {
        var profile = new List<Vector4>(rings + 2);
        for (var i = 0; i <= rings; i++)
        {
            var lat = -MathF.PI / 2f + MathF.PI * i / rings;
            var (s, c) = MathF.SinCos(lat);
            var shift = lat < 0f ? lowerShift : upperShift;
            profile.Add(new Vector4(radius * c, radius * s + shift, c, s));
            // The capsule's straight part: the equator once for each half.
            if (i * 2 == rings && lowerShift != upperShift) profile.Add(new Vector4(radius * c, radius * s + upperShift, c, s));
        }

        return profile;
    }

    private static MeshGeometry Cylinder(int slices)
    {
        var g = new GeometryBuilder();
        g.Lathe([new Vector4(0.5f, -0.5f, 1f, 0f), new Vector4(0.5f, 0.5f, 1f, 0f)], slices);
        g.Cap(0.5f, 0.5f, 1f, slices);
        g.Cap(0.5f, -0.5f, -1f, slices);
        return g.ToGeometry();
    }

    private static MeshGeometry Cone(int slices)
    {
        var g = new GeometryBuilder();
        // Slant normal of a cone 1 tall with base radius 0.5: (1, 0.5) normalised in (radial, up).
        var nr = 1f / MathF.Sqrt(1.25f);
        var ny = 0.5f / MathF.Sqrt(1.25f);
        g.Lathe([new Vector4(0.5f, -0.5f, nr, ny), new Vector4(0f, 0.5f, nr, ny)], slices);
        g.Cap(0.5f, -0.5f, -1f, slices);
        return g.ToGeometry();
    }

    private static MeshGeometry Lathe(List<Vector4> profile, int slices)
    {
        var g = new GeometryBuilder();
        g.Lathe(profile, slices);
        return g.ToGeometry();
    }

    private sealed class GeometryBuilder
    {
        private readonly List<Vector3> positions = [];
        private readonly List<Vector3> normals = [];
        private readonly List<int> triangles = [];

        public void Lathe(List<Vector4> profile, int slices = Slices)
        {
            var start = positions.Count;
            foreach (var q in profile)
            {
                for (var j = 0; j <= slices; j++)
                {
                    var (s, c) = MathF.SinCos(MathF.Tau * j / slices);
                    positions.Add(new Vector3(q.X * c, q.Y, q.X * s));
                    normals.Add(Vector3.Normalize(new Vector3(q.Z * c, q.W, q.Z * s)));
                }
            }

            var row = slices + 1;
            for (var i = 0; i + 1 < profile.Count; i++)
            {
                for (var j = 0; j < slices; j++)
                {
                    var a = start + i * row + j;
                    var b = a + row;
                    triangles.AddRange([a, b, a + 1, a + 1, b, b + 1]);
                }
            }
        }

        public void Cap(float radius, float y, float normalY, int slices = Slices)
        {
            var centre = positions.Count;
            var n = new Vector3(0f, normalY, 0f);
            positions.Add(new Vector3(0f, y, 0f));
            normals.Add(n);
            for (var j = 0; j <= slices; j++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * j / slices);
                positions.Add(new Vector3(radius * c, y, radius * s));
                normals.Add(n);
            }

            for (var j = 0; j < slices; j++) triangles.AddRange([centre, centre + 1 + j, centre + 2 + j]);
        }

        public MeshGeometry ToGeometry() => new(positions.ToArray(), normals.ToArray(), triangles.ToArray());
    }
}
