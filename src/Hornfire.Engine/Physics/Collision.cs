using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Physics;

/// <summary>
/// What <c>OnCollisionEnter</c> is told about a new contact. The physics world reuses one instance per
/// delivery: read it during the callback and copy what you want to keep.
/// </summary>
public sealed class Collision
{
    private Collider colliderValue = null!;
    private Rigidbody? rigidbodyValue;
    private Vector3 pointValue;
    private Vector3 normalValue;
    private Vector3 relativeVelocityValue;

    /// <summary>The other object's collider.</summary>
    public Collider collider { get => colliderValue; init => colliderValue = value; }

    /// <summary>The other object's rigid body, if it has one.</summary>
    public Rigidbody? rigidbody { get => rigidbodyValue; init => rigidbodyValue = value; }

    /// <summary>A contact point in world space.</summary>
    public Vector3 contactPoint { get => pointValue; init => pointValue = value; }

    /// <summary>Contact normal in world space, pointing from the other object toward this one.</summary>
    public Vector3 normal { get => normalValue; init => normalValue = value; }

    /// <summary>
    /// This object's velocity relative to the other's at the moment the contact began (before the
    /// collision changed either); its length is the impact speed.
    /// </summary>
    public Vector3 relativeVelocity { get => relativeVelocityValue; init => relativeVelocityValue = value; }

    /// <summary>The other object of the collision.</summary>
    public GameObject gameObject => colliderValue.gameObject;

    /// <summary>The transform of the other object.</summary>
    public Transform transform => colliderValue.transform;

    internal void Set(Collider other, Rigidbody? otherBody, Vector3 point, Vector3 towardThis, Vector3 relative)
    {
        colliderValue = other;
        rigidbodyValue = otherBody;
        pointValue = point;
        normalValue = towardThis;
        relativeVelocityValue = relative;
    }
}
