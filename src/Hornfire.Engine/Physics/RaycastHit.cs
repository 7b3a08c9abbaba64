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

    /// <summary>The collider hit.</summary>
    public Collider? collider;

    /// <summary>The transform of the collider hit.</summary>
    public readonly Transform? transform => collider?.transform;

    /// <summary>The rigid body the collider hit belongs to, or null for a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
