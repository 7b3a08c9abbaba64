using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Hornfire.Engine.Physics;

// Poses and velocities handed to the library before its step and taken back after it.
internal sealed partial class PhysicsWorld
{
    /// <summary>Before the library step: poses moved by code, pending moves and forces, and which bodies need sweeping.</summary>
    private void PrepareBodies(float dt)
    {
        fast.Clear();
        for (var i = 0; i < active.Count; i++)
        {
            var e = active[i];
            var moved = e.transform.version != e.version;
            switch (e.kind)
            {
                case BodyKind.Static:
                    if (moved)
                    {
                        e.Teleport();
                        PlaceQueries(e);
                    }

                    break;
                case BodyKind.Mover:
                    if (moved)
                    {
                        e.TargetPose(out var mp, out var mr);
                        Drive(e, mp, mr, dt);
                    }

                    break;
                default:
                    PrepareRigid(e, moved, dt);
                    break;
            }
        }
    }

    private void PrepareRigid(PhysicsBody e, bool moved, float dt)
    {
        var rb = e.rigidbody!;
        var jb = e.jbody;
        e.fast = false;
        e.ghost = false;
        if (rb.pendingForce != Vector3.Zero)
        {
            // Applied here rather than through the library, whose forces take effect a step late.
            if (jb.MotionType == MotionType.Dynamic) e.Velocity += rb.pendingForce * (dt / rb.mass);
            rb.pendingForce = Vector3.Zero;
        }

        if (jb.MotionType == MotionType.Kinematic)
        {
            if (moved || rb.hasMovePosition || rb.hasMoveRotation)
            {
                e.TargetPose(out var p, out var r);
                if (rb.hasMovePosition) p = rb.movePosition + Vector3.Transform(e.offset, rb.hasMoveRotation ? rb.moveRotation : r);
                if (rb.hasMoveRotation) r = rb.moveRotation;
                rb.hasMovePosition = rb.hasMoveRotation = false;
                Drive(e, p, r, dt);
            }

            return;
        }

        if (moved || rb.hasMovePosition || rb.hasMoveRotation)
        {
            e.TargetPose(out var p, out var r);
            if (rb.hasMoveRotation) r = rb.moveRotation;
            if (rb.hasMovePosition) p = rb.movePosition + Vector3.Transform(e.offset, r);
            rb.hasMovePosition = rb.hasMoveRotation = false;
            e.Teleport(p, r);
            jb.SetActivationState(true);
        }

        // A body that moves more than half its thinnest size per step is swept after the step, so that it
        // cannot skip a thin wall. A bullet-sized one collides through the sweep alone: the library's
        // continuous detection reports contacts early and far from the surface, and a volley of bullets in
        // its broad phase costs more than the sweeps; its tree entry is frozen meanwhile, so it neither
        // pairs with anything nor churns the pair set. A larger one (a thin plate skidding along the
        // ground) keeps the library's contacts, or nothing would hold it up or slow it.
        var travel = V(jb.Velocity).Length() * dt;
        e.fast = travel > e.halfExtent;
        e.ghost = e.fast && e.reach <= SmallBody;
        SetProxiesActive(e, !e.ghost);
        if (e.fast)
        {
            e.previousPosition = V(jb.Position);
            fast.Add(e);
        }
    }

    private void SetProxiesActive(PhysicsBody e, bool on)
    {
        var tree = jworld.DynamicTree;
        foreach (var shape in e.shapes)
        {
            if (tree.IsActive(shape) == on) continue;
            if (on)
            {
                tree.ActivateProxy(shape);
                shape.UpdateWorldBoundingBox();
                tree.Update(shape);
            }
            else
            {
                tree.DeactivateProxy(shape);
            }
        }
    }

    /// <summary>Moves a kinematic body to a pose over the step by velocity, so that it pushes dynamic bodies on the way.</summary>
    private static void Drive(PhysicsBody e, Vector3 position, Quaternion rotation, float dt)
    {
        var jb = e.jbody;
        var delta = position - V(jb.Position);
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            e.Teleport(position, rotation);
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            e.driven = true;
            return;
        }

        jb.Velocity = J(delta / dt);
        var turn = rotation * Quaternion.Conjugate(Q(jb.Orientation));
        if (turn.W < 0f) turn = -turn;
        var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        var spin = Vector3.Zero;
        if (sinHalf > 1e-6f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, turn.W);
            spin = new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt);
        }

        jb.AngularVelocity = J(spin);
        if (!jb.IsActive) jb.SetActivationState(true);
        e.driven = true;
        e.version = e.transform.version;
    }

    /// <summary>After the library step: kinematic bodies stop where they were driven, simulated poses go back to the transforms.</summary>
    private void FinishBodies()
    {
        for (var i = 0; i < active.Count; i++)
        {
            var e = active[i];
            var jb = e.jbody;
            if (e.driven)
            {
                e.driven = false;
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                PlaceQueries(e);
                continue;
            }

            if (e.kind != BodyKind.Rigid || !jb.IsActive || jb.MotionType != MotionType.Dynamic) continue;
            e.WriteBack();
            if (!e.ghost) PlaceQueries(e);
        }
    }
}
