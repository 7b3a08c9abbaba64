using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Physics;

/// <summary>What a collision callback is told about the contact.</summary>
public sealed class Collision
{
    /// <summary>The other object's collider.</summary>
    public required Collider collider { get; init; }

    /// <summary>The other object's rigid body, if it has one.</summary>
    public Rigidbody? rigidbody { get; init; }

    /// <summary>A contact point in world space.</summary>
    public Vector3 contactPoint { get; init; }

    /// <summary>Contact normal in world space, pointing from the other object toward this one.</summary>
    public Vector3 normal { get; init; }

    /// <summary>Relative velocity of the two bodies at the start of the contact.</summary>
    public Vector3 relativeVelocity { get; init; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;
}
