using System.Numerics;
using Hornfire.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hornfire.Engine.Physics;

/// <summary>What kind of owner a library body stands for.</summary>
internal enum BodyKind
{
    /// <summary>A collider without a rigid body.</summary>
    Static,

    /// <summary>A character mover's capsule: kinematic, moved by its transform.</summary>
    Mover,

    /// <summary>A <see cref="Rigidbody"/> with its colliders.</summary>
    Rigid,
}

/// <summary>
/// One library body and the engine objects it stands for. A parked body stands still and is ignored by
/// every filter and query; parking and unparking are cheap, so pooled objects keep their body between uses.
/// </summary>
internal sealed class PhysicsBody
{
    private const float Rad = MathF.PI / 180f;

    public readonly PhysicsWorld owner;
    public readonly RigidBody jbody;
    public readonly BodyKind kind;
    public readonly Rigidbody? rigidbody;
    public readonly Collider? collider;
    public readonly Transform transform;
    // A rigid body gathers the colliders of its object and children (a figure's parts): room for them up front.
    public readonly List<Collider> colliders;
    public readonly List<RigidBodyShape> shapes;
    public readonly Action<Arbiter> onBegin;
    public readonly Action<Arbiter> onEnd;

    /// <summary>Where the single shape's centre sits from the transform origin, in the transform's rotated frame (scaled).</summary>
    public Vector3 offset;

    public bool parked = true;
    public bool layoutDirty = true;
    public int version = int.MinValue;
    public int activeIndex = -1;
    public float halfExtent = 1f;

    /// <summary>Half the largest size of the body's shapes about its centre: below <c>PhysicsWorld.SmallBody</c> it is bullet-sized.</summary>
    public float reach = 1f;
    public bool driven;

    /// <summary>Moving far enough this step to be swept after it (see <c>PhysicsWorld.CatchFastBodies</c>).</summary>
    public bool fast;

    /// <summary>
    /// A fast bullet-sized body, left out of the library's contacts and collided by the sweep alone; a
    /// larger fast body keeps its contacts (it must rest, slide and be slowed by what it lies on) and is
    /// only swept to catch a wall it would otherwise skip.
    /// </summary>
    public bool ghost;
    public Vector3 previousPosition;

    public PhysicsBody(PhysicsWorld owner, RigidBody jbody, BodyKind kind, Rigidbody? rigidbody, Collider? collider, Transform transform)
    {
        this.owner = owner;
        this.jbody = jbody;
        this.kind = kind;
        this.rigidbody = rigidbody;
        this.collider = collider;
        this.transform = transform;
        var room = kind == BodyKind.Rigid ? 8 : 1;
        colliders = new List<Collider>(room);
        shapes = new List<RigidBodyShape>(room);
        onBegin = OnBeginCollide;
        onEnd = OnEndCollide;
        jbody.Tag = this;
        jbody.BeginCollide += onBegin;
        jbody.EndCollide += onEnd;
    }

    public bool IsStatic => jbody.MotionType == MotionType.Static;

    public bool IsSleeping => !jbody.IsActive;

    public Vector3 Velocity
    {
        get => PhysicsWorld.V(jbody.Velocity);
        set
        {
            // Only code moves a kinematic body: a velocity given to it waits until it turns dynamic.
            if (jbody.MotionType != MotionType.Dynamic) return;
            jbody.Velocity = PhysicsWorld.J(value);
            if (!jbody.IsActive) jbody.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocityDegrees
    {
        get => PhysicsWorld.V(jbody.AngularVelocity) / Rad;
        set
        {
            if (jbody.MotionType != MotionType.Dynamic) return;
            jbody.AngularVelocity = PhysicsWorld.J(value * Rad);
            if (!jbody.IsActive) jbody.SetActivationState(true);
        }
    }

    public void WakeUp()
    {
        if (!IsStatic) jbody.SetActivationState(true);
    }

    /// <summary>Motion type and gravity from the owner, for an unparked body.</summary>
    public void ApplyMotionType()
    {
        var want = kind switch
        {
            BodyKind.Static => MotionType.Static,
            BodyKind.Mover => MotionType.Kinematic,
            _ => rigidbody!.isKinematic ? MotionType.Kinematic : MotionType.Dynamic,
        };
        if (jbody.MotionType != want)
        {
            if (want == MotionType.Kinematic && rigidbody is { } rb && jbody.MotionType == MotionType.Dynamic)
            {
                rb.storedVelocity = Velocity;
                rb.storedAngularVelocity = AngularVelocityDegrees;
            }

            jbody.MotionType = want;
            if (want == MotionType.Kinematic)
            {
                jbody.Velocity = JVector.Zero;
                jbody.AngularVelocity = JVector.Zero;
            }
            else if (want == MotionType.Dynamic && rigidbody is { } back)
            {
                Velocity = back.storedVelocity;
                AngularVelocityDegrees = back.storedAngularVelocity;
            }
        }
        if (kind != BodyKind.Static) jbody.SetActivationState(true);
        if (kind == BodyKind.Rigid)
        {
            jbody.AffectedByGravity = rigidbody!.useGravity;
        }
    }

    public void ApplyMass()
    {
        if (kind != BodyKind.Rigid) return;
        jbody.SetMassInertia(rigidbody!.mass);
        jbody.AllowedMotion = rigidbody.freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (rigidbody.freezeRotation && !IsStatic) jbody.AngularVelocity = JVector.Zero;
    }

    /// <summary>The library body's pose for the transform's current pose.</summary>
    public void TargetPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = transform.rotation;
        position = transform.position + Vector3.Transform(offset, rotation);
        if (kind == BodyKind.Mover) rotation = Quaternion.Identity;
    }

    public void Teleport()
    {
        TargetPose(out var p, out var r);
        Teleport(p, r);
    }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
        jbody.Position = PhysicsWorld.J(position);
        jbody.Orientation = PhysicsWorld.J(rotation);
        previousPosition = position;
        version = transform.version;
    }

    /// <summary>Writes the simulated pose to the transform (after a step).</summary>
    public void WriteBack()
    {
        var r = PhysicsWorld.Q(jbody.Orientation);
        var p = PhysicsWorld.V(jbody.Position) - Vector3.Transform(offset, r);
        transform.SetPositionAndRotation(p, r);
        version = transform.version;
    }

    /// <summary>The collider a library shape of this body stands for.</summary>
    public Collider? ColliderOf(ulong shapeId)
    {
        for (var i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return ((IColliderShape)shapes[i]).Collider;
        return null;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies raise the event for one contact; the first body records it.
        if (arbiter.Body1 != jbody) return;
        owner.OnBeginCollide(arbiter);
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (arbiter.Body1 != jbody) return;
        owner.OnEndCollide(arbiter);
    }
}
