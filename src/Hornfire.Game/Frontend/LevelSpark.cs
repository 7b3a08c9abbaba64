namespace Hornfire.Game.Frontend;

/// <summary>A level button's decoration: it pulses while its animator runs (the level is open) and fades out otherwise.</summary>
public sealed class LevelSpark : Behaviour
{
    public float phase;
    public float speed = 3f;

    private Image? image;
    private Animator? animator;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (image is null) return;
        var running = animator is not null && animator.enabled;
        var alpha = running ? 0.55f + 0.45f * MathF.Sin(Time.unscaledTime * speed + phase) : 0f;
        image.color = image.color.WithAlpha(alpha);
    }
}
