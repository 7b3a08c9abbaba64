using System.Numerics;
using Hornfire.Engine.Core;
using Jitter2.Collision.Shapes;

namespace Hornfire.Engine.Physics;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> sweeps it through the world, sliding along walls,
/// climbing steps up to <see cref="stepOffset"/> and slopes up to <see cref="slopeLimit"/>, and keeping to
/// the ground when walking down. It is blocked by every non-trigger collider (static, kinematic or
/// dynamic) except those in its own hierarchy, and it pushes nothing. Its capsule is itself a collider:
/// rays, triggers and fast bodies find it, and bullets raise <c>OnCollisionEnter</c> on both sides.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const float Skin = 0.01f;
    private const float GroundProbe = 0.04f;
    private const int Iterations = 4;

    private float radiusValue = 0.4f;
    private float heightValue = 1.8f;
    private float capsuleRadius;
    private float capsuleHalfLength;
    private float cosLimit;

    /// <summary>A mover of the default size: radius 0.4, height 1.8, centred 0.9 above its object.</summary>
    public CharacterMover()
    {
        center = new Vector3(0f, 0.9f, 0f);
    }

    /// <summary>Radius of the mover's capsule.</summary>
    public float radius { get => radiusValue; set => SetShapeValue(ref radiusValue, value); }

    /// <summary>Total height of the capsule, caps included.</summary>
    public float height { get => heightValue; set => SetShapeValue(ref heightValue, value); }

    /// <summary>The highest step the mover walks up without jumping.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>Touching ground during the last move.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>The displacement actually made by the last move, over the frame time.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Which sides touched something during the last move.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    internal override bool IsMover => true;

    internal override RigidBodyShape CreateShape(Vector3 scale) => CapsuleCollider.CreateCapsule(this, radiusValue, heightValue, scale);

    internal override void Describe(QueryEntry entry, Vector3 scale) => CapsuleCollider.DescribeCapsule(entry, radiusValue, heightValue, scale);

    internal override float HalfExtent(Vector3 scale) => CapsuleCollider.CapsuleHalfExtent(radiusValue, heightValue, scale);

    /// <summary>
    /// Moves by <paramref name="displacement"/> (world space), stopped and deflected by solid colliders;
    /// updates <see cref="isGrounded"/>, <see cref="velocity"/> and <see cref="collisionFlags"/>. Does
    /// nothing while the mover is disabled or its object inactive.
    /// </summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        if (!isActiveAndEnabled || destroyPending) return CollisionFlags.None;
        var world = gameObject.world.Physics;
        world.SyncStructure();
        var t = transform;
        var scale = Vector3.Abs(t.lossyScale);
        CapsuleCollider.Measure(radiusValue, heightValue, scale, out capsuleRadius, out capsuleHalfLength);
        cosLimit = MathF.Cos(Math.Clamp(slopeLimit, 0f, 90f) * (MathF.PI / 180f));

        var origin = t.position;
        var start = origin + Vector3.Transform(center * scale, t.rotation);
        var self = body is { parked: false } ? body : null;
        var from = world.Depenetrate(self, t, start, capsuleRadius, capsuleHalfLength);

        var end = Attempt(world, self, from, displacement, useStep: true, out var flags, out var grounded, out var steep);
        if (steep && stepOffset > 0f)
            end = Attempt(world, self, from, displacement, useStep: false, out flags, out grounded, out _);

        t.position = origin + (end - start);
        var dt = Time.deltaTime;
        velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        isGrounded = grounded;
        collisionFlags = flags;
        if (self is not null) world.PlaceNow(self);
        return flags;
    }

    /// <summary>
    /// One try at the move in three passes: up (a jump, plus the step height when walking on ground), along
    /// the ground, then down (falling, undoing the step, and keeping to ground that drops away gently).
    /// </summary>
    private Vector3 Attempt(PhysicsWorld world, PhysicsBody? self, Vector3 pos, Vector3 d, bool useStep, out CollisionFlags flags,
        out bool grounded, out bool steppedOntoSteep)
    {
        flags = CollisionFlags.None;
        grounded = false;
        steppedOntoSteep = false;
        var horizontal = new Vector3(d.X, 0f, d.Z);
        var walking = horizontal.LengthSquared() > 1e-12f;
        var wasGrounded = isGrounded;
        var startFeet = pos.Y - capsuleHalfLength - capsuleRadius;
        var step = useStep && walking && wasGrounded && d.Y <= 0f ? MathF.Max(stepOffset, 0f) : 0f;
        var rise = step + MathF.Max(d.Y, 0f);

        var risen = 0f;
        if (rise > 0f)
        {
            var before = pos.Y;
            if (Slide(world, self, ref pos, new Vector3(0f, rise, 0f), side: false) && d.Y > 0f) flags |= CollisionFlags.Above;
            risen = MathF.Min(pos.Y - before, step);
        }

        if (walking && Slide(world, self, ref pos, horizontal, side: true)) flags |= CollisionFlags.Sides;

        var need = risen + MathF.Max(-d.Y, 0f);
        var snap = wasGrounded && d.Y <= 0f ? MathF.Max(stepOffset, 0f) : 0f;
        var reach = need + snap + GroundProbe;
        var t = transform;
        if (world.SweepCapsule(self, t, pos, capsuleRadius, capsuleHalfLength, new Vector3(0f, -reach, 0f), out var distance, out var normal,
                out var touched))
        {
            var gap = Skin / MathF.Max(normal.Y, 0.2f);
            var drop = MathF.Max(distance - gap, 0f);
            var walkable = normal.Y >= cosLimit - 1e-4f || (normal.Y > 0f && IsStepEdge(world, self, pos, touched, startFeet));
            if (walkable)
            {
                pos.Y -= MathF.Min(drop, need + snap);
                grounded = true;
                flags |= CollisionFlags.Below;
            }
            else
            {
                var fall = MathF.Min(drop, need);
                pos.Y -= fall;
                if (normal.Y > 0f) flags |= CollisionFlags.Below;
                steppedOntoSteep = risen > 0f && distance <= need + GroundProbe;
                var rest = need - fall;
                if (rest > 1e-5f)
                {
                    var down = new Vector3(0f, -rest, 0f);
                    down -= normal * Vector3.Dot(down, normal);
                    Slide(world, self, ref pos, down, side: false);
                }
            }
        }
        else
        {
            pos.Y -= need;
        }

        return pos;
    }

    /// <summary>
    /// The rounded bottom resting on an edge reports a tilted normal. It stands on a step when the top
    /// beside the edge is walkable and no higher than a step above where the move began.
    /// </summary>
    private bool IsStepEdge(PhysicsWorld world, PhysicsBody? self, Vector3 centre, Vector3 touched, float startFeet)
    {
        var inward = new Vector3(touched.X - centre.X, 0f, touched.Z - centre.Z);
        if (inward.LengthSquared() > 1e-8f) inward = Vector3.Normalize(inward) * 0.02f;
        var from = touched + inward + new Vector3(0f, 0.05f, 0f);
        if (!world.RayDown(self, transform, from, 0.1f, out var top, out var depth)) return false;
        return top.Y >= cosLimit - 1e-4f && from.Y - depth <= startFeet + MathF.Max(stepOffset, 0f) + 0.01f;
    }

    /// <summary>Moves by <paramref name="delta"/>, sliding along what it meets; true when it met something.</summary>
    private bool Slide(PhysicsWorld world, PhysicsBody? self, ref Vector3 pos, Vector3 delta, bool side)
    {
        var hitAny = false;
        var t = transform;
        for (var i = 0; i < Iterations; i++)
        {
            var length = delta.Length();
            if (length < 1e-5f) break;
            if (!world.SweepCapsule(self, t, pos, capsuleRadius, capsuleHalfLength, delta, out var distance, out var normal))
            {
                pos += delta;
                break;
            }

            hitAny = true;
            var dir = delta / length;
            var facing = MathF.Max(-Vector3.Dot(dir, normal), 0.2f);
            var advance = MathF.Max(distance - Skin / facing, 0f);
            pos += dir * advance;
            var rest = dir * (length - advance);

            // Against a wall or a slope too steep to walk, slide sideways only: never up it.
            var plane = normal;
            if (side && normal.Y < cosLimit)
            {
                var flat = new Vector3(normal.X, 0f, normal.Z);
                if (flat.LengthSquared() > 1e-8f) plane = Vector3.Normalize(flat);
            }

            var into = Vector3.Dot(rest, plane);
            if (into < 0f) rest -= plane * into;
            if (!side && rest.Y > 0f && delta.Y < 0f) rest.Y = 0f;
            delta = rest;
        }

        return hitAny;
    }
}

/// <summary>Which sides of the mover touched something during a move.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Nothing was touched.</summary>
    None = 0,
    /// <summary>A wall or another side surface.</summary>
    Sides = 1,
    /// <summary>Something overhead.</summary>
    Above = 2,
    /// <summary>The ground.</summary>
    Below = 4,
}
