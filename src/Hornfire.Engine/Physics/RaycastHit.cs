using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Physics;

/// <summary>What a ray cast hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    public readonly Transform? transform => collider?.transform;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
