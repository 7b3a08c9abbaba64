using System.Numerics;
using Hornfire.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Hornfire.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It moves with the nearest enabled <see cref="Rigidbody"/> on its
/// object or an ancestor; without one it is a static collider that follows its transform when code moves
/// it (synchronised at the next physics step). The object's scale applies to the shape. A disabled
/// collider, or one on an inactive object, takes part in nothing.
/// </summary>
/// <remarks>
/// A collider on a child of its rigid body keeps the place it had under the body when it was enabled;
/// moving it by code relative to the body takes effect when it is enabled again. Triggers report
/// colliders that move with a rigid body or a character mover (two static colliders never meet), and
/// never another trigger.
/// </remarks>
public abstract class Collider : Behaviour
{
    private Vector3 centerValue;
    private bool trigger;

    internal PhysicsBody? body;
    internal RigidBodyShape? shape;
    internal QueryEntry? query;
    internal bool queued;
    internal bool shapeStale;

    // The last library shape made and its ray grid entry, kept while unused: a pooled object shown
    // again, or a part re-enabled, takes them back instead of building new ones.
    internal RigidBodyShape? spareShape;
    internal Vector3 spareScale;
    internal int shapeVersion;
    internal int spareVersion = -1;
    internal QueryEntry? spareQuery;
    internal ColliderOffsetShape? spareOffset;

    /// <summary>Makes the shape and grid entry a first activation at the current scale will take.</summary>
    internal RigidBodyShape WarmShape()
    {
        spareQuery ??= new QueryEntry(this);
        return ShapeFor(Vector3.Abs(transform.lossyScale));
    }

    /// <summary>A library shape at this (absolute) world scale: the kept one when nothing about it has changed.</summary>
    internal RigidBodyShape ShapeFor(Vector3 scale)
    {
        // World scale read through a turning hierarchy wobbles in the last bits: close enough is the same.
        if (spareShape is { RigidBody: null } kept && spareVersion == shapeVersion
            && Vector3.DistanceSquared(spareScale, scale) <= 1e-8f * MathF.Max(1f, scale.LengthSquared())) return kept;
        spareShape = CreateShape(scale);
        spareScale = scale;
        spareVersion = shapeVersion;
        return spareShape;
    }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            if (centerValue == value) return;
            centerValue = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps (<c>OnTriggerEnter/Stay/Exit</c>) instead of colliding, and rays pass through it.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            // The same library shape serves either way (a person's capsule turns into a trigger when they
            // fall): only the body's layout and the ray grid change.
            LayoutChanged();
        }
    }

    /// <summary>The rigid body this collider moves with (on this object or an ancestor), if any.</summary>
    public Rigidbody? attachedRigidbody => body?.rigidbody ?? GetComponentInParent<Rigidbody>();

    /// <summary>Running and registered with the physics world: it can be hit, collide and overlap.</summary>
    internal bool IsSolidLive => running && !destroyPending && body is { parked: false };

    internal virtual bool IsMover => false;

    /// <summary>A fresh library shape for this collider at the given (absolute) world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Fills in the ray grid's view of the shape at that scale.</summary>
    internal abstract void Describe(QueryEntry entry, Vector3 scale);

    /// <summary>Half the smallest extent of the shape at that scale (how far it may move per step before it could skip a thin wall).</summary>
    internal abstract float HalfExtent(Vector3 scale);

    /// <summary>Sets a field the collider's shape is made from, and has the shape remade when it changed.</summary>
    protected void SetShapeValue(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        ShapeChanged();
    }

    /// <summary>Called by the shape properties of subclasses: the shape is rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        shapeVersion++;
        LayoutChanged();
    }

    /// <summary>The body is laid out again before the next step or query, keeping this collider's shape.</summary>
    private void LayoutChanged()
    {
        shapeStale = true;
        if (body is not null && !destroyed) gameObject.world.Physics.MarkDirty(this);
    }

    /// <summary>Joins the physics world at its next step or query.</summary>
    protected override void OnEnable() => gameObject.world.Physics.MarkDirty(this);

    /// <summary>Leaves the physics world at its next step or query.</summary>
    protected override void OnDisable() => gameObject.world.Physics.MarkDirty(this);

    internal override void OnRemoved() => gameObject.world.Physics.MarkDirty(this);

    internal static float Positive(float v) => MathF.Max(v, 1e-3f);
}
