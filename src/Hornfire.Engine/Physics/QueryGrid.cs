using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hornfire.Engine.Physics;

/// <summary>The shape kinds the ray grid tests exactly.</summary>
internal enum QueryShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>One collider's shape as the ray grid sees it: a world pose and its dimensions.</summary>
internal sealed class QueryEntry(Collider collider)
{
    public readonly Collider collider = collider;
    public QueryShapeKind kind;
    public Vector3 half;
    public float radius;
    public float halfLength;

    /// <summary>The shape's pose relative to its body (identity for a collider that is the body's only shape).</summary>
    public Vector3 localPosition;
    public Quaternion localRotation = Quaternion.Identity;

    public Vector3 center;
    public Quaternion rotation = Quaternion.Identity;
    public Quaternion inverse = Quaternion.Identity;
    public Vector3 min;
    public Vector3 max;
    public bool inGrid;

    /// <summary>The pose needs no rotation for a ray test (no turn, a sphere, or a capsule turned about its own axis).</summary>
    public bool upright;
    public bool big;
    public int x0, z0, x1, z1;
    public int stamp;
}

/// <summary>
/// A grid of 4 m columns over the ground plane holding every solid collider, for ray casts: the
/// library's tree costs about 2 us a ray in a play area, walking a few columns a fraction of that. The
/// column table wraps (cells far apart share a bucket), so it needs no bounds; a collider spanning very
/// many columns is tested by every ray instead.
/// </summary>
internal sealed class QueryGrid
{
    private const float Cell = 4f;
    private const int Side = 64;
    private const int MaxColumns = 256;
    private const int BucketCapacity = 16;
    private const int SpareCapacity = 128;
    private const int Spares = 128;

    private readonly List<QueryEntry>[] buckets = new List<QueryEntry>[Side * Side];
    private readonly List<QueryEntry> bigEntries = new(BucketCapacity);

    // Larger columns made up front for the few cells where a crowd or a heap gathers: a full column
    // trades its list for one of these rather than growing in play.
    private readonly Stack<List<QueryEntry>> spares = new(Spares);
    private Vector3 boundsMin = new(float.MaxValue);
    private Vector3 boundsMax = new(float.MinValue);
    private int stamp;
    private Vector3 inverseDir;

    public QueryGrid()
    {
        // Room for a crowd in each column from the start: a column first reaching a few entries in play would allocate.
        for (var i = 0; i < buckets.Length; i++) buckets[i] = new List<QueryEntry>(BucketCapacity);
        for (var i = 0; i < Spares; i++) spares.Push(new List<QueryEntry>(SpareCapacity));
    }

    private static int Column(float v) => (int)MathF.Floor(v / Cell);

    private static int Bucket(int x, int z) => (x & (Side - 1)) * Side + (z & (Side - 1));

