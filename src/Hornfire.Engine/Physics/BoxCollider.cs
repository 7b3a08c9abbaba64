using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Hornfire.Engine.Physics;

/// <summary>A box of full extents <see cref="size"/> around <see cref="Collider.center"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    /// <summary>Full extents along the object's axes, before the object's scale.</summary>
    public Vector3 size
    {
        get => sizeValue;
        set
        {
            if (sizeValue == value) return;
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = Vector3.Abs(sizeValue) * scale;
        return new ColliderBoxShape(this, new JVector(Positive(s.X), Positive(s.Y), Positive(s.Z)));
    }

    internal override void Describe(QueryEntry entry, Vector3 scale)
    {
        var s = Vector3.Abs(sizeValue) * scale;
        entry.kind = QueryShapeKind.Box;
        entry.half = new Vector3(Positive(s.X), Positive(s.Y), Positive(s.Z)) * 0.5f;
    }

    internal override float HalfExtent(Vector3 scale)
    {
        var s = Vector3.Abs(sizeValue) * scale;
        return Positive(MathF.Min(s.X, MathF.Min(s.Y, s.Z)) * 0.5f);
    }
}
