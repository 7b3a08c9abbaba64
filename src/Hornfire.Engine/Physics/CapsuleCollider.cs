namespace Hornfire.Engine.Physics;

/// <summary>An upright capsule (along the object's Y axis) of total <see cref="height"/>, caps included.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius { get; set; } = 0.5f;

    public float height { get; set; } = 2f;
}
