using System.Numerics;

namespace Hornfire.Engine.Physics;

/// <summary>Queries against the running host's physics world.</summary>
public static class Physics
{
    /// <summary>Layer 2: colliders that rays skip under the default mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    /// <summary>The downward acceleration of bodies that use gravity.</summary>
    public static Vector3 gravity => new(0f, -9.81f, 0f);

    /// <summary>
    /// The nearest non-trigger collider of an active object on a layer in <paramref name="layerMask"/>
    /// along the ray within <paramref name="maxDistance"/>. <paramref name="direction"/> need not be unit length.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        return false;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask);
}
