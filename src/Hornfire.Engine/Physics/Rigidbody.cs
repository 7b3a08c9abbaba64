using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over one fixed step.</summary>
    Force,

    /// <summary>An instant change of momentum (dv = j / m).</summary>
    Impulse,

    /// <summary>An instant change of velocity regardless of mass.</summary>
    VelocityChange,
}

/// <summary>A body moved by the physics world. Placeholder surface; the physics adapter fills it in.</summary>
public sealed class Rigidbody : Behaviour
{
    public float mass { get; set; } = 1f;

    public Vector3 velocity { get; set; }

    public Vector3 angularVelocity { get; set; }

    public bool isKinematic { get; set; }

    public bool useGravity { get; set; } = true;

    public bool freezeRotation { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
    }

    public void MovePosition(Vector3 position) => transform.position = position;

    public void MoveRotation(Quaternion rotation) => transform.rotation = rotation;
}
