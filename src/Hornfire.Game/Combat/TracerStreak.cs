namespace Hornfire.Game.Combat;

/// <summary>
/// The glowing streak a bullet draws behind it: it grows with the distance flown up to
/// <see cref="length"/>, so a fresh bullet never trails back through the gun or the eye, and it is no
/// longer than the bullet's last step, so a spent bullet lying where it stopped shows none.
/// </summary>
public sealed class TracerStreak : Behaviour
{
    public Transform? streak;
    public float length = 2.5f;
    public float width = 0.035f;

    private Vector3 start;
    private Vector3 last;

    protected override void OnEnable()
    {
        start = last = transform.position;
        Shape(0f);
    }

    protected override void LateUpdate()
    {
        var at = transform.position;
        var step = Vector3.Distance(last, at);
        last = at;
        Shape(MathF.Min(length, MathF.Min(Vector3.Distance(start, at), step * StepsShown)));
    }

    // A streak as long as this many frames of flight at most (at 250 m/s, 4 m a frame, so never the limit in flight).
    private const float StepsShown = 3f;

    private void Shape(float shown)
    {
        if (streak is null) return;
        // A unit box stretched along the flight, its front at the bullet.
        streak.localScale = new Vector3(width, width, MathF.Max(shown, 0.001f));
        streak.localPosition = new Vector3(0f, 0f, -shown * 0.5f);
    }
}
