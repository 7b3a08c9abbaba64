using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Physics;

/// <summary>
/// Queries against the running host's physics world. Queries never hit triggers, disabled colliders or
/// inactive objects, nor a collider that contains the ray's origin (or the sweep's start), nor a body
/// flying faster than its own size per step (a bullet in flight). They see colliders enabled since the
/// last step at once; bodies moved by code are seen where the last physics step placed them
/// (<see cref="SyncTransforms"/> takes the transforms over at once).
/// </summary>
public static class Physics
{
    /// <summary>Layer 2: colliders that rays skip under the default mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The downward acceleration of bodies that use gravity.</summary>
    public static Vector3 gravity => new(0f, -9.81f, 0f);

    private static PhysicsWorld Current => World.Current.Physics;

    /// <summary>Bodies taking part in the simulation of the running world (diagnostics and benchmarks).</summary>
    public static int activeBodyCount => Current.ActiveBodyCount;

    /// <summary>
    /// Runs one physics step of <paramref name="deltaTime"/> seconds now and delivers its collision and
    /// trigger callbacks, as a fixed step of the frame loop does: for benchmarks that time the step alone.
    /// </summary>
    public static void Simulate(float deltaTime)
    {
        var world = Current;
        world.Step(deltaTime);
        world.DeliverCallbacks();
    }

    /// <summary>
    /// The nearest non-trigger collider of an active object on a layer in <paramref name="layerMask"/>
    /// along the ray within <paramref name="maxDistance"/>. <paramref name="direction"/> need not be unit length.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        Current.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary><see cref="Raycast(System.Numerics.Vector3, System.Numerics.Vector3, out RaycastHit, float, int)"/> along <paramref name="ray"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask);

    /// <summary>Whether anything is hit (see <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Current.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every collider along the ray within reach, nearest first (allocates the array).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        Current.RaycastAll(origin, direction, maxDistance, layerMask);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/>: the first collider it would touch, the point touched, and how far the
    /// sphere's centre travelled (<see cref="RaycastHit.distance"/>).
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers) =>
        Current.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask);

    /// <summary>Every non-trigger collider of an active object touching the sphere (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider>();
        Current.OverlapSphere(position, radius, null, list, layerMask);
        return [.. list];
    }

    /// <summary>Like <see cref="OverlapSphere"/>, filling <paramref name="results"/>; returns how many were stored.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers) =>
        Current.OverlapSphere(position, radius, results, null, layerMask);

    /// <summary>Takes over every transform moved by code now instead of at the next physics step.</summary>
    public static void SyncTransforms() => Current.SyncTransforms();
}
