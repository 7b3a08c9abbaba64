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

/// <summary>
/// A body moved by the physics world, with the colliders on its object and on descendants that have no
/// rigid body of their own. After each fixed step the world writes the body's pose back to the
/// transform. A kinematic body is moved only by code (its transform or <see cref="MovePosition"/>) and
/// pushes dynamic bodies, but nothing pushes it; a velocity given to it is kept for when it turns
/// dynamic. While its object is inactive the body is
/// parked: it keeps its velocity for the next activation and touches nothing.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float massValue = 1f;
    private bool kinematic;
    private bool gravity = true;
    private bool freeze;

    internal PhysicsBody? body;
    internal bool queued;
    internal Vector3 storedVelocity;
    internal Vector3 storedAngularVelocity;
    internal Vector3 pendingForce;
    internal bool hasMovePosition;
    internal Vector3 movePosition;
    internal bool hasMoveRotation;
    internal Quaternion moveRotation;

    internal bool Simulated => body is { parked: false };

    /// <summary>Mass in kilograms (at least 0.0001).</summary>
    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(value, 1e-4f);
            if (Simulated) body!.ApplyMass();
        }
    }

    /// <summary>Linear velocity in metres per second (for a kinematic body, the value kept for when it turns dynamic).</summary>
    public Vector3 velocity
    {
        get => Simulated && !kinematic ? body!.Velocity : storedVelocity;
        set
        {
            storedVelocity = value;
            if (Simulated) body!.Velocity = value;
        }
    }

    /// <summary>Angular velocity in degrees per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => Simulated && !kinematic ? body!.AngularVelocityDegrees : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (Simulated) body!.AngularVelocityDegrees = value;
        }
    }

    /// <summary>Moved only by code; forces and impulses are ignored while set.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (Simulated) body!.ApplyMotionType();
        }
    }

    /// <summary>Whether gravity pulls the body (dynamic bodies only).</summary>
    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (Simulated) body!.ApplyMotionType();
        }
    }

    /// <summary>Keeps the body from turning under physics (code may still rotate it).</summary>
    public bool freezeRotation
    {
        get => freeze;
        set
        {
            freeze = value;
            if (Simulated) body!.ApplyMass();
        }
    }

    /// <summary>
    /// Adds a world-space force or velocity change; ignored on a kinematic body. Forces gather until the
    /// next physics step and act over it (dv = F dt / m); impulses and velocity changes act at once.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Impulse:
                velocity += force / massValue;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }
    }

    /// <summary>Like <see cref="AddForce"/> with the vector given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, transform.rotation), mode);

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/>, fading linearly to nothing at
    /// <paramref name="explosionRadius"/>; <paramref name="upwardsModifier"/> lowers the apparent centre so
    /// bodies are thrown upward.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f,
        ForceMode mode = ForceMode.Force)
    {
        var centre = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var away = transform.position - centre;
        var distance = away.Length();
        if (explosionRadius > 0f && distance > explosionRadius) return;
        var falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var direction = distance > 1e-5f ? away / distance : Vector3.UnitY;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step: a kinematic body
    /// travels there (pushing what is in the way), a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!Simulated)
        {
            transform.position = position;
            return;
        }

        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next physics step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!Simulated)
        {
            transform.rotation = rotation;
            return;
        }

        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    /// <summary>True while the physics world has put the resting body to sleep.</summary>
    public bool IsSleeping() => Simulated && body!.IsSleeping;

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        if (Simulated) body!.WakeUp();
    }

    /// <summary>Joins the physics world at its next step or query.</summary>
    protected override void OnEnable() => gameObject.world.Physics.MarkDirty(this);

    /// <summary>Leaves the physics world at its next step or query; the velocity is kept for when it comes back.</summary>
    protected override void OnDisable() => gameObject.world.Physics.MarkDirty(this);

    internal override void OnRemoved() => gameObject.world.Physics.MarkDirty(this);
}
