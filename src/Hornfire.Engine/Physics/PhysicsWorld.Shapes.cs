/*
 * Turns each collider of a body into a Jitter shape and gives the non-trigger ones a matching
 * entry in the query grid. Settle calls Layout for a body marked layoutDirty: it strips the old
 * shapes and entries, builds new ones, then updates mass, pose and grid in that order. Entries
 * store a pose relative to the body, which PlaceQueries turns into a world pose. Offset shapes and
 * entries are cached on the collider for reuse.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hornfire.Engine.Physics;

// Library shapes built from colliders, and their mirror in the query grid.
internal sealed partial class PhysicsWorld
{
    /// <summary>Rebuilds a body's shapes from its colliders (rare: membership, size or scale changed).</summary>
    private void Layout(PhysicsBody e)
    {
        e.layoutDirty = false;
        var jb = e.jbody;
        if (e.shapes.Count > 0)
        {
            // Contacts end while the old shapes are still attached, and dynamic bodies that
            // touched this one are woken.
            DropContacts(e);
            foreach (var s in e.shapes) jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            e.shapes.Clear();
        }

        foreach (var c in e.colliders) ForgetForQueries(c);

        e.offset = Vector3.Zero;
        e.halfExtent = float.MaxValue;
        e.reach = 0f;
        // A lone collider on the body's own object keeps its plain shape, with its centre held in
        // e.offset: center (0, 1, 0) at scale 2 gives (0, 2, 0). Otherwise each shape is wrapped
        // with its own local pose.
        var compound = e.colliders.Count > 1 || (e.colliders.Count == 1 && e.colliders[0].gameObject != e.transform.gameObject);
        var rootRotation = e.transform.rotation;
        var rootPosition = e.transform.position;
        var inverse = Quaternion.Inverse(rootRotation);
        foreach (var c in e.colliders)
        {
            c.shapeStale = false;
            var scale = Vector3.Abs(c.transform.lossyScale);
            var baseShape = c.ShapeFor(scale);
            e.halfExtent = MathF.Min(e.halfExtent, c.HalfExtent(scale));
            RigidBodyShape placed;
            var local = Vector3.Zero;
            var turn = Quaternion.Identity;
            if (!compound)
            {
                e.offset = c.center * scale;
                placed = baseShape;
            }
            else
            {
                placed = OffsetShape(c, baseShape, rootPosition, inverse, out local, out turn);
            }

            c.shape = placed;
            e.shapes.Add(placed);
            placed.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            var half = (box.Max - box.Min) * 0.5f;
            e.reach = MathF.Max(e.reach, MathF.Max(half.X, MathF.Max(half.Y, half.Z)));
            jb.AddShape(placed, MassInertiaUpdateMode.Preserve);
            DescribeForQueries(c, scale, compound ? local : Vector3.Zero, compound ? turn : Quaternion.Identity);
        }

        if (e.halfExtent == float.MaxValue) e.halfExtent = 0.1f;
        // Shapes were added with Preserve, which leaves the mass alone, so it is set once they are
        // all in place.
        e.ApplyMass();
        e.Teleport();
        PlaceQueries(e);
        structureVersion++;
    }

    /// <summary>A collider's shape placed where it sits under its body: the kept one when it has not moved there.</summary>
    private static ColliderOffsetShape OffsetShape(Collider c, RigidBodyShape baseShape, Vector3 rootPosition, Quaternion inverseRootRotation, out Vector3 local, out Quaternion turn)
    {
        local = Vector3.Transform(c.transform.TransformPoint(c.center) - rootPosition, inverseRootRotation);
        turn = Quaternion.Normalize(inverseRootRotation * c.transform.rotation);
        var translation = J(local);
        var rotation = JMatrix.CreateFromQuaternion(J(turn));
        // Reuse needs a shape attached to no body, the same base shape, a shift under 0.00001
        // units (1e-10 squared) and nearly the same rotation.
        if (c.spareOffset is { RigidBody: null } kept && kept.OriginalShape == baseShape
            && (kept.Translation - translation).LengthSquared() < 1e-10f && Same(kept.Transformation, rotation)) return kept;
        return c.spareOffset = new ColliderOffsetShape(c, baseShape, translation, rotation);
    }

    private static bool Same(in JMatrix a, in JMatrix b)
    {
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) < 1e-5f;
    }

    /// <summary>Makes the shapes a collider that is off now will take when it joins body <paramref name="e"/>.</summary>
    private static void WarmShapes(Collider c, PhysicsBody e)
    {
        var baseShape = c.WarmShape();
        // The outputs are dropped because the useful result is c.spareOffset, which Layout reuses
        // if the collider still sits the same way under its body.
        OffsetShape(c, baseShape, e.transform.position, Quaternion.Inverse(e.transform.rotation), out _, out _);
    }

    private void DescribeForQueries(Collider c, Vector3 scale, Vector3 local, Quaternion turn)
    {
        if (c.isTrigger) return;
        // spareQuery survives ForgetForQueries, so a collider that comes back reuses its entry.
        var q = c.query ??= c.spareQuery ?? new QueryEntry(c);
        c.spareQuery = q;
        c.Describe(q, scale);
        q.localPosition = local;
        q.localRotation = turn;
    }

    private void ForgetForQueries(Collider c)
    {
        if (c.query is null) return;
        grid.Remove(c.query);
        c.query = null;
    }

    /// <summary>Puts a body's colliders where the library body now is, for ray casts.</summary>
    internal void PlaceQueries(PhysicsBody e)
    {
        // Park takes entries out of the grid but leaves c.query set, so without this test a parked
        // body's colliders would return to the grid.
        if (e.parked) return;
        var p = V(e.jbody.Position);
        var r = Q(e.jbody.Orientation);
        foreach (var c in e.colliders)
        {
            if (c.query is not { } q) continue;
            // With the body at (5, 0, 0) turned 90 degrees about Y, a local position of (0, 0, 1)
            // lands at (6, 0, 0).
            grid.Update(q, p + Vector3.Transform(q.localPosition, r), Quaternion.Normalize(r * q.localRotation));
        }
    }
}