    /// <summary>Places or moves an entry after its pose changed.</summary>
    public void Update(QueryEntry e, Vector3 center, Quaternion rotation)
    {
        e.center = center;
        e.rotation = rotation;
        e.inverse = Quaternion.Conjugate(rotation);
        e.upright = rotation.IsIdentity || (e.kind == QueryShapeKind.Sphere) ||
                    (e.kind == QueryShapeKind.Capsule && MathF.Abs(rotation.X) < 1e-6f && MathF.Abs(rotation.Z) < 1e-6f);
        Bounds(e, out var min, out var max);
        e.min = min;
        e.max = max;
        boundsMin = Vector3.Min(boundsMin, min);
        boundsMax = Vector3.Max(boundsMax, max);
        int x0 = Column(min.X), z0 = Column(min.Z), x1 = Column(max.X), z1 = Column(max.Z);
        if (e.inGrid && x0 == e.x0 && z0 == e.z0 && x1 == e.x1 && z1 == e.z1) return;
        Remove(e);
        e.inGrid = true;
        e.x0 = x0;
        e.z0 = z0;
        e.x1 = x1;
        e.z1 = z1;
        var columns = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        e.big = columns > MaxColumns;
        if (e.big)
        {
            bigEntries.Add(e);
            return;
        }

        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                var b = Bucket(x, z);
                var list = buckets[b];
                if (list.Contains(e)) continue;
                if (list.Count == list.Capacity && list.Count < SpareCapacity && spares.TryPop(out var larger))
                {
                    larger.AddRange(list);
                    buckets[b] = list = larger;
                }

                list.Add(e);
            }
    }

    public void Remove(QueryEntry e)
    {
        if (!e.inGrid) return;
        e.inGrid = false;
        if (e.big)
        {
            bigEntries.Remove(e);
            return;
        }

        for (var x = e.x0; x <= e.x1; x++)
            for (var z = e.z0; z <= e.z1; z++)
                buckets[Bucket(x, z)].Remove(e);
    }

    private static void Bounds(QueryEntry e, out Vector3 min, out Vector3 max)
    {
        Vector3 extent;
        switch (e.kind)
        {
            case QueryShapeKind.Sphere:
                extent = new Vector3(e.radius);
                break;
            case QueryShapeKind.Capsule:
                var axis = Vector3.Abs(Vector3.Transform(new Vector3(0f, e.halfLength, 0f), e.rotation));
                extent = axis + new Vector3(e.radius);
                break;
            default:
                var m = Matrix4x4.CreateFromQuaternion(e.rotation);
                extent = new Vector3(
                    MathF.Abs(m.M11) * e.half.X + MathF.Abs(m.M21) * e.half.Y + MathF.Abs(m.M31) * e.half.Z,
                    MathF.Abs(m.M12) * e.half.X + MathF.Abs(m.M22) * e.half.Y + MathF.Abs(m.M32) * e.half.Z,
                    MathF.Abs(m.M13) * e.half.X + MathF.Abs(m.M23) * e.half.Y + MathF.Abs(m.M33) * e.half.Z);
                break;
        }

        min = e.center - extent;
        max = e.center + extent;
    }

    /// <summary>
    /// The nearest entry along a unit ray that <paramref name="accept"/> admits, strictly beyond the origin
    /// (an entry containing the origin is skipped) and before <paramref name="maxDistance"/>.
    /// </summary>
    public bool Raycast<TFilter>(Vector3 origin, Vector3 dir, float maxDistance, ref TFilter accept, out QueryEntry? hit, out float distance,
        out Vector3 normal) where TFilter : struct, IQueryFilter
    {
        hit = null;
        distance = maxDistance;
        normal = default;
        if (++stamp == int.MaxValue) stamp = 1;
        // Infinite components are fine: the slab test then compares infinities, which IEEE orders.
        inverseDir = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);

        foreach (var e in bigEntries)
        {
            e.stamp = stamp;
            if (RayBox(origin, inverseDir, e.min, e.max, distance)) Test(e, origin, dir, ref accept, ref hit, ref distance, ref normal);
        }

        // Clip the ray to what the grid holds, so an unbounded ray stops where the world does.
        if (!ClipToBounds(origin, dir, out var enter, out var exit)) return hit is not null;
        var tEnd = MathF.Min(exit, distance);
        var t = MathF.Max(enter, 0f);
        if (t > tEnd) return hit is not null;

        var p = origin + dir * t;
        var x = Column(p.X);
        var z = Column(p.Z);
        var stepX = dir.X > 0f ? 1 : -1;
        var stepZ = dir.Z > 0f ? 1 : -1;
        var deltaX = MathF.Abs(dir.X) > 1e-9f ? Cell / MathF.Abs(dir.X) : float.PositiveInfinity;
        var deltaZ = MathF.Abs(dir.Z) > 1e-9f ? Cell / MathF.Abs(dir.Z) : float.PositiveInfinity;
        var nextX = MathF.Abs(dir.X) > 1e-9f ? t + ((stepX > 0 ? (x + 1) * Cell : x * Cell) - p.X) / dir.X : float.PositiveInfinity;
        var nextZ = MathF.Abs(dir.Z) > 1e-9f ? t + ((stepZ > 0 ? (z + 1) * Cell : z * Cell) - p.Z) / dir.Z : float.PositiveInfinity;

        for (var guard = 0; guard < 4096; guard++)
        {
            foreach (var entry in CollectionsMarshal.AsSpan(buckets[Bucket(x, z)]))
            {
                // Most candidates fail the cheap tests; keep those here, before the call.
                if (entry.stamp == stamp) continue;
                entry.stamp = stamp;
                if (!RayBox(origin, inverseDir, entry.min, entry.max, distance)) continue;
                Test(entry, origin, dir, ref accept, ref hit, ref distance, ref normal);
            }
            var leave = MathF.Min(nextX, nextZ);
            if (leave >= MathF.Min(distance, tEnd)) break;
            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }

        return hit is not null;
    }

    private bool ClipToBounds(Vector3 o, Vector3 d, out float enter, out float exit)
    {
        enter = 0f;
        exit = float.MaxValue;
        if (boundsMin.X > boundsMax.X) return false;
        var inv = inverseDir;
        var tx1 = (boundsMin.X - o.X) * inv.X;
        var tx2 = (boundsMax.X - o.X) * inv.X;
        var ty1 = (boundsMin.Y - o.Y) * inv.Y;
        var ty2 = (boundsMax.Y - o.Y) * inv.Y;
        var tz1 = (boundsMin.Z - o.Z) * inv.Z;
        var tz2 = (boundsMax.Z - o.Z) * inv.Z;
        enter = MathF.Max(0f, MathF.Max(MathF.Min(tx1, tx2), MathF.Max(MathF.Min(ty1, ty2), MathF.Min(tz1, tz2))));
        exit = MathF.Min(MathF.Max(tx1, tx2), MathF.Min(MathF.Max(ty1, ty2), MathF.Max(tz1, tz2)));
        // A ray lying in a bounding plane gives NaN; treat it as inside rather than lose the world.
        if (float.IsNaN(enter) || float.IsNaN(exit))
        {
            enter = 0f;
            exit = float.MaxValue;
        }

        return exit >= enter;
    }

    private void Test<TFilter>(QueryEntry e, Vector3 origin, Vector3 dir, ref TFilter accept, ref QueryEntry? hit, ref float distance,
        ref Vector3 normal) where TFilter : struct, IQueryFilter
    {
        if (!accept.Accept(e.collider)) return;
        Vector3 lo, ld;
        if (e.upright)
        {
            lo = origin - e.center;
            ld = dir;
        }
        else
        {
            lo = Vector3.Transform(origin - e.center, e.inverse);
            ld = Vector3.Transform(dir, e.inverse);
        }

        float t;
        Vector3 n;
        var ok = e.kind switch
        {
            QueryShapeKind.Box => LocalBox(lo, ld, e.half, out t, out n),
            QueryShapeKind.Sphere => LocalSphere(lo, ld, e.radius, out t, out n),
            _ => LocalCapsule(lo, ld, e.radius, e.halfLength, out t, out n),
        };
        if (!ok || t <= 0f || t >= distance) return;
        distance = t;
        normal = e.upright ? n : Vector3.Transform(n, e.rotation);
        hit = e;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool RayBox(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float limit)
    {
        var tx1 = (min.X - o.X) * inv.X;
        var tx2 = (max.X - o.X) * inv.X;
        var enter = MathF.Min(tx1, tx2);
        var exit = MathF.Max(tx1, tx2);
        var tz1 = (min.Z - o.Z) * inv.Z;
        var tz2 = (max.Z - o.Z) * inv.Z;
        enter = MathF.Max(enter, MathF.Min(tz1, tz2));
        exit = MathF.Min(exit, MathF.Max(tz1, tz2));
        var ty1 = (min.Y - o.Y) * inv.Y;
        var ty2 = (max.Y - o.Y) * inv.Y;
        enter = MathF.Max(enter, MathF.Min(ty1, ty2));
        exit = MathF.Min(exit, MathF.Max(ty1, ty2));
        return exit >= MathF.Max(enter, 0f) && enter <= limit;
    }

    /// <summary>Entry into a centred box from outside; false when the origin is inside or the ray misses.</summary>
    private static bool LocalBox(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;
        var enter = float.MinValue;
        var exit = float.MaxValue;
        var axisHit = -1;
        var sign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var ha = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (MathF.Abs(oa) > ha) return false;
                continue;
            }

            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > enter)
            {
                enter = t1;
                axisHit = axis;
                sign = s;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }

        if (axisHit < 0 || enter <= 0f) return false;
        t = enter;
        n = axisHit == 0 ? new Vector3(sign, 0f, 0f) : axisHit == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
        return true;
    }

    private static bool LocalSphere(Vector3 o, Vector3 d, float r, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var c = Vector3.Dot(o, o) - r * r;
        if (c <= 0f) return false;
        var b = Vector3.Dot(o, d);
        if (b >= 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        n = Vector3.Normalize(o + d * t);
        return t > 0f;
    }

    /// <summary>A capsule along local Y: the side of its cylinder, else the nearer cap.</summary>
    private static bool LocalCapsule(Vector3 o, Vector3 d, float r, float h, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var clampedY = Math.Clamp(o.Y, -h, h);
        var fromAxis = o - new Vector3(0f, clampedY, 0f);
        if (fromAxis.LengthSquared() <= r * r) return false;

        var best = float.MaxValue;
        var a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            var b = o.X * d.X + o.Z * d.Z;
            var c = o.X * o.X + o.Z * o.Z - r * r;
            var disc = b * b - a * c;
            if (disc >= 0f)
            {
                var tc = (-b - MathF.Sqrt(disc)) / a;
                var y = o.Y + d.Y * tc;
                if (tc > 0f && y >= -h && y <= h)
                {
                    best = tc;
                    n = Vector3.Normalize(new Vector3(o.X + d.X * tc, 0f, o.Z + d.Z * tc));
                }
            }
        }

        for (var cap = -1; cap <= 1; cap += 2)
        {
            var centre = new Vector3(0f, cap * h, 0f);
            if (!LocalSphere(o - centre, d, r, out var ts, out var ns) || ts >= best) continue;
            best = ts;
            n = ns;
        }

        if (best == float.MaxValue) return false;
        t = best;
        return true;
    }
}

/// <summary>Which colliders a grid ray cast may hit (a struct, so the test is inlined).</summary>
internal interface IQueryFilter
{
    bool Accept(Collider c);
}
