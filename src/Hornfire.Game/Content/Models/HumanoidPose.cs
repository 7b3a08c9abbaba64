namespace Hornfire.Game.Content.Models;

/// <summary>
/// Moves a box figure's limbs from its animator: a walk or run cycle from "Forward", the fight, weapon,
/// hands-up and flee poses from the bystander bools. A disabled animator freezes the pose.
/// </summary>
public sealed class HumanoidPose : Behaviour
{
    private Animator? animator;
    private Transform? armL, armR, legL, legR, torso;
    private float phase;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        var bones = transform.Find("playerRoot");
        if (bones is null) return;
        armL = bones.Find("ArmL");
        armR = bones.Find("ArmR");
        legL = bones.Find("LegL");
        legR = bones.Find("LegR");
        torso = bones.Find("Torso");
    }

    protected override void Update()
    {
        if (animator is null || !animator.enabled || armL is null || armR is null || legL is null || legR is null) return;
        var forward = animator.GetFloat("Forward");
        var running = forward > 3f || animator.GetBool("isRun");
        var stride = Math.Clamp(forward / 2.5f, 0f, 1f);
        phase += Time.deltaTime * (running ? 11f : 7f) * MathF.Max(stride, 0.001f);
        var swing = MathF.Sin(phase) * (running ? 50f : 32f) * stride;

        Set(legL, swing, 0f);
        Set(legR, -swing, 0f);

        if (animator.GetBool("StartFight"))
        {
            // Boxing: fists up, jabbing in turn.
            var jab = MathF.Max(0f, MathF.Sin(Time.time * 9f));
            Set(armL, -80f - 20f * jab, 10f);
            Set(armR, -80f - 20f * (1f - jab), -10f);
        }
        else if (animator.GetBool("weaponOn"))
        {
            // Aiming with a small kick, as if firing.
            var kick = MathF.Max(0f, MathF.Sin(Time.time * 14f)) * 6f;
            Set(armL, -85f - kick, 20f);
            Set(armR, -88f - kick, -5f);
        }
        else if (animator.GetBool("isAttack") && !animator.GetBool("isRun"))
        {
            // Swinging the bat overhead and down.
            var swingBat = MathF.Sin(Time.time * 7f);
            Set(armR, -110f + 70f * swingBat, -10f);
            Set(armL, -60f + 20f * swingBat, 15f);
        }
        else if (animator.GetBool("isAttack") || animator.GetBool("RunOnfire"))
        {
            // Fleeing with hands over the head.
            Set(armL, -160f, 25f);
            Set(armR, -160f, -25f);
        }
        else
        {
            Set(armL, -swing * 0.8f, 4f);
            Set(armR, swing * 0.8f, -4f);
        }

        if (torso is not null) torso.localRotation = Mathx.FromEuler(running ? 10f : 2f * stride, 0f, 0f);
    }

    private static void Set(Transform t, float pitch, float roll) => t.localRotation = Mathx.FromEuler(pitch, 0f, roll);
}
