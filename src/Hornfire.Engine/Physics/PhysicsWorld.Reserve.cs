using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hornfire.Engine.Physics;

// Room made up front in the library's own storage. Each body keeps its contacts, the bodies it touches
// and its island's members in sets that grow by reallocating when they first reach a new size in play;
// the world makes new islands and contacts when its pools of them run dry; the step's own working
// lists (contacts sorted for the solver, island ranges, broken contacts, the island search queues, the
// tree's query stack), the sets of bodies, islands and the broad phase's proxies, and the broad phase's
// tree of nodes grow the same way. The library offers no way to size any of these, so their fields
// are found once by reflection: the per-body sets are sized when a body is made, the world's pools
// filled and its working collections given room when the world is. Should a later library version
// rename them, nothing breaks: the storage grows as it always did, and the allocation tests show it.
internal sealed partial class PhysicsWorld
{
    // A body lies on or against a handful of others; the ground under a crowd of loose pieces touches many.
    private const int ContactsPerBody = 16;
    private const int ContactsPerStaticBody = 64;
    private const int BodiesPerIsland = 16;
    private const int ContactsUpFront = 1024;

    // Room in each of the step's working collections: they hold contacts, bodies or islands, and a level
    // keeps at most about this many of any of them in play.
    private const int WorkingCapacity = 1024;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly FieldInfo? ContactsField = typeof(RigidBody).GetField("InternalContacts", Instance);
    private static readonly FieldInfo? ConnectionsField = typeof(RigidBody).GetField("InternalConnections", Instance);
    private static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", Instance);
    private static readonly FieldInfo? IslandPoolField = typeof(Jitter2.World).GetField("islandPool", Instance);
    private static readonly FieldInfo? ArbiterPoolField = typeof(Jitter2.World).GetField("arbiterPool", Instance);
    private static readonly FieldInfo? ArbitersField = typeof(Jitter2.World).GetField("arbiters", Instance);
    private static readonly FieldInfo? ArbiterShardsField = ArbitersField?.FieldType.GetField("dictionaries", Instance);
    private static readonly FieldInfo? TreeNodesField = typeof(DynamicTree).GetField("nodes", Instance);

    // Per-thread scratch of the island search and of tree queries; made on first use on each thread.
    private static readonly FieldInfo[] HelperFields =
    [
        .. ThreadStatics(typeof(Jitter2.World).Assembly.GetType("Jitter2.Collision.IslandHelper")),
        .. ThreadStatics(typeof(DynamicTree)),
    ];

    /// <summary>Whether the library's per-body sets were found and can be sized up front.</summary>
    internal static bool CanReserve =>
        ContactsField?.FieldType == typeof(HashSet<Arbiter>)
        && ConnectionsField?.FieldType == typeof(List<RigidBody>)
        && IslandBodiesField?.FieldType == typeof(HashSet<RigidBody>);

    /// <summary>
    /// Makes the deep-overlap solver's buffers on this thread, fills the world's pool of contacts, sizes
    /// the table that finds a pair's contact and gives the step's working collections room.
    /// </summary>
    private static void Reserve(Jitter2.World world)
    {
        // The solver for deeply overlapping shapes makes its buffers on a thread's first such overlap,
        // which in play comes in the middle of a fight: one overlap solved here makes them now (through
        // the library's public calls, so this holds whatever its fields are named).
        var box = new BoxShape(1f);
        var at = JVector.Zero;
        var turn = JQuaternion.Identity;
        NarrowPhase.Collision(box, box, turn, at, out _, out _, out _, out _);

        if (!CanReserve) return;
        if (ArbiterPoolField?.GetValue(world) is Stack<Arbiter> arbiters)
            for (var i = 0; i < ContactsUpFront; i++) arbiters.Push(new Arbiter());
        // The table is split in shards by the pair's hash; each grows when it alone reaches a new peak,
        // so each is given twice its even share of the contacts made up front.
        if (ArbitersField?.GetValue(world) is { } table && ArbiterShardsField?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var shard in shards) shard.EnsureCapacity(2 * ContactsUpFront / shards.Length);
        GiveRoom(world);
        GiveRoom(world.DynamicTree);
        // The broad phase's tree holds two nodes for each body in it; its node array doubles when a
        // level's bodies in play first outnumber it (98 KB at once when a fight's pooled bullets fly).
        if (TreeNodesField is not null) GrowArray(world.DynamicTree, TreeNodesField, 2 * WorkingCapacity);
        // The steps run on the thread that made the world.
        foreach (var f in HelperFields)
        {
            if (f.GetValue(null) is { } helper) Grow(helper);
            else if (New(f.FieldType) is { } made) f.SetValue(null, made);
        }
    }

