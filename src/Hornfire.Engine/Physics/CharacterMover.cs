using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Physics;

/// <summary>
/// A capsule moved by code: <see cref="Move"/> slides along walls, climbs steps up to
/// <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>. Placeholder surface; the physics
/// adapter fills it in.
/// </summary>
public sealed class CharacterMover : Behaviour
{
    public float radius { get; set; } = 0.4f;

    public float height { get; set; } = 1.8f;

    /// <summary>Centre of the capsule in the object's space.</summary>
    public Vector3 center { get; set; } = new(0f, 0.9f, 0f);

    public float stepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>Touching ground during the last move.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>The displacement actually made by the last move, over the frame time.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Moves by <paramref name="displacement"/>, stopped and deflected by static and kinematic colliders.</summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        transform.position += displacement;
        return CollisionFlags.None;
    }
}

/// <summary>Which sides of the mover touched something during a move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
