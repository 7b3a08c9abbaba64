using System.Numerics;
using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// A mesh uploaded once for instanced drawing, with this frame's instances per <see cref="BatchMode"/>.
/// The geometry is mirrored into OpenGL's space here, and each triangle is turned to face where its
/// vertex normals point, so procedural meshes with a stray winding still show their outside.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int ModeCount = 7;

    private bool disposed;

    private GpuMesh(Mesh mesh, float radius, float halfHeight, Hornfire.Engine.Rendering.Mesh source)
    {
        Mesh = mesh;
        Radius = radius;
        HalfHeight = halfHeight;
        Source = source;
        for (var i = 0; i < ModeCount; i++) Batches[i] = new InstanceBatch();
    }

    public Mesh Mesh { get; }

    /// <summary>Distance of the farthest vertex from the mesh origin, for culling.</summary>
    public float Radius { get; }

    /// <summary>Half the mesh's height along its own Y axis, measured from its origin: the larger of its highest and lowest vertex.</summary>
    public float HalfHeight { get; }

    /// <summary>The engine mesh this was made from (the cache key).</summary>
    public Hornfire.Engine.Rendering.Mesh Source { get; }

    /// <summary>The renderer's frame number when the mesh was last drawn; unused procedural meshes are unloaded.</summary>
    public int LastUsedFrame;

    public InstanceBatch[] Batches { get; } = new InstanceBatch[ModeCount];

    /// <summary>Running renderers (and weather drops) of this mesh counted by this frame's gathering, in view or not.</summary>
    public int Users;

    // How many instances every batch of this mesh and of its coarser forms has room for.
    private int room;

    public int TriangleCount => Mesh.TriangleCount;

    /// <summary>
    /// Coarser forms of the same shape, each with the screen radius in pixels below which it stands in
    /// for the finer one; empty for meshes that have only one form.
    /// </summary>
    public (GpuMesh Mesh, float BelowPixels)[] Coarser { get; set; } = [];

    /// <summary>The finest form the sun shadows draw this one's instances with (null: this one itself).</summary>
    public GpuMesh? ShadowForm { get; set; }

    /// <summary>
    /// The form a sun shadow draws an instance with at a screen radius of <paramref name="pixels"/>: as
    /// the view chooses, but never finer than <see cref="ShadowForm"/>.
    /// </summary>
    public GpuMesh ShadowFormAt(float pixels)
    {
        var chosen = ShadowForm ?? this;
        var coarser = false;
        foreach (var (mesh, below) in Coarser)
        {
            if (coarser && pixels < below) chosen = mesh;
            coarser |= mesh == ShadowForm;
        }

        return chosen;
    }

    /// <summary>The form to draw at a screen radius of <paramref name="pixels"/>.</summary>
    public GpuMesh ForScreenRadius(float pixels)
    {
        var chosen = this;
        foreach (var (mesh, below) in Coarser)
            if (pixels < below) chosen = mesh;
        return chosen;
    }

    public static GpuMesh Upload(Hornfire.Engine.Rendering.Mesh source, MeshGeometry g)
    {
        var positions = g.Positions;
        var normals = RepairNormals(positions, g.Normals, g.Triangles);
        var tris = g.Triangles;
        var radius = 0f;
        var halfHeight = 0f;
        foreach (var p in positions)
        {
            radius = MathF.Max(radius, p.Length());
            halfHeight = MathF.Max(halfHeight, MathF.Abs(p.Y));
        }

        // Raylib indexes with 16 bits; larger meshes go up unindexed.
        var indexed = positions.Length <= ushort.MaxValue;
        var vertexCount = indexed ? positions.Length : tris.Length;
        var mesh = new Mesh(vertexCount, tris.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        if (indexed) mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        if (indexed)
        {
            for (var i = 0; i < positions.Length; i++)
            {
                v[i] = GlSpace.Point(positions[i]);
                n[i] = GlSpace.Point(normals[i]);
            }
        }

        var idx = indexed ? mesh.IndicesAs<ushort>() : default;
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var pa = GlSpace.Point(positions[a]);
            var pb = GlSpace.Point(positions[b]);
            var pc = GlSpace.Point(positions[c]);
            var facing = Vector3.Cross(pb - pa, pc - pa);
            var normal = GlSpace.Point(normals[a] + normals[b] + normals[c]);
            var dot = Vector3.Dot(facing, normal);
            // Counter-clockwise faces front in OpenGL; with no usable normal, the mirror alone decides.
            if (dot <= 0f) (b, c) = (c, b);
            if (indexed)
            {
                idx[t] = (ushort)a;
                idx[t + 1] = (ushort)b;
                idx[t + 2] = (ushort)c;
            }
            else
            {
                v[t] = GlSpace.Point(positions[a]);
                v[t + 1] = GlSpace.Point(positions[b]);
                v[t + 2] = GlSpace.Point(positions[c]);
                n[t] = GlSpace.Point(normals[a]);
                n[t + 1] = GlSpace.Point(normals[b]);
                n[t + 2] = GlSpace.Point(normals[c]);
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return new GpuMesh(mesh, radius, halfHeight, source);
    }

    /// <summary>
    /// Vertices given a zero normal get the sum of their triangles' facing instead (taking the winding
    /// at its word), so that sloppy procedural data still lights instead of turning black.
    /// </summary>
    private static Vector3[] RepairNormals(Vector3[] positions, Vector3[] normals, int[] tris)
    {
        var broken = false;
        foreach (var n in normals) broken |= !(n.LengthSquared() > 1e-12f);
        if (!broken) return normals;
        var repaired = (Vector3[])normals.Clone();
        var sums = new Vector3[positions.Length];
        for (var t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // Clockwise from outside in the left-handed world: the plain cross product points out.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }

        for (var i = 0; i < repaired.Length; i++)
        {
            if (repaired[i].LengthSquared() > 1e-12f) continue;
            repaired[i] = sums[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        }

        return repaired;
    }

    /// <summary>
    /// Gives every batch of the mesh, in each mode and at each form, room for all of this frame's users,
    /// then starts the count again: which form and mode a renderer falls in changes as it moves, and a
    /// batch sized only by what it held so far grew whenever more of them than ever before came together
    /// in one (more soldiers' helmets at one distance, say) long after the level had loaded.
    /// </summary>
    public void MakeRoomForUsers()
    {
        if (Users > room)
        {
            room = (int)BitOperations.RoundUpToPowerOf2((uint)Users);
            Reserve(room);
            foreach (var (mesh, _) in Coarser) mesh.Reserve(room);
        }

        Users = 0;
    }

    private void Reserve(int capacity)
    {
        for (var i = 0; i < ModeCount; i++) Batches[i].Reserve(capacity);
    }

    public void ClearBatches()
    {
        for (var i = 0; i < ModeCount; i++) Batches[i].Count = 0;
        foreach (var (mesh, _) in Coarser) mesh.ClearBatches();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var (mesh, _) in Coarser) mesh.Dispose();
        Raylib.UnloadMesh(Mesh);
    }
}
