using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Hornfire.Engine.Physics;

// Room made up front in the library's own storage. Each body keeps its contacts, the bodies it touches
// and its island's members in sets that grow by reallocating when they first reach a new size in play,
// and the world makes new islands and contacts when its pools of them run dry; the library offers no
// way to size any of these, so their fields are found once by name, the per-body sets are sized when a
// body is made and the world's pools filled when the world is. Should a later library version rename
// them, nothing breaks: the storage grows as it always did, and the allocation benchmarks show it.
internal sealed partial class PhysicsWorld
{
    // A body lies on or against a handful of others; the ground under a crowd of loose pieces touches many.
    private const int ContactsPerBody = 16;
    private const int ContactsPerStaticBody = 64;
    private const int BodiesPerIsland = 16;
    private const int ContactsUpFront = 1024;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly FieldInfo? ContactsField = typeof(RigidBody).GetField("InternalContacts", Instance);
    private static readonly FieldInfo? ConnectionsField = typeof(RigidBody).GetField("InternalConnections", Instance);
    private static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", Instance);
    private static readonly FieldInfo? IslandPoolField = typeof(Jitter2.World).GetField("islandPool", Instance);
    private static readonly FieldInfo? ArbiterPoolField = typeof(Jitter2.World).GetField("arbiterPool", Instance);

    /// <summary>Whether the library's per-body sets were found and can be sized up front.</summary>
    internal static bool CanReserve =>
        ContactsField?.FieldType == typeof(HashSet<Arbiter>)
        && ConnectionsField?.FieldType == typeof(List<RigidBody>)
        && IslandBodiesField?.FieldType == typeof(HashSet<RigidBody>);

    /// <summary>Fills the world's pool of contacts.</summary>
    private static void Reserve(Jitter2.World world)
    {
        if (CanReserve && ArbiterPoolField?.GetValue(world) is Stack<Arbiter> arbiters)
            for (var i = 0; i < ContactsUpFront; i++) arbiters.Push(new Arbiter());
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
