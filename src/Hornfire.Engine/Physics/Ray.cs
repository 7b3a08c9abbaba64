using System.Numerics;

namespace Hornfire.Engine.Physics;

/// <summary>A half-line: an origin and a unit direction.</summary>
public readonly struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 origin { get; } = origin;

    public Vector3 direction { get; } = Vector3.Normalize(direction);

    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
