using System.Numerics;
using System.Runtime.CompilerServices;
using Hornfire.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hornfire.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    // Sized for a busy level up front: these fill and empty every step, and reaching a new peak in play
    // would allocate.
    private const int PairCapacity = 1024;

    private readonly List<ContactEvent> contacts = new(PairCapacity);
    private readonly List<SweptPair> swept = new(PairCapacity);
    private readonly List<Collider> triggers = new(PairCapacity);
    private int triggersVersion = -1;
    private HashSet<Pair> overlapping = new(PairCapacity);
    private HashSet<Pair> overlappingNext = new(PairCapacity);
    private readonly List<Pair> entered = new(PairCapacity);
    private readonly List<Pair> stayed = new(PairCapacity);
    private readonly List<Pair> exited = new(PairCapacity);
    private readonly List<IDynamicTreeProxy> candidates = new(PairCapacity);
    private readonly Collision collisionA = new();
    private readonly Collision collisionB = new();

    /// <summary>A new contact between two colliders, as the step found it.</summary>
    private readonly record struct ContactEvent(Collider A, Collider B, Vector3 Point, Vector3 NormalAToB, Vector3 VelocityA, Vector3 VelocityB);

    /// <summary>
    /// A contact our own sweep reported, or one that just ended: the library reports a fast body's
    /// contact first as predicted and then as touching, and a resting contact may flicker; neither is a
    /// new entry within a few steps.
    /// </summary>
    private readonly record struct SweptPair(Collider A, Collider B, int Step);

    private const int ReentrySteps = 5;

    /// <summary>Bodies no larger than this (half their largest size, metres) are bullet-sized: swept along their centre line, and only swept.</summary>
    private const float SmallBody = 0.15f;

    /// <summary>A trigger and a collider overlapping it.</summary>
    private readonly struct Pair(Collider trigger, Collider other) : IEquatable<Pair>
    {
        public readonly Collider Trigger = trigger;
        public readonly Collider Other = other;

        public bool Equals(Pair o) => ReferenceEquals(Trigger, o.Trigger) && ReferenceEquals(Other, o.Other);

        public override bool Equals(object? obj) => obj is Pair p && Equals(p);

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Trigger), RuntimeHelpers.GetHashCode(Other));
    }

    /// <summary>Called by the first body of a new library contact, during the step (velocities are still those before the impact).</summary>
    internal void OnBeginCollide(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not PhysicsBody e1 || arbiter.Body2.Tag is not PhysicsBody e2) return;
        ref var cd = ref arbiter.Handle.Data;
        if (!CollidersOf(arbiter, e1, e2, out var a, out var b)) return;
        if (!HasCollisionListener(a) && !HasCollisionListener(b)) return;
        if (WasSwept(a, b)) return;

        Vector3 point, normal;
        var mask = cd.UsageMask;
        if ((mask & 1) != 0) ContactOf(ref cd.Contact0, arbiter.Body1, arbiter.Body2, out point, out normal);
        else if ((mask & 2) != 0) ContactOf(ref cd.Contact1, arbiter.Body1, arbiter.Body2, out point, out normal);
        else if ((mask & 4) != 0) ContactOf(ref cd.Contact2, arbiter.Body1, arbiter.Body2, out point, out normal);
        else if ((mask & 8) != 0) ContactOf(ref cd.Contact3, arbiter.Body1, arbiter.Body2, out point, out normal);
        else
        {
            var p1 = V(arbiter.Body1.Position);
            var p2 = V(arbiter.Body2.Position);
            point = (p1 + p2) * 0.5f;
            normal = p2 - p1;
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        }

        contacts.Add(new ContactEvent(a, b, point, normal, V(arbiter.Body1.Velocity), V(arbiter.Body2.Velocity)));
    }

    internal void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not PhysicsBody e1 || arbiter.Body2.Tag is not PhysicsBody e2) return;
        if (!CollidersOf(arbiter, e1, e2, out var a, out var b)) return;
        if (HasCollisionListener(a) || HasCollisionListener(b)) swept.Add(new SweptPair(a, b, stepIndex));
    }

    private static bool CollidersOf(Arbiter arbiter, PhysicsBody e1, PhysicsBody e2, out Collider a, out Collider b)
    {
        ref var cd = ref arbiter.Handle.Data;
        a = (e1.ColliderOf(cd.Key.Key1) ?? e1.ColliderOf(cd.Key.Key2))!;
        b = (e2.ColliderOf(cd.Key.Key2) ?? e2.ColliderOf(cd.Key.Key1))!;
        return a is not null && b is not null;
    }

    private static void ContactOf(ref ContactData.Contact c, RigidBody body1, RigidBody body2, out Vector3 point, out Vector3 normal)
    {
        point = (V(body1.Position + c.RelativePosition1) + V(body2.Position + c.RelativePosition2)) * 0.5f;
        normal = V(c.Normal);
    }

    private bool WasSwept(Collider a, Collider b)
    {
        for (var i = swept.Count - 1; i >= 0; i--)
        {
            var s = swept[i];
            if (s.Step < stepIndex - ReentrySteps)
            {
                swept.RemoveAt(i);
                continue;
            }

            if ((s.A == a && s.B == b) || (s.A == b && s.B == a)) return true;
        }

        return false;
    }

    /// <summary>A parked or removed body starts afresh: its next contact is a new entry.</summary>
    private void ForgetContacts(PhysicsBody e)
    {
        for (var i = swept.Count - 1; i >= 0; i--)
            if (swept[i].A.body == e || swept[i].B.body == e || swept[i].A.body is null || swept[i].B.body is null) swept.RemoveAt(i);
    }

    private static bool HasCollisionListener(Collider c)
    {
        if (HasListener(c.gameObject, trigger: false)) return true;
        var rb = c.body?.rigidbody;
        return rb is not null && rb.gameObject != c.gameObject && HasListener(rb.gameObject, trigger: false);
    }

    private static bool HasListener(GameObject go, bool trigger)
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { callbacks: { } cb }) continue;
            if (trigger ? cb.Trigger : cb.Collision) return true;
        }

        return false;
    }

    /// <summary>
    /// The library's continuous detection misses a few fast bodies against thin walls; each fast body is
    /// swept from where it started the step to where it ended, and one that went through is stopped at
    /// the surface, slides along it, and reports the contact.
    /// </summary>
    private void CatchFastBodies()
    {
        for (var i = swept.Count - 1; i >= 0; i--)
            if (swept[i].Step < stepIndex - ReentrySteps) swept.RemoveAt(i);

        for (var i = 0; i < fast.Count; i++)
        {
            var e = fast[i];
            if (e.parked || e.shapes.Count == 0) continue;
            var jb = e.jbody;
            var from = e.previousPosition;
            var to = V(jb.Position);
            var d = to - from;
            var length = d.Length();
            if (length < 1e-5f) continue;
            var shape = e.shapes[0];
            var orientation = jb.Orientation;
            var start = J(from);
            var sweep = J(d);
            sweepOwner = e;
            var dir = d / length;
            queryMask = Physics.AllLayers;
            // A bullet-sized body follows its centre line (a graze within its own radius of an edge is let
            // pass); a larger one sweeps its whole shape.
            var small = e.ghost;
            IDynamicTreeProxy? proxy = null;
            JVector pointB = default, n = default;
            var lambda = 1f;
            var hit = !small && jworld.DynamicTree.SweepCast(shape, orientation, start, sweep, 1f, sweepPre, sweepPost, out proxy, out _, out pointB, out n, out lambda);
            Vector3 stop;
            if (hit && lambda < 1f)
            {
                stop = from + dir * MathF.Max(lambda * length - Skin, 0f);
            }
            else
            {
                // A body that began the step touching a thin wall is not seen by the sweep either; its
                // centre crossing a surface still shows that it went in.
                var others = new OthersFilter(e);
                if (!grid.Raycast(from, dir, length + (small ? e.halfExtent : 0f), ref others, out var entry, out lambda, out var surfaceNormal))
                {
                    sweepOwner = null;
                    continue;
                }

                proxy = entry!.collider.shape;
                pointB = J(from + dir * lambda);
                n = J(-surfaceNormal);
                stop = from + dir * MathF.Max(lambda - e.halfExtent - Skin, 0f);
            }

            sweepOwner = null;
            if (proxy is not IColliderShape other) continue;
            var before = V(jb.Velocity);
            var surface = -V(n);
            if (surface.LengthSquared() > 1e-12f) surface = Vector3.Normalize(surface);
            // A body that keeps its contacts and went no deeper into the surface than half its thickness
            // was met by the library, which holds it up and slows it; stopping it here as well would pin
            // it to the start of its step with its speed never spent (a plate skidding along the ground).
            if (!small && -Vector3.Dot(d, surface) <= e.halfExtent) continue;
            var into = Vector3.Dot(before, surface);
            var after = into < 0f ? before - surface * into : before;
            jb.Position = J(stop);
            jb.Velocity = J(after);

            var mine = ((IColliderShape)shape).Collider;
            var theirs = other.Collider;
            if (!HasCollisionListener(mine) && !HasCollisionListener(theirs)) continue;
            swept.Add(new SweptPair(mine, theirs, stepIndex));
            var otherVelocity = theirs.body is { } ob ? V(ob.jbody.Velocity) : Vector3.Zero;
            contacts.Add(new ContactEvent(mine, theirs, V(pointB), -surface, before, otherVelocity));
        }
    }

    /// <summary>Overlaps of every trigger with the colliders of bodies and movers, diffed against the last step.</summary>
    private void UpdateTriggers()
    {
        if (triggersVersion != structureVersion) CollectTriggers();
        overlappingNext.Clear();
        foreach (var t in triggers)
        {
            if (!t.IsSolidLive || t.shape is null) continue;
            var te = t.body!;
            var box = t.shape.WorldBoundingBox;
            QueryCandidates(box);
            foreach (var proxy in candidates)
            {
                if (proxy is not IColliderShape s) continue;
                var o = s.Collider;
                if (o == t || o.isTrigger || !o.IsSolidLive || o.shape is null) continue;
                var oe = o.body!;
                if (oe == te || (te.kind == BodyKind.Static && oe.kind == BodyKind.Static)) continue;
                var sa = t.shape;
                var sb = o.shape;
                var oriA = te.jbody.Orientation;
                var oriB = oe.jbody.Orientation;
                var posA = te.jbody.Position;
                var posB = oe.jbody.Position;
                if (NarrowPhase.Overlap(sa, sb, oriA, oriB, posA, posB)) overlappingNext.Add(new Pair(t, o));
            }
        }

        foreach (var p in overlappingNext)
        {
            if (overlapping.Contains(p)) stayed.Add(p);
            else entered.Add(p);
        }

        foreach (var p in overlapping)
            if (!overlappingNext.Contains(p) && p.Trigger.IsSolidLive && p.Other.IsSolidLive) exited.Add(p);

        (overlapping, overlappingNext) = (overlappingNext, overlapping);
    }

    private void CollectTriggers()
    {
        triggersVersion = structureVersion;
        triggers.Clear();
        foreach (var e in active)
            foreach (var c in e.colliders)
                if (c.isTrigger) triggers.Add(c);
    }

    /// <summary>After the step: collision entries, then trigger entries, stays and exits, to every component of both objects that overrides the callback.</summary>
    public void DeliverCallbacks()
    {
        if (disposed) return;
        for (var i = 0; i < contacts.Count; i++)
        {
            var ev = contacts[i];
            if (!IsDeliverable(ev.A) || !IsDeliverable(ev.B)) continue;
            collisionA.Set(ev.B, ev.B.body?.rigidbody, ev.Point, -ev.NormalAToB, ev.VelocityA - ev.VelocityB);
            SendCollision(ev.A, collisionA);
            if (!IsDeliverable(ev.B)) continue;
            collisionB.Set(ev.A, ev.A.body?.rigidbody, ev.Point, ev.NormalAToB, ev.VelocityB - ev.VelocityA);
            SendCollision(ev.B, collisionB);
        }

        contacts.Clear();
        SendTriggers(entered, 0);
        SendTriggers(stayed, 1);
        SendTriggers(exited, 2);
        entered.Clear();
        stayed.Clear();
        exited.Clear();
    }

    private static bool IsDeliverable(Collider c) => IsLive(c);

    private static void SendCollision(Collider target, Collision collision)
    {
        SendCollision(target.gameObject, collision);
        var rb = target.body?.rigidbody;
        if (rb is not null && rb.gameObject != target.gameObject) SendCollision(rb.gameObject, collision);
    }

    private static void SendCollision(GameObject go, Collision collision)
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { callbacks.Collision: true } b || !b.running || b.destroyPending) continue;
            try
            {
                b.CallOnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.OnCollisionEnter on {go.name}");
            }
        }
    }

    private static void SendTriggers(List<Pair> pairs, int kind)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (!IsDeliverable(p.Trigger) || !IsDeliverable(p.Other)) continue;
            SendTrigger(p.Trigger, p.Other, kind);
            if (IsDeliverable(p.Other)) SendTrigger(p.Other, p.Trigger, kind);
        }
    }

    private static void SendTrigger(Collider target, Collider other, int kind)
    {
        SendTrigger(target.gameObject, other, kind);
        var rb = target.body?.rigidbody;
        if (rb is not null && rb.gameObject != target.gameObject) SendTrigger(rb.gameObject, other, kind);
    }

    private static void SendTrigger(GameObject go, Collider other, int kind)
    {
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { callbacks.Trigger: true } b || !b.running || b.destroyPending) continue;
            try
            {
                switch (kind)
                {
                    case 0:
                        b.CallOnTriggerEnter(other);
                        break;
                    case 1:
                        b.CallOnTriggerStay(other);
                        break;
                    default:
                        b.CallOnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.OnTrigger on {go.name}");
            }
        }
    }
}
