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

    public float radius
    {
        get => radiusValue;
        set
        {
            if (radiusValue == value) return;
            radiusValue = value;
            ShapeChanged();
        }
    }

    public float height
    {
        get => heightValue;
        set
        {
            if (heightValue == value) return;
            heightValue = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        Measure(radiusValue, heightValue, scale, out var r, out var halfLength);
        return new ColliderCapsuleShape(this, r, halfLength * 2f);
    }

    internal override void Describe(QueryEntry entry, Vector3 scale)
    {
        CapsuleCollider.Measure(radiusValue, heightValue, scale, out var r, out var halfLength);
        entry.kind = QueryShapeKind.Capsule;
        entry.radius = r;
        entry.halfLength = halfLength;
    }

    internal override float HalfExtent(Vector3 scale)
    {
        Measure(radiusValue, heightValue, scale, out var r, out _);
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
