using Hornfire.Engine.Rendering;
using Hornfire.Game.Player;

namespace Hornfire.Game.Combat;

/// <summary>
/// A shell's blast, reused from a small ring: each activation throws fire and smoke, swells a glowing
/// ball, lights the ground around it for a moment, sounds, and shakes the view of a player near enough.
/// It turns itself off when the smoke is gone.
/// </summary>
public sealed class Explosion : Behaviour
{
    public ParticleSystem? fire;
    public ParticleSystem? smoke;
    public int fireCount = 45;
    public int smokeCount = 18;
    public Transform? ball;
    public MeshRenderer? ballLook;
    public Light? glow;
    public AudioSource? sound;
    public AudioClip? clip;

    /// <summary>Seconds the ball swells and fades, and its widest size in metres.</summary>
    public float ballTime = 0.45f;

    public float ballSize = 4.5f;
    public float glowIntensity = 4f;

    /// <summary>Shake at the blast itself (0 to 1).</summary>
    public float shake = 0.7f;

    public float life = 2f;

    private float born;
    private Color ballColor;

    protected override void Awake()
    {
        if (ballLook is not null) ballColor = ballLook.color;
        // Made up front by the cannon: the first blast in a fight should allocate nothing.
        fire?.Reserve();
        smoke?.Reserve();
    }

    protected override void OnEnable()
    {
        born = Time.time;
        fire?.Emit(fireCount);
        smoke?.Emit(smokeCount);
        if (clip is not null) sound?.PlayOneShot(clip);
        CameraShake.Blast(transform.position, shake);
        Animate(0f);
    }

    protected override void Update()
    {
        var age = Time.time - born;
        if (age >= life)
        {
            gameObject.SetActive(false);
            return;
        }

        Animate(age);
    }

    private void Animate(float age)
    {
        var k = Mathx.Clamp01(age / ballTime);
        if (ball is not null) ball.localScale = Vector3.One * (ballSize * (0.3f + 0.7f * MathF.Sqrt(k)));
        if (ballLook is not null)
        {
            ballLook.enabled = k < 1f;
            ballLook.color = ballColor with { a = ballColor.a * (1f - k) };
        }

        if (glow is not null) glow.intensity = glowIntensity * (1f - k) * (1f - k);
    }
}
