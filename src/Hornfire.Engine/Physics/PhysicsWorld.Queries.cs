/*
 * Answers spatial questions about the world and keeps its bodies placed for them. Raycast and
 * RaycastAll go through the engine's own grid; sweeps, overlap tests and RayDown go through the
 * Jitter tree, with NarrowPhase deciding exact overlap after a box search. The public queries call
 * SyncStructure first, while the internal mover helpers work on colliders as last settled. Tree
 * casts read their settings from shared fields and box searches share one candidate list, so
 * queries must not nest or run in parallel. SyncTransforms and PlaceNow carry moved transforms to
 * the bodies, then to the grid.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hornfire.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    private readonly DynamicTree.RayCastFilterPre sweepRayPre;
    private readonly SphereShape querySphere = new(1f);
    private readonly CapsuleShape queryCapsule = new(0.5f, 1f);
    private readonly List<RaycastHit> hitScratch = [];
    /// <summary>
    /// SweepPre receives only a proxy, so the mask, the body to skip and the transform subtree to
    /// skip reach it through these three fields. Each tree cast sets all three before it starts.
    /// </summary>
    private int queryMask;
    private PhysicsBody? sweepOwner;
    private Transform? sweepIgnoreRoot;

    /// <summary>A collider that rays, sweeps and overlap queries can find.</summary>
    private static bool Solid(Collider c) => !c.isTrigger && c.running && !c.destroyPending && c.body is { parked: false, fast: false };

    /// <summary>
    /// Decides whether a proxy may be hit. Solid has already ruled out a null body, so a null
    /// sweepOwner excludes nothing; the subtree test also skips colliders under the mover's
    /// transform that belong to another body.
    /// </summary>
    private bool SweepPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Collider;
        if (!Solid(c) || c.body == sweepOwner) return false;
        if (sweepIgnoreRoot is not null && c.transform.IsChildOf(sweepIgnoreRoot)) return false;
        // Layer 3 with mask 8 gives (8 >> 3) & 1 = 1 and passes; with mask 7 it gives 0 and fails.
        return ((queryMask >> c.gameObject.layer) & 1) != 0;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        // NaN needs its own test because NaN <= 0 is false.
        if (disposed || maxDistance <= 0f || float.IsNaN(maxDistance)) return false;
        var length = direction.Length();
        if (length < 1e-12f || !float.IsFinite(length)) return false;
        // Applies queued enables, removals and shape changes, so the grid matches the colliders. A
        // transform that only moved is not picked up here; SyncTransforms does that.
        SyncStructure();
        var dir = direction / length;
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var filter = new LayerFilter(layerMask);
        if (!grid.Raycast(origin, dir, limit, ref filter, out var entry, out var distance, out var normal)) return false;
        hit.point = origin + dir * distance;
        hit.normal = normal;
        hit.distance = distance;
        hit.collider = entry!.collider;
        return true;
    }

    /// <summary>Every collider along the ray, nearest first: the grid's own ray cast again and again, each time past the ones found.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        if (disposed || maxDistance <= 0f || float.IsNaN(maxDistance)) return [];
        var length = direction.Length();
        if (length < 1e-12f || !float.IsFinite(length)) return [];
        SyncStructure();
        var dir = direction / length;
        var limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        hitScratch.Clear();
        // The filter is a struct but holds a reference to hitScratch, so each hit added in the
        // loop is excluded from the next cast.
        var filter = new UnfoundFilter(layerMask, hitScratch);
        // Each cast yields one new collider and the loop ends on the first miss, so three
        // colliders on the ray take four casts.
        while (grid.Raycast(origin, dir, limit, ref filter, out var entry, out var distance, out var normal))
            hitScratch.Add(new RaycastHit { point = origin + dir * distance, normal = normal, distance = distance, collider = entry!.collider });
        var result = hitScratch.ToArray();
        hitScratch.Clear();
        return result;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (disposed || maxDistance <= 0f || radius <= 0f) return false;
        var length = direction.Length();
        if (length < 1e-12f || !float.IsFinite(length)) return false;
        SyncStructure();
        var dir = direction / length;
        // The sweep vector must be finite, so an infinite range becomes 100000 units.
        var reach = float.IsFinite(maxDistance) ? maxDistance : 1e5f;
        queryMask = layerMask;
        sweepOwner = null;
        sweepIgnoreRoot = null;
        var start = J(origin);
        // The vector carries the whole reach and lambda is the fraction travelled: reach 20 and
        // lambda 0.25 give a distance of 5.
        var sweep = J(dir * reach);
        if (!jworld.DynamicTree.SweepCastSphere(radius, start, sweep, 1f, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var n, out var lambda))
            return false;
        if (proxy is not IColliderShape s) return false;
        hit.point = V(pointB);
        // The normal is turned to face back towards the sphere; when it is too short to normalise,
        // the reverse of the sweep direction takes its place.
        var surface = -V(n);
        hit.normal = surface.LengthSquared() > 1e-12f ? Vector3.Normalize(surface) : -dir;
        hit.distance = lambda * reach;
        hit.collider = s.Collider;
        return true;
    }

    /// <summary>
    /// Fills the array, the list, both or neither, and returns how many colliders were accepted.
    /// The list is appended to, not cleared.
    /// </summary>
    public int OverlapSphere(Vector3 position, float radius, Collider[]? into, List<Collider>? list, int layerMask)
    {
        if (disposed || radius <= 0f) return 0;
        SyncStructure();
        querySphere.Radius = radius;
        // The box only narrows the search: a collider near its corner can lie outside the sphere,
        // so NarrowPhase.Overlap has the last word.
        var box = new JBoundingBox(J(position - new Vector3(radius)), J(position + new Vector3(radius)));
        QueryCandidates(box);
        var count = 0;
        var centre = J(position);
        var identity = JQuaternion.Identity;
        foreach (var proxy in candidates)
        {
            if (proxy is not IColliderShape s) continue;
            var c = s.Collider;
            if (!Solid(c) || ((layerMask >> c.gameObject.layer) & 1) == 0) continue;
            var shape = (RigidBodyShape)proxy;
            var jb = c.body!.jbody;
            var ori = jb.Orientation;
            var pos = jb.Position;
            if (!NarrowPhase.Overlap(querySphere, shape, identity, ori, centre, pos)) continue;
            if (into is not null)
            {
                // A full array ends the search, so five overlaps with room for two return 2, those
                // with the lowest shape ids.
                if (count >= into.Length) break;
                into[count] = c;
            }

            list?.Add(c);
            count++;
        }

        return count;
    }

    /// <summary>
    /// Sweeps an upright capsule by <paramref name="delta"/> against solid colliders other than the
    /// mover's own; the distance travelled before touching and the surface normal there.
    /// </summary>
    internal bool SweepCapsule(PhysicsBody? self, Transform ignoreRoot, Vector3 centre, float radius, float halfLength, Vector3 delta,
        out float distance, out Vector3 normal) => SweepCapsule(self, ignoreRoot, centre, radius, halfLength, delta, out distance, out normal, out _);

    /// <summary>
    /// Returns false with distance 0 when nothing blocks the move, so a caller must read false as
    /// free travel over the whole delta, not as no movement.
    /// </summary>
    internal bool SweepCapsule(PhysicsBody? self, Transform ignoreRoot, Vector3 centre, float radius, float halfLength, Vector3 delta,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0f;
        normal = default;
        point = default;
        var length = delta.Length();
        if (length < 1e-7f) return false;
        queryMask = Physics.AllLayers;
        sweepOwner = self;
        sweepIgnoreRoot = ignoreRoot;
        var ori = JQuaternion.Identity;
        var pos = J(centre);
        var dir = J(delta);
        var hit = jworld.DynamicTree.SweepCastCapsule(radius, halfLength, ori, pos, dir, 1f, sweepPre, sweepPost,
            out _, out _, out var pointB, out var n, out var lambda);
        sweepOwner = null;
        sweepIgnoreRoot = null;
        if (!hit || lambda >= 1f) return false;
        // Delta was swept unnormalised, so lambda 0.25 over a move of 2 units gives a distance of
        // 0.5.
        distance = lambda * length;
        point = V(pointB);
        var surface = -V(n);
        normal = surface.LengthSquared() > 1e-12f ? Vector3.Normalize(surface) : -delta / length;
        return true;
    }

    /// <summary>The surface straight below a point (solid colliders other than the mover's own), within <paramref name="length"/>.</summary>
    internal bool RayDown(PhysicsBody? self, Transform ignoreRoot, Vector3 from, float length, out Vector3 normal, out float distance)
    {
        normal = default;
        queryMask = Physics.AllLayers;
        sweepOwner = self;
        sweepIgnoreRoot = ignoreRoot;
        var down = new JVector(0f, -1f, 0f);
        var hit = jworld.DynamicTree.RayCast(J(from), down, length, sweepRayPre, rayPost, out _, out var n, out distance);
        sweepOwner = null;
        sweepIgnoreRoot = null;
        if (hit) normal = V(n);
        return hit;
    }

    /// <summary>Pushes an upright capsule out of the solid colliders it overlaps (other than the mover's own).</summary>
    internal Vector3 Depenetrate(PhysicsBody? self, Transform ignoreRoot, Vector3 centre, float radius, float halfLength)
    {
        queryCapsule.Radius = radius;
        // The shape's length is the straight part without the caps: radius 0.3 and half length 0.6
        // make a capsule 1.8 tall, twice the extent's Y.
        queryCapsule.Length = halfLength * 2f;
        var extent = new Vector3(radius, halfLength + radius, radius);
        // A push can drive the capsule into a neighbour outside the first box, so a second pass
        // searches again around the new centre. Some overlap can remain after it.
        for (var pass = 0; pass < 2; pass++)
        {
            var box = new JBoundingBox(J(centre - extent), J(centre + extent));
            QueryCandidates(box);
            var pushed = false;
            foreach (var proxy in candidates)
            {
                if (proxy is not IColliderShape s) continue;
                var c = s.Collider;
                if (!Solid(c) || c.body == self || c.transform.IsChildOf(ignoreRoot)) continue;
                var shape = (RigidBodyShape)proxy;
                var jb = c.body!.jbody;
                var oriA = JQuaternion.Identity;
                var oriB = jb.Orientation;
                // Read again for each candidate, because an earlier push in this pass may have
                // moved the centre.
                var posA = J(centre);
                var posB = jb.Position;
                if (!NarrowPhase.MprEpa(queryCapsule, shape, oriA, oriB, posA, posB, out _, out _, out var n, out var depth)) continue;
                if (depth <= 0f) continue;
                var push = -V(n);
                if (push.LengthSquared() < 1e-12f) continue;
                centre += Vector3.Normalize(push) * (depth + Skin);
                pushed = true;
            }

            if (!pushed) break;
        }

        return centre;
    }

    /// <summary>
    /// The tree's proxies overlapping a box, in the order the shapes were made. The tree's own order follows
    /// its layout, which differs between runs of the same seed; a mover pushed out of one collider after
    /// another then ends elsewhere, and the run no longer repeats.
    /// </summary>
    private void QueryCandidates(in JBoundingBox box)
    {
        candidates.Clear();
        jworld.DynamicTree.Query(candidates, box);
        candidates.Sort(ByShapeId);
    }

    private static readonly Comparison<IDynamicTreeProxy> ByShapeId = (a, b) => Id(a).CompareTo(Id(b));

    private static ulong Id(IDynamicTreeProxy p) => p is Shape s ? s.ShapeId : ulong.MaxValue;

    /// <summary>Solid colliders on the layers of a mask.</summary>
    private readonly struct LayerFilter(int mask) : IQueryFilter
    {
        public bool Accept(Collider c) => Solid(c) && ((mask >> c.gameObject.layer) & 1) != 0;
    }

    /// <summary>Solid colliders on the mask that are not among the hits found so far.</summary>
    private readonly struct UnfoundFilter(int mask, List<RaycastHit> found) : IQueryFilter
    {
        public bool Accept(Collider c)
        {
            if (!Solid(c) || ((mask >> c.gameObject.layer) & 1) == 0) return false;
            foreach (var h in found)
                if (h.collider == c) return false;
            return true;
        }
    }

    /// <summary>Solid colliders of any body but one.</summary>
    private readonly struct OthersFilter(PhysicsBody self) : IQueryFilter
    {
        public bool Accept(Collider c) => Solid(c) && c.body != self;
    }

    /// <summary>Places a mover's body at its transform at once, so that queries and triggers see it before the next step.</summary>
    internal void PlaceNow(PhysicsBody e)
    {
        // A parked body has no place in the grid; Unpark teleports and places it when it comes
        // back.
        if (e.parked) return;
        e.Teleport();
        PlaceQueries(e);
    }

    /// <summary>Places every body whose transform code moved (kinematic and dynamic bodies keep their velocity).</summary>
    public void SyncTransforms()
    {
        if (disposed) return;
        // Settling first adds newly woken bodies to the active list and takes parked ones out,
        // before the loop walks it.
        SyncStructure();
        for (var i = 0; i < active.Count; i++)
        {
            var e = active[i];
            // Equal versions mark a body whose transform code has not moved, which keeps its
            // simulated pose.
            if (e.transform.version == e.version) continue;
            e.Teleport();
            PlaceQueries(e);
        }
    }
}
