namespace Hornfire.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.center"/>.</summary>
public sealed class SphereCollider : Collider
{
    public float radius { get; set; } = 0.5f;
}
