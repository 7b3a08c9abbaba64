using Hornfire.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hornfire.Engine.Physics;

// Bodies made, parked, woken and released as their colliders and rigid bodies come and go.
internal sealed partial class PhysicsWorld
{
    /// <summary>Settles every queued enable, disable, destruction and shape change.</summary>
    internal void SyncStructure()
    {
        if (dirtyColliders.Count == 0 && dirtyBodies.Count == 0) return;
        structureVersion++;
        for (var round = 0; round < 4 && (dirtyColliders.Count > 0 || dirtyBodies.Count > 0); round++)
        {
            bodyBatch.Clear();
            bodyBatch.AddRange(dirtyBodies);
            dirtyBodies.Clear();
            foreach (var rb in bodyBatch)
            {
                rb.queued = false;
                SyncRigidbody(rb);
            }

            colliderBatch.Clear();
            colliderBatch.AddRange(dirtyColliders);
            dirtyColliders.Clear();
            foreach (var c in colliderBatch)
            {
                c.queued = false;
                SyncCollider(c);
            }
        }

        foreach (var e in touched) Settle(e);
        touched.Clear();
    }

    private static bool IsLive(Behaviour b) => b.running && !b.destroyPending && !b.destroyed;

    private void SyncRigidbody(Rigidbody rb)
    {
        var e = rb.body;
        if (rb.destroyed)
        {
            if (e is null) return;
            foreach (var c in e.colliders)
            {
                ForgetForQueries(c);
                c.body = null;
                c.shape = null;
                if (!c.destroyed) MarkDirty(c);
            }

            e.colliders.Clear();
            Release(e);
            rb.body = null;
            return;
        }

        if (IsLive(rb))
        {
            e ??= rb.body = CreateBody(BodyKind.Rigid, rb, null, rb.transform);
            // Colliders on the object and below may now belong to this body.
            subtreeScratch.Clear();
            rb.gameObject.GetComponentsInChildren(subtreeScratch, includeInactive: true);
            foreach (var c in subtreeScratch)
            {
                if (c.body != e || c.shapeStale) MarkDirty(c);
                // Colliders kept off until needed (a ragdoll's) get their shapes now rather than in play.
                if (!IsLive(c)) WarmShapes(c, e);
            }
            Touch(e);
            return;
        }

        if (e is null)
        {
            // Made now and left parked, so that a pooled clone's first activation in play does not
            // create the library body (about 1 KB) in the middle of a fight. Kinematic, as a parked body
            // that was once dynamic: a body long static does not wake reliably when turned dynamic.
            e = rb.body = CreateBody(BodyKind.Rigid, rb, null, rb.transform);
            e.jbody.MotionType = MotionType.Kinematic;
            // Its shapes too (a bullet's is about 250 B), kept aside until the colliders join the body.
            subtreeScratch.Clear();
            rb.gameObject.GetComponentsInChildren(subtreeScratch, includeInactive: true);
            foreach (var c in subtreeScratch) c.WarmShape();
            return;
        }

        // Colliders still running under a disabled body become static; the rest stay parked with it.
        foreach (var c in e.colliders)
            if (IsLive(c)) MarkDirty(c);
        Touch(e);
    }

    private void SyncCollider(Collider c)
    {
        if (c.destroyed)
        {
            Detach(c);
            return;
        }

        if (!IsLive(c))
        {
            var current = c.body;
            if (current is null) return;
            if (current.kind != BodyKind.Rigid) Park(current);
            else if (IsLive(current.rigidbody!)) Detach(c);
            return;
        }

        PhysicsBody target;
        var rb = c.IsMover ? null : LiveRigidbodyFor(c);
        if (rb is not null)
        {
            target = rb.body ??= CreateBody(BodyKind.Rigid, rb, null, rb.transform);
        }
        else if (c.body is { kind: not BodyKind.Rigid } own)
        {
            target = own;
        }
        else
        {
            target = CreateBody(c.IsMover ? BodyKind.Mover : BodyKind.Static, null, c, c.transform);
        }

        if (c.body != target)
        {
            Detach(c);
            c.body = target;
            target.colliders.Add(c);
            target.layoutDirty = true;
        }
        else if (c.shapeStale)
        {
            target.layoutDirty = true;
        }

        Touch(target);
    }

