using System.Numerics;
using Jitter2.Collision;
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
    private readonly List<Arbiter> arbiterScratch = new(ContactsPerStaticBody);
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
            // The regular solver does not repeat between processes (a ragdoll's first step came out
            // different in the last bits), and a seed must repeat a run to the frame.
            SolveMode = Jitter2.SolveMode.Deterministic,
            BroadPhaseFilter = new ContactFilter(),
        };
        Reserve(jworld);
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

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        jworld.Dispose();
        active.Clear();
        dirtyBodies.Clear();
        dirtyColliders.Clear();
    }

    /// <summary>Keeps triggers, parked bodies and fast bullet-sized bodies (which our sweep handles) out of contact generation.</summary>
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
            return ea is { parked: false, ghost: false } && eb is { parked: false, ghost: false };
        }
    }
}
