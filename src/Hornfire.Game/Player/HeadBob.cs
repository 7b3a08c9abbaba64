namespace Hornfire.Game.Player;

/// <summary>
/// Pose driver of the first-person head: bobs it with the walking "speed", lifts it at a "jump" and
/// dips it when "grounded" comes back after a fall. The camera hangs from the head, so the view follows.
/// </summary>
public sealed class HeadBob : Behaviour
{
    public Animator? animator;

    /// <summary>Bob height at full run, and steps per second per unit of speed.</summary>
    public float amplitude = 0.045f;

    public float stepsPerMetre = 0.55f;

    public float runSpeed = 8f;

    private float phase;
    private float dip;
    private bool wasGrounded = true;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void Update()
    {
        var anim = animator;
        if (anim is null || !anim.enabled) return;
        var dt = Time.deltaTime;
        var speed = anim.GetFloat("speed");
        var grounded = anim.GetBool("grounded");
        if (grounded && !wasGrounded) dip = 1f;
        wasGrounded = grounded;
        dip = MathF.Max(0f, dip - dt * 4f);

        var moving = grounded ? Mathx.Clamp01(speed / runSpeed) : 0f;
        phase += dt * speed * stepsPerMetre * MathF.Tau;
        if (phase > MathF.Tau) phase -= MathF.Tau;
        var y = MathF.Sin(phase * 2f) * amplitude * moving - MathF.Sin(dip * MathF.PI) * 0.08f + (anim.GetBool("jump") ? 0.03f : 0f);
        var x = MathF.Cos(phase) * amplitude * 0.6f * moving;
        transform.localPosition = new Vector3(x, y, 0f);
    }
}
