using System.Numerics;

namespace Hornfire.Engine.Physics;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray(Vector3 origin, Vector3 direction)
{
    /// <summary>Where the ray starts.</summary>
    public Vector3 origin { get; } = origin;

    /// <summary>The unit direction of the ray.</summary>
    public Vector3 direction { get; } = Vector3.Normalize(direction);

    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
