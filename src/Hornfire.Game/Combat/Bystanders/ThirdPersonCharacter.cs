using Hornfire.Engine.Navigation;

namespace Hornfire.Game.Combat.Bystanders;

/// <summary>
/// Turns a wished velocity into a humanoid's turning and gait: it faces the way it is asked to go and
/// sets the animator's "Forward" (metres per second) and "Turn". The navigation agent carries the body
/// along its path; this mover gives it its look, so the gait follows the speed the body really makes
/// when an agent carries it and the wish otherwise. Disabled, the figure stands still.
/// </summary>
public sealed class ThirdPersonCharacter : Behaviour
{
    /// <summary>Degrees per second while walking or running.</summary>
    public float movingTurnSpeed = 360f;

    /// <summary>Degrees per second while (almost) standing.</summary>
    public float stationaryTurnSpeed = 180f;

    /// <summary>How fast the gait follows a new wish, per second.</summary>
    public float gaitResponse = 6f;

    private Vector3 wish;
    private Animator? animator;
    private NavMeshAgent? agent;

    /// <summary>Speed the figure shows now, in metres per second.</summary>
    public float forwardAmount { get; private set; }

    public float turnAmount { get; private set; }

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
    }

    /// <summary>The velocity the figure should show from now on; crouching and jumping are not part of its repertoire.</summary>
    public void Move(Vector3 move, bool crouch, bool jump) => wish = new Vector3(move.X, 0f, move.Z);

    protected override void OnDisable()
    {
        wish = Vector3.Zero;
        forwardAmount = 0f;
        turnAmount = 0f;
        if (animator.IsAlive())
        {
            animator.SetFloat("Forward", 0f);
            animator.SetFloat("Turn", 0f);
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var heading = wish;
        var speed = wish.Length();
        if (agent is not null && agent.enabled)
        {
            var v = agent.velocity;
            v.Y = 0f;
            speed = v.Length();
            if (heading.LengthSquared() < 0.0025f) heading = v;
        }

        forwardAmount = Mathx.Lerp(forwardAmount, speed, dt * gaitResponse);
        turnAmount = 0f;
        if (heading.LengthSquared() > 0.0025f)
        {
            var current = transform.eulerAngles.Y;
            var wanted = MathF.Atan2(heading.X, heading.Z) * Mathx.Rad2Deg;
            var delta = Mathx.DeltaAngle(current, wanted);
            var rate = Mathx.Lerp(stationaryTurnSpeed, movingTurnSpeed, forwardAmount / 4f);
            var step = Math.Clamp(delta, -rate * dt, rate * dt);
            transform.Rotate(Vector3.UnitY, step, Space.World);
            turnAmount = Math.Clamp(delta / 90f, -1f, 1f);
        }

        if (animator.IsAlive() && animator.enabled)
        {
            animator.SetFloat("Forward", forwardAmount);
            animator.SetFloat("Turn", turnAmount);
        }
    }
}
