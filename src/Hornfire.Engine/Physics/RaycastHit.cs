using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Physics;

/// <summary>What a ray cast or sweep hit.</summary>
public struct RaycastHit
{
    /// <summary>The hit point in world space.</summary>
    public Vector3 point;

    /// <summary>The surface normal at the hit point, facing the ray.</summary>
    public Vector3 normal;

    /// <summary>Distance from the ray's origin to the hit (for a sweep: how far the shape travelled).</summary>
    public float distance;

    public Collider? collider;

    public readonly Transform? transform => collider?.transform;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
