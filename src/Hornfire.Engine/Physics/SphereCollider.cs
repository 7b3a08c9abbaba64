using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hornfire.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.center"/>; the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    /// <summary>Radius before the object's scale.</summary>
    public float radius
    {
        get => radiusValue;
        set => SetShapeValue(ref radiusValue, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderSphereShape(this, HalfExtent(scale));

    internal override void Describe(QueryEntry entry, Vector3 scale)
    {
        entry.kind = QueryShapeKind.Sphere;
        entry.radius = HalfExtent(scale);
    }

    internal override float HalfExtent(Vector3 scale) => Positive(MathF.Abs(radiusValue) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
