namespace Hornfire.Game.Content.Models;

/// <summary>
/// Drives a soldier model from its animator: a walk cycle while "walk" is set, a flinch on each
/// "IsHit", and a fall backward once "dead" is set.
/// </summary>
public sealed class SoldierPose : Behaviour
{
    private const float StrideRate = 7f;
    private const float StrideAngle = 32f;
    private const float FlinchTime = 0.25f;
    private const float FallTime = 0.7f;

    public Transform? model;
    public Transform? hips;
    public Transform? torso;
    public Transform? head;
    public Transform? legL;
    public Transform? legR;
    public Transform? armL;
    public Transform? armR;

    private Animator? animator;
    private float phase;
    private float walkWeight;
    private float flinch;
    private float fall;
    private float lastBob;
    private Quaternion armLHold;
    private Quaternion armRHold;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        armLHold = armL?.localRotation ?? Quaternion.Identity;
        armRHold = armR?.localRotation ?? Quaternion.Identity;
    }

    /// <summary>Back on its feet, arms on the rifle, as it was built (a soldier sent out anew).</summary>
    public void Stand()
    {
        fall = flinch = walkWeight = phase = 0f;
        if (model is not null)
        {
            model.localRotation = Quaternion.Identity;
            model.localPosition = Vector3.Zero;
        }

        if (armL is not null) armL.localRotation = armLHold;
        if (armR is not null) armR.localRotation = armRHold;
    }

    protected override void LateUpdate()
    {
        if (animator is null || !animator.enabled) return;
        var dt = Time.deltaTime * animator.speed;
        if (animator.ConsumeTrigger("IsHit")) flinch = FlinchTime;
        flinch = MathF.Max(0f, flinch - dt);
        var dead = animator.GetBool("dead");
        if (dead) fall = MathF.Min(FallTime, fall + dt);
        var walking = animator.GetBool("walk") && !dead;
        walkWeight = Mathx.MoveTowards(walkWeight, walking ? 1f : 0f, dt * 4f);
        phase += dt * StrideRate * walkWeight;

        var swing = MathF.Sin(phase) * StrideAngle * walkWeight;
        if (legL is not null) legL.localRotation = Mathx.FromEuler(swing, 0f, 0f);
        if (legR is not null) legR.localRotation = Mathx.FromEuler(-swing, 0f, 0f);
        var bob = MathF.Abs(MathF.Cos(phase)) * 0.04f * walkWeight;
        if (hips is not null) hips.localPosition = new Vector3(0f, hips.localPosition.Y - lastBob + bob, 0f);
        lastBob = bob;

        // The flinch throws the torso back and the head aside, easing out.
        var f = flinch / FlinchTime;
        if (torso is not null) torso.localRotation = Mathx.FromEuler(-18f * f + 4f * walkWeight, 0f, 6f * f);
        if (head is not null) head.localRotation = Mathx.FromEuler(-12f * f, 0f, -10f * f);

        // The fall: the whole model tips backward about its feet and settles on the ground.
        var t = fall / FallTime;
        var ease = 1f - (1f - t) * (1f - t);
        if (model is not null)
        {
            model.localRotation = Mathx.FromEuler(-88f * ease, 0f, 0f);
            model.localPosition = new Vector3(0f, 0.12f * ease, 0f);
        }

        if (dead)
        {
            if (armL is not null) armL.localRotation = Mathx.FromEuler(-150f * ease, 30f, 0f);
            if (armR is not null) armR.localRotation = Mathx.FromEuler(-150f * ease, -30f, 0f);
        }
    }
}