    private static Rigidbody? LiveRigidbodyFor(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is null) continue;
            return IsLive(rb) ? rb : null;
        }

        return null;
    }

    private void Touch(PhysicsBody e)
    {
        if (!touched.Contains(e)) touched.Add(e);
    }

    /// <summary>Brings a touched body's shapes, mass and parking in line with its owners.</summary>
    private void Settle(PhysicsBody e)
    {
        if (!e.jbody.IsValid) return;
        if (e.kind != BodyKind.Rigid)
        {
            var c = e.collider!;
            if (c.destroyed || c.body != e)
            {
                if (e.colliders.Count == 0) Release(e);
                return;
            }

            if (e.layoutDirty) Layout(e);
            if (IsLive(c)) Unpark(e);
            else Park(e);
            return;
        }

        var rb = e.rigidbody!;
        if (!IsLive(rb))
        {
            Park(e);
            return;
        }

        if (e.layoutDirty) Layout(e);
        Unpark(e);
    }

    private PhysicsBody CreateBody(BodyKind kind, Rigidbody? rb, Collider? c, Transform t)
    {
        var jb = jworld.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        jb.Damping = (0f, 0.02f);
        Reserve(jb, kind == BodyKind.Static);
        return new PhysicsBody(this, jb, kind, rb, c, t);
    }

    private void Detach(Collider c)
    {
        ForgetForQueries(c);
        var e = c.body;
        if (e is null) return;
        c.body = null;
        if (c.shape is not null && e.jbody.IsValid)
        {
            var i = e.shapes.IndexOf(c.shape);
            if (i >= 0)
            {
                DropContacts(e);
                e.jbody.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                e.shapes.RemoveAt(i);
            }
        }

        c.shape = null;
        e.colliders.Remove(c);
        e.layoutDirty = true;
        if (e.kind == BodyKind.Rigid) Touch(e);
        else Release(e);
    }

    private void Park(PhysicsBody e)
    {
        if (e.parked) return;
        e.parked = true;
        e.fast = false;
        e.ghost = false;
        RemoveActive(e);
        var jb = e.jbody;
        if (e.rigidbody is { } rb && jb.MotionType == MotionType.Dynamic)
        {
            rb.storedVelocity = e.Velocity;
            rb.storedAngularVelocity = e.AngularVelocityDegrees;
        }

        DropContacts(e);
        ForgetContacts(e);
        foreach (var c in e.colliders)
            if (c.query is not null) grid.Remove(c.query);
        // A body made static is scheduled to sleep, and that wins over a later wake-up; a still
        // kinematic body wakes reliably and, filtered out, touches nothing.
        if (jb.MotionType == MotionType.Dynamic) jb.MotionType = MotionType.Kinematic;
        if (jb.MotionType == MotionType.Kinematic)
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        structureVersion++;
    }

    private void Unpark(PhysicsBody e)
    {
        if (!e.parked) return;
        e.parked = false;
        AddActive(e);
        e.ApplyMotionType();
        e.Teleport();
        PlaceQueries(e);
        if (e.rigidbody is { } rb)
        {
            e.Velocity = rb.storedVelocity;
            e.AngularVelocityDegrees = rb.storedAngularVelocity;
        }

        structureVersion++;
    }

    /// <summary>Ends every contact of a body now, waking what rested on it (a parked body must not hold anything up).</summary>
    private void DropContacts(PhysicsBody e)
    {
        arbiterScratch.Clear();
        foreach (var a in e.jbody.Contacts) arbiterScratch.Add(a);
        foreach (var a in arbiterScratch)
        {
            var other = a.Body1 == e.jbody ? a.Body2 : a.Body1;
            jworld.Remove(a);
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }

        arbiterScratch.Clear();
    }

    private void Release(PhysicsBody e)
    {
        if (!e.jbody.IsValid) return;
        RemoveActive(e);
        e.parked = true;
        e.jbody.BeginCollide -= e.onBegin;
        e.jbody.EndCollide -= e.onEnd;
        foreach (var a in e.jbody.Contacts) arbiterScratch.Add(a);
        foreach (var a in arbiterScratch)
        {
            var other = a.Body1 == e.jbody ? a.Body2 : a.Body1;
            if (other.MotionType == MotionType.Dynamic) other.SetActivationState(true);
        }

        arbiterScratch.Clear();
        jworld.Remove(e.jbody);
        ForgetContacts(e);
        foreach (var c in e.colliders) ForgetForQueries(c);
        if (e.rigidbody is { } rb && rb.body == e) rb.body = null;
        structureVersion++;
    }

    private void AddActive(PhysicsBody e)
    {
        if (e.activeIndex >= 0) return;
        e.activeIndex = active.Count;
        active.Add(e);
    }

    private void RemoveActive(PhysicsBody e)
    {
        var i = e.activeIndex;
        if (i < 0) return;
        var last = active[^1];
        active[i] = last;
        last.activeIndex = i;
        active.RemoveAt(active.Count - 1);
        e.activeIndex = -1;
    }
}