    private static IEnumerable<FieldInfo> ThreadStatics(Type? type) =>
        type?.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => f.IsDefined(typeof(ThreadStaticAttribute)) && IsWorkingCollection(f.FieldType)) ?? [];

    /// <summary>Gives every working collection held in a field of <paramref name="owner"/> room for a busy level.</summary>
    private static void GiveRoom(object owner)
    {
        foreach (var f in owner.GetType().GetFields(Instance))
            if (IsWorkingCollection(f.FieldType) && f.GetValue(owner) is { } collection)
                Grow(collection);
    }

    private static bool IsWorkingCollection(Type t)
    {
        if (!t.IsGenericType) return false;
        var d = t.GetGenericTypeDefinition();
        return d == typeof(List<>) || d == typeof(Queue<>) || d == typeof(Stack<>) || d == typeof(HashSet<>) || d == typeof(Dictionary<,>)
            || d.FullName is "Jitter2.DataStructures.SlimBag`1" or "Jitter2.DataStructures.PartitionedSet`1";
    }

    private static object? New(Type t) =>
        t.GetConstructor([typeof(int)]) is { } withCapacity ? withCapacity.Invoke([WorkingCapacity]) : null;

    private static void Grow(object collection)
    {
        var t = collection.GetType();
        if (t.GetProperty("Capacity") is { CanWrite: true } capacity)
        {
            if ((int)capacity.GetValue(collection)! < WorkingCapacity) capacity.SetValue(collection, WorkingCapacity);
        }
        else if (t.GetMethod("EnsureCapacity", [typeof(int)]) is { } ensure)
        {
            ensure.Invoke(collection, [WorkingCapacity]);
        }
        else if ((t.GetField("array", Instance) ?? t.GetField("elements", Instance)) is { } field)
        {
            GrowArray(collection, field, WorkingCapacity);
        }
    }

    /// <summary>
    /// Gives the array in <paramref name="field"/> of <paramref name="owner"/> room for <paramref name="length"/> items:
    /// bags and sets double their array when full, and a larger one with the same items in front does the same work.
    /// </summary>
    private static void GrowArray(object owner, FieldInfo field, int length)
    {
        if (field.GetValue(owner) is not Array items || items.Length >= length) return;
        var larger = Array.CreateInstance(items.GetType().GetElementType()!, length);
        Array.Copy(items, larger, items.Length);
        field.SetValue(owner, larger);
    }

    private static void Reserve(RigidBody jb, bool staticBody)
    {
        if (!CanReserve) return;
        ((HashSet<Arbiter>)ContactsField!.GetValue(jb)!).EnsureCapacity(staticBody ? ContactsPerStaticBody : ContactsPerBody);
        var connections = (List<RigidBody>)ConnectionsField!.GetValue(jb)!;
        if (connections.Capacity < ContactsPerBody) connections.Capacity = ContactsPerBody;
        ((HashSet<RigidBody>)IslandBodiesField!.GetValue(jb.Island)!).EnsureCapacity(BodiesPerIsland);
        // Every body can come to stand alone in an island of its own when a heap falls apart: the pool
        // holds as many islands as there are bodies (bodies removed give theirs back).
        if (IslandPoolField?.GetValue(jb.World) is Stack<Island> islands && islands.Count < jb.World.RigidBodies.Count)
        {
            var island = new Island();
            ((HashSet<RigidBody>)IslandBodiesField.GetValue(island)!).EnsureCapacity(BodiesPerIsland);
            islands.Push(island);
        }
    }
}
