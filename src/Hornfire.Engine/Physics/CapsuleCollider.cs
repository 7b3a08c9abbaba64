using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Hornfire.Engine.Physics;

/// <summary>
/// An upright capsule (along the object's Y axis) of total <see cref="height"/>, caps included. The
/// object's Y scale scales the height, the larger of its X and Z scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;

    /// <summary>Radius of the capsule's ends, before the object's scale.</summary>
    public float radius
    {
        get => radiusValue;
        set => SetShapeValue(ref radiusValue, value);
    }

    /// <summary>Height of the whole capsule, ends included, before the object's scale.</summary>
    public float height
    {
        get => heightValue;
        set => SetShapeValue(ref heightValue, value);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => CreateCapsule(this, radiusValue, heightValue, scale);

    internal override void Describe(QueryEntry entry, Vector3 scale) => DescribeCapsule(entry, radiusValue, heightValue, scale);

    internal override float HalfExtent(Vector3 scale) => CapsuleHalfExtent(radiusValue, heightValue, scale);

    /// <summary>The library shape of an upright capsule of <paramref name="owner"/> (this collider, or a character mover).</summary>
    internal static RigidBodyShape CreateCapsule(Collider owner, float radius, float height, Vector3 scale)
    {
        Measure(radius, height, scale, out var r, out var halfLength);
        return new ColliderCapsuleShape(owner, r, halfLength * 2f);
    }

    /// <summary>An upright capsule as ray queries see it.</summary>
    internal static void DescribeCapsule(QueryEntry entry, float radius, float height, Vector3 scale)
    {
        Measure(radius, height, scale, out var r, out var halfLength);
        entry.kind = QueryShapeKind.Capsule;
        entry.radius = r;
        entry.halfLength = halfLength;
    }

    /// <summary>The smallest half size of an upright capsule: its scaled radius.</summary>
    internal static float CapsuleHalfExtent(float radius, float height, Vector3 scale)
    {
        Measure(radius, height, scale, out var r, out _);
        return r;
    }

    /// <summary>The scaled radius and half the length of the straight part of a capsule.</summary>
    internal static void Measure(float radius, float height, Vector3 scale, out float r, out float halfLength)
    {
        r = Positive(MathF.Abs(radius) * MathF.Max(scale.X, scale.Z));
        var h = MathF.Abs(height) * scale.Y;
        halfLength = MathF.Max(h * 0.5f - r, 0f);
    }
}
