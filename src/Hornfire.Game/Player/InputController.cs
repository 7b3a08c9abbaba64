using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Player;

/// <summary>
/// Walks a character straight from the stick by shifting its position, hops with a velocity change
/// when a short ray finds ground under it, feeds its animator and holds its first-frame rotation.
/// </summary>
public sealed class InputController : Behaviour
{
    public Animator? animator;
    public float speed = 10f;
    public float jumPower = 10f;
    public float rayLength = 0.01f;
    public float animTranSpeed = 2f;
    public float x;
    public float z;
    public float a;
    public float b;
    public Rigidbody? rig;
    public bool IsGround;
    public Quaternion targetRotation = Quaternion.Identity;

    // A resting body's origin settles just inside the floor, where a ray from the origin sees nothing;
    // starting a little higher lets the authored length mean "distance below the feet".
    private const float RayLift = 0.1f;

    protected override void Start() => targetRotation = transform.rotation;

    protected override void Update()
    {
        z = TouchInput.GetAxis("Vertical");
        x = TouchInput.GetAxis("Horizontal");
        var dt = Time.deltaTime;

        // The stick's axes are crossed on purpose: "Horizontal" walks forward, "Vertical" steps right.
        transform.localPosition += transform.forward * dt * x * speed;
        transform.localPosition += transform.right * dt * z * speed;

        if (TouchInput.GetButtonDown("Jump") && IsGround)
        {
            Need(rig, "rig").AddRelativeForce(new Vector3(0f, jumPower, 0f), ForceMode.VelocityChange);
            Need(animator, "animator").SetTrigger("Jump");
        }

        var up = transform.up;
        IsGround = Physics.Raycast(transform.position + up * RayLift, -up, out _, rayLength + RayLift);
        Need(animator, "animator").SetBool("Ground", IsGround);

        transform.rotation = targetRotation;

        a = Mathx.Lerp(a, x, animTranSpeed);
        b = Mathx.Lerp(b, z, animTranSpeed);
        animator!.SetFloat("Move", a);
        animator.SetFloat("Side", b);
    }

    private T Need<T>(T? companion, string what) where T : EngineObject =>
        companion.IsAlive() ? companion : throw new InvalidOperationException($"InputController on {gameObject.name}: no {what}");
}
