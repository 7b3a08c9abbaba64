namespace Hornfire.Game.Content.Models;

/// <summary>
/// Moves a goat model's parts from its animator: a trot from "Horizontal"/"Vertical" (or "Move"/"Side"),
/// a two-second idle burst on "isPlay", a flinch on "IsHit", a head-butt on "attack", tucked legs on
/// "Jump" and a fall on its side while "IsDead" holds. A disabled animator freezes the pose.
/// </summary>
public sealed class GoatPose : Behaviour
{
    public Animator? animator;
    public Transform? model;
    public Transform? body;
    public Transform? neck;
    public Transform? head;
    public Transform? tail;

    /// <summary>Front left, front right, back left, back right.</summary>
    public Transform[] legs = [];

    /// <summary>Leg length: longer legs trot with slower steps.</summary>
    public float stride = 0.45f;

    /// <summary>Full trot cycles per second at full stick, for a stride of 0.45.</summary>
    public float cycleRate = 2.2f;

    public float legSwing = 32f;

    private const float BurstLength = 2f;
    private const float HitLength = 0.35f;
    private const float AttackLength = 0.6f;
    private const float JumpLength = 0.5f;

    private float phase;
    private float gait;
    private float burst = -1f;
    private float hit = -1f;
    private float attack = -1f;
    private float jump = -1f;
    private float death;
    private Vector3 bodyRest;
    private Quaternion neckRest = Quaternion.Identity;
    private Quaternion headRest = Quaternion.Identity;
    private Quaternion tailRest = Quaternion.Identity;
    private Vector3 modelRest;

    protected override void Awake()
    {
        if (body is not null) bodyRest = body.localPosition;
        if (neck is not null) neckRest = neck.localRotation;
        if (head is not null) headRest = head.localRotation;
        if (tail is not null) tailRest = tail.localRotation;
        if (model is not null) modelRest = model.localPosition;
    }

    protected override void Update()
    {
        var anim = animator;
        if (anim is null || !anim.enabled) return;
        var dt = Time.deltaTime * anim.speed;

        if (anim.ConsumeTrigger("isPlay")) burst = 0f;
        if (anim.ConsumeTrigger("IsHit")) hit = 0f;
        if (anim.ConsumeTrigger("attack")) attack = 0f;
        if (anim.ConsumeTrigger("Jump")) jump = 0f;
        burst = Advance(burst, BurstLength, dt);
        hit = Advance(hit, HitLength, dt);
        attack = Advance(attack, AttackLength, dt);
        jump = Advance(jump, JumpLength, dt);
        death = Mathx.MoveTowards(death, anim.GetBool("IsDead") ? 1f : 0f, dt / 0.7f);

        var walk = MathF.Max(MathF.Max(MathF.Abs(anim.GetFloat("Horizontal")), MathF.Abs(anim.GetFloat("Vertical"))),
            MathF.Max(MathF.Abs(anim.GetFloat("Move")), MathF.Abs(anim.GetFloat("Side"))));
        walk = Mathx.Clamp01(walk) * (1f - death);
        gait = Mathx.MoveTowards(gait, walk, dt * 4f);
        phase += dt * MathF.Tau * cycleRate * (0.45f / MathF.Max(0.2f, stride)) * gait;
        if (phase > MathF.Tau) phase -= MathF.Tau;

        PoseLegs();
        PoseBody();
    }

    private void PoseLegs()
    {
        var tuck = jump >= 0f ? MathF.Sin(jump / JumpLength * MathF.PI) * 45f : 0f;
        for (var i = 0; i < legs.Length; i++)
        {
            // Diagonal pairs step together: front left with back right.
            var offset = i is 0 or 3 ? 0f : MathF.PI;
            var front = i < 2;
            var swing = MathF.Sin(phase + offset) * legSwing * gait + (front ? -tuck : tuck);
            var fold = death * (front ? -60f : 60f);
            legs[i].localRotation = Mathx.FromEuler(swing + fold, 0f, 0f);
        }
    }

    private void PoseBody()
    {
        var bob = MathF.Abs(MathF.Cos(phase)) * 0.035f * gait;
        var pitch = 0f;
        var nod = MathF.Sin(phase * 2f) * 4f * gait;
        var shake = 0f;
        var wag = MathF.Sin(phase * 2f) * 10f * gait;

        if (burst >= 0f)
        {
            // Idle burst: dip the head, toss it side to side with a wagging tail, then look up again.
            var t = burst / BurstLength;
            var dip = t < 0.3f ? t / 0.3f : t > 0.75f ? (1f - t) / 0.25f : 1f;
            nod += dip * 35f;
            if (t >= 0.3f && t <= 0.75f) shake = MathF.Sin((t - 0.3f) * 40f) * 22f;
            wag += MathF.Sin(burst * 30f) * 25f;
            bob += MathF.Max(0f, MathF.Sin(t * MathF.PI * 4f)) * 0.04f;
        }

        if (hit >= 0f) pitch -= MathF.Sin(hit / HitLength * MathF.PI) * 14f;
        if (attack >= 0f)
        {
            var s = MathF.Sin(attack / AttackLength * MathF.PI);
            nod += s * 50f;
            pitch += s * 10f;
        }

        if (body is not null)
        {
            body.localPosition = bodyRest + new Vector3(0f, bob - death * 0.12f, 0f);
            body.localRotation = Mathx.FromEuler(pitch, 0f, 0f);
        }

        if (neck is not null) neck.localRotation = neckRest * Mathx.FromEuler(nod * 0.6f, shake * 0.5f, 0f);
        if (head is not null) head.localRotation = headRest * Mathx.FromEuler(nod * 0.4f, shake * 0.5f, 0f);
        if (tail is not null) tail.localRotation = tailRest * Mathx.FromEuler(0f, 0f, wag);
        if (model is not null)
        {
            model.localRotation = Mathx.FromEuler(0f, 0f, death * 88f);
            model.localPosition = modelRest + new Vector3(0f, -death * 0.2f, 0f);
        }
    }

    private static float Advance(float t, float length, float dt)
    {
        if (t < 0f) return t;
        t += dt;
        return t >= length ? -1f : t;
    }
}
