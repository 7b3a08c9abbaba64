using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Hornfire.Engine.Physics;

// Room made up front in the library's own per-body sets. Each body keeps its contacts, the bodies it
// touches and its island's members in sets that grow by reallocating when they first reach a new size
// in play; the library offers no way to size them, so their fields are found once by name and sized
// when the body is made. Should a later library version rename them, nothing breaks: the sets grow as
// they always did, and the allocation benchmarks show it.
internal sealed partial class PhysicsWorld
{
    // A body lies on or against a handful of others; the ground under a crowd of loose pieces touches many.
    private const int ContactsPerBody = 16;
    private const int ContactsPerStaticBody = 64;
    private const int BodiesPerIsland = 64;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly FieldInfo? ContactsField = typeof(RigidBody).GetField("InternalContacts", Instance);
    private static readonly FieldInfo? ConnectionsField = typeof(RigidBody).GetField("InternalConnections", Instance);
    private static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", Instance);

    /// <summary>Whether the library's per-body sets were found and can be sized up front.</summary>
    internal static bool CanReserve =>
        ContactsField?.FieldType == typeof(HashSet<Arbiter>)
        && ConnectionsField?.FieldType == typeof(List<RigidBody>)
        && IslandBodiesField?.FieldType == typeof(HashSet<RigidBody>);

    private static void Reserve(RigidBody jb, bool staticBody)
    {
        if (!CanReserve) return;
        ((HashSet<Arbiter>)ContactsField!.GetValue(jb)!).EnsureCapacity(staticBody ? ContactsPerStaticBody : ContactsPerBody);
        var connections = (List<RigidBody>)ConnectionsField!.GetValue(jb)!;
        if (connections.Capacity < ContactsPerBody) connections.Capacity = ContactsPerBody;
        ((HashSet<RigidBody>)IslandBodiesField!.GetValue(jb.Island)!).EnsureCapacity(BodiesPerIsland);
    }
}
