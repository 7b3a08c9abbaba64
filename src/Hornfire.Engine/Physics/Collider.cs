using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Physics;

/// <summary>A collision shape on a scene object. Without a rigid body it is a static collider.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 center { get; set; }

    /// <summary>A trigger reports overlaps instead of colliding, and rays pass through it.</summary>
    public bool isTrigger { get; set; }

    /// <summary>The rigid body this collider moves with (on this object or an ancestor), if any.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}
