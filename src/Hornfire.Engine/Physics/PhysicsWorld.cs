using System.Numerics;
using Hornfire.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hornfire.Engine.Physics;

/// <summary>
/// The adapter between the engine's colliders and bodies and the physics library; the only code that
/// touches library types. Enabling, disabling and destroying components only queue them: the world
/// settles its bodies before each step and each query. Transforms moved by code are taken over at the
/// next step (static colliders are placed, kinematic bodies travel there, dynamic ones are placed
/// keeping their velocity); after the step the simulated poses are written back.
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable
{
    private const float Skin = 0.01f;
    private const float TeleportDistance = 3f;
    private const int BodyCapacity = 1024;

    private readonly Jitter2.World jworld;
    private readonly QueryGrid grid = new();
    // Sized up front like the event lists: a new peak of bodies in play, or of colliders switched at
    // once (a model with many parts hidden or shown), would allocate.
    private readonly List<Collider> dirtyColliders = new(BodyCapacity);
    private readonly List<Rigidbody> dirtyBodies = new(BodyCapacity);
    private readonly List<Collider> colliderBatch = new(BodyCapacity);
    private readonly List<Rigidbody> bodyBatch = new(BodyCapacity);
    private readonly List<Collider> subtreeScratch = new(BodyCapacity);
    private readonly List<PhysicsBody> touched = new(BodyCapacity);
    private readonly List<PhysicsBody> active = new(BodyCapacity);
    private readonly List<PhysicsBody> fast = new(BodyCapacity);
    private readonly List<Arbiter> arbiterScratch = [];
    private bool disposed;
    private int structureVersion;
    private int stepIndex;

    public PhysicsWorld(Core.World world)
    {
        World = world;
        jworld = new Jitter2.World
        {
            Gravity = J(Physics.gravity),
            SubstepCount = 2,
            BroadPhaseFilter = new ContactFilter(),
        };
        rayPost = r => r.Lambda > 0f;
        sweepPre = SweepPre;
        sweepPost = r => r.Lambda > 0f;
        sweepRayPre = SweepPre;
    }

    internal Core.World World { get; }

    /// <summary>Bodies that take part in the simulation (for diagnostics and benchmarks).</summary>
    internal int ActiveBodyCount => active.Count;

    internal static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);

    internal static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);

    internal static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal void MarkDirty(Collider c)
    {
        if (disposed || c.queued) return;
        c.queued = true;
        dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (disposed || rb.queued) return;
        rb.queued = true;
        dirtyBodies.Add(rb);
    }

    /// <summary>One fixed step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (disposed || dt <= 0f) return;
        SyncStructure();
        stepIndex++;
        PrepareBodies(dt);
        jworld.Step(dt, false);
        CatchFastBodies();
        FinishBodies();
        UpdateTriggers();
    }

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
                if (c.body != e || c.shapeStale) MarkDirty(c);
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

    private void Park(PhysicsBody e)
    {
        if (e.parked) return;
        e.parked = true;
        e.fast = false;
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

    /// <summary>Before the library step: poses moved by code, pending moves and forces, and which bodies need sweeping.</summary>
    private void PrepareBodies(float dt)
    {
        fast.Clear();
        for (var i = 0; i < active.Count; i++)
        {
            var e = active[i];
            var moved = e.transform.version != e.version;
            switch (e.kind)
            {
                case BodyKind.Static:
                    if (moved)
                    {
                        e.Teleport();
                        PlaceQueries(e);
                    }

                    break;
                case BodyKind.Mover:
                    if (moved)
                    {
                        e.TargetPose(out var mp, out var mr);
                        Drive(e, mp, mr, dt);
                    }

                    break;
                default:
                    PrepareRigid(e, moved, dt);
                    break;
            }
        }
    }

    private void PrepareRigid(PhysicsBody e, bool moved, float dt)
    {
        var rb = e.rigidbody!;
        var jb = e.jbody;
        e.fast = false;
        if (rb.pendingForce != Vector3.Zero)
        {
            // Applied here rather than through the library, whose forces take effect a step late.
            if (jb.MotionType == MotionType.Dynamic) e.Velocity += rb.pendingForce * (dt / rb.mass);
            rb.pendingForce = Vector3.Zero;
        }

        if (jb.MotionType == MotionType.Kinematic)
        {
            if (moved || rb.hasMovePosition || rb.hasMoveRotation)
            {
                e.TargetPose(out var p, out var r);
                if (rb.hasMovePosition) p = rb.movePosition + Vector3.Transform(e.offset, rb.hasMoveRotation ? rb.moveRotation : r);
                if (rb.hasMoveRotation) r = rb.moveRotation;
                rb.hasMovePosition = rb.hasMoveRotation = false;
                Drive(e, p, r, dt);
            }

            return;
        }

        if (moved || rb.hasMovePosition || rb.hasMoveRotation)
        {
            e.TargetPose(out var p, out var r);
            if (rb.hasMoveRotation) r = rb.moveRotation;
            if (rb.hasMovePosition) p = rb.movePosition + Vector3.Transform(e.offset, r);
            rb.hasMovePosition = rb.hasMoveRotation = false;
            e.Teleport(p, r);
            jb.SetActivationState(true);
        }

        // A body that moves more than its own size per step is flown by the library but collides through
        // our sweep after the step: the library's continuous detection reports contacts early and far from
        // the surface, and a volley of bullets in its broad phase costs more than the sweeps. Its tree
        // entry is frozen meanwhile, so it neither pairs with anything nor churns the pair set.
        var travel = V(jb.Velocity).Length() * dt;
        e.fast = travel > e.halfExtent;
        SetProxiesActive(e, !e.fast);
        if (e.fast)
        {
            e.previousPosition = V(jb.Position);
            fast.Add(e);
        }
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

    private void SetProxiesActive(PhysicsBody e, bool on)
    {
        var tree = jworld.DynamicTree;
        foreach (var shape in e.shapes)
        {
            if (tree.IsActive(shape) == on) continue;
            if (on)
            {
                tree.ActivateProxy(shape);
                shape.UpdateWorldBoundingBox();
                tree.Update(shape);
            }
            else
            {
                tree.DeactivateProxy(shape);
            }
        }
    }

    /// <summary>Moves a kinematic body to a pose over the step by velocity, so that it pushes dynamic bodies on the way.</summary>
    private static void Drive(PhysicsBody e, Vector3 position, Quaternion rotation, float dt)
    {
        var jb = e.jbody;
        var delta = position - V(jb.Position);
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            e.Teleport(position, rotation);
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            e.driven = true;
            return;
        }

        jb.Velocity = J(delta / dt);
        var turn = rotation * Quaternion.Conjugate(Q(jb.Orientation));
        if (turn.W < 0f) turn = -turn;
        var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        var spin = Vector3.Zero;
        if (sinHalf > 1e-6f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, turn.W);
            spin = new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt);
        }

        jb.AngularVelocity = J(spin);
        if (!jb.IsActive) jb.SetActivationState(true);
        e.driven = true;
        e.version = e.transform.version;
    }

    /// <summary>After the library step: kinematic bodies stop where they were driven, simulated poses go back to the transforms.</summary>
    private void FinishBodies()
    {
        for (var i = 0; i < active.Count; i++)
        {
            var e = active[i];
            var jb = e.jbody;
            if (e.driven)
            {
                e.driven = false;
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                PlaceQueries(e);
                continue;
            }

            if (e.kind != BodyKind.Rigid || !jb.IsActive || jb.MotionType != MotionType.Dynamic) continue;
            e.WriteBack();
            if (!e.fast) PlaceQueries(e);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        jworld.Dispose();
        active.Clear();
        dirtyBodies.Clear();
        dirtyColliders.Clear();
    }

    /// <summary>Keeps triggers, parked bodies and fast bodies (which our sweep handles) out of contact generation.</summary>
    private sealed class ContactFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return false;
            var ca = a.Collider;
            var cb = b.Collider;
            if (ca.isTrigger || cb.isTrigger) return false;
            var ea = ca.body;
            var eb = cb.body;
            return ea is { parked: false, fast: false } && eb is { parked: false, fast: false };
        }
    }
}
