using System.Numerics;

namespace Hornfire.Engine.Physics;

/// <summary>A box of full extents <see cref="size"/> around <see cref="Collider.center"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size { get; set; } = Vector3.One;
}
