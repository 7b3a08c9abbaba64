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
            DropContacts(e);
            foreach (var s in e.shapes) jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            e.shapes.Clear();
        }

        foreach (var c in e.colliders) ForgetForQueries(c);

        e.offset = Vector3.Zero;
        e.halfExtent = float.MaxValue;
        var compound = e.colliders.Count > 1 || (e.colliders.Count == 1 && e.colliders[0].gameObject != e.transform.gameObject);
        var rootRotation = e.transform.rotation;
        var rootPosition = e.transform.position;
        var inverse = Quaternion.Inverse(rootRotation);
        foreach (var c in e.colliders)
        {
            c.shapeStale = false;
            var scale = Vector3.Abs(c.transform.lossyScale);
            var baseShape = c.CreateShape(scale);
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
                local = Vector3.Transform(c.transform.TransformPoint(c.center) - rootPosition, inverse);
                turn = Quaternion.Normalize(inverse * c.transform.rotation);
                placed = new ColliderOffsetShape(c, baseShape, J(local), JMatrix.CreateFromQuaternion(J(turn)));
            }

            c.shape = placed;
            e.shapes.Add(placed);
            jb.AddShape(placed, MassInertiaUpdateMode.Preserve);
            DescribeForQueries(c, scale, compound ? local : Vector3.Zero, compound ? turn : Quaternion.Identity);
        }

        if (e.halfExtent == float.MaxValue) e.halfExtent = 0.1f;
        e.ApplyMass();
        e.Teleport();
        PlaceQueries(e);
        structureVersion++;
    }

    private void DescribeForQueries(Collider c, Vector3 scale, Vector3 local, Quaternion turn)
    {
        if (c.isTrigger) return;
        var q = c.query ??= new QueryEntry(c);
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
        if (e.parked) return;
        var p = V(e.jbody.Position);
        var r = Q(e.jbody.Orientation);
        foreach (var c in e.colliders)
        {
            if (c.query is not { } q) continue;
            grid.Update(q, p + Vector3.Transform(q.localPosition, r), Quaternion.Normalize(r * q.localRotation));
        }
    }
}
