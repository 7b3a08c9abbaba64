using Hornfire.Engine.Rendering;
using Hornfire.Game.Combat;
using Hornfire.Game.Content.Audio;
using Hornfire.Game.Frontend.Localisation;
using Hornfire.Game.Level;

namespace Hornfire.Game.Player;

/// <summary>
/// What the fight shows on the player's screen: a red edge that flashes with each hit taken (stronger
/// for bigger hits), a marker on a ring toward whoever fired it, a beating vignette and heartbeat below
/// a quarter of the health; and for the player's own shots a marker on the crosshair, a distinct red one
/// with a chime on a kill, and a short kill notice.
/// </summary>
public sealed class CombatHud : Behaviour
{
    public const float FlashBase = 0.3f;
    public const float FlashPerDamage = 0.05f;
    public const float FlashMax = 0.8f;

    /// <summary>Opacity the flash loses per second.</summary>
    public const float FlashFade = 1.5f;

    public const float MarkerTime = 1.6f;
    public const float HitMarkTime = 0.2f;
    public const float KillMarkTime = 0.5f;
    public const float NoticeTime = 1.8f;

    /// <summary>Below this share of the starting health the screen beats.</summary>
    public const float LowHealth = 0.25f;

    private const float HeartRate = 75f / 60f;

    public PlayerHealth? health;
    public Image? edge;
    public Image? marker;
    public Image? hitMark;
    public Image? killMark;
    public Text? notice;
    public AudioSource? cues;
    public AudioSource? heart;

    /// <summary>The edge's opacity from hits alone (the low-health beat adds to what is drawn).</summary>
    public float flash { get; private set; }

    /// <summary>Where the last shooter stands, in degrees from straight ahead, clockwise.</summary>
    public float markerHeading { get; private set; }

    public bool markerShown => marker is not null && marker.enabled;

    public bool lowHealth { get; private set; }

    public bool hitMarkShown => hitMark is not null && hitMark.enabled;

    public bool killMarkShown => killMark is not null && killMark.enabled;

    private float seenDamage;
    private float hitUntil = float.NegativeInfinity;
    private float killUntil = float.NegativeInfinity;
    private float noticeUntil = float.NegativeInfinity;
    private Camera? view;

    /// <summary>A player bullet or shell landed on a live target; the screen of the level's rig answers.</summary>
    public static void Report(HitKind kind, bool killed)
    {
        var rig = LevelManager.Instance.IsAlive() ? LevelManager.Instance.FPS : null;
        if (!rig.IsAlive()) return;
        rig.GetComponent<CombatHud>()?.ShowHit(kind, killed);
    }

    public void ShowHit(HitKind kind, bool killed)
    {
        var now = Time.time;
        hitUntil = now + HitMarkTime;
        if (killed)
        {
            killUntil = now + KillMarkTime;
            noticeUntil = now + NoticeTime;
            if (notice is not null)
                notice.text = kind == HitKind.Soldier ? Notice("txtEnemyDown") : Notice("txtBystanderDown");
        }

        cues?.PlayOneShot(killed ? GameSounds.KillChime : GameSounds.HitTick);
        Refresh(now);
    }

    private static string Notice(string key) => LocalizationManager.Text(key, EnglishTexts.Get(key));

    protected override void Start()
    {
        health ??= GetComponent<PlayerHealth>();
        if (health is not null) seenDamage = health.damageTaken;
    }

    protected override void Update()
    {
        var now = Time.time;
        if (health.IsAlive())
        {
            var taken = health.damageTaken - seenDamage;
            seenDamage = health.damageTaken;
            if (taken > 0f) flash = MathF.Min(FlashMax, flash + FlashBase + taken * FlashPerDamage);
            lowHealth = health.health > 0f && health.fraction < LowHealth;
        }

        flash = MathF.Max(0f, flash - FlashFade * Time.deltaTime);
        Beat();
        Refresh(now);
    }

    private void Beat()
    {
        if (heart is null) return;
        if (lowHealth && !heart.isPlaying)
        {
            heart.clip = GameSounds.Heartbeat;
            heart.loop = true;
            heart.Play();
        }
        else if (!lowHealth && heart.isPlaying)
        {
            heart.Stop();
        }
    }

    private void Refresh(float now)
    {
        if (edge is not null)
        {
            // The beat: a strong throb at each "lub", easing off until the next.
            var beat = lowHealth ? 0.3f + 0.25f * MathF.Exp(-((now * HeartRate) % 1f) * 5f) : 0f;
            var a = MathF.Min(1f, MathF.Max(flash, beat));
            var c = edge.color;
            edge.color = new Color(c.r, c.g, c.b, a);
            edge.enabled = a > 0.01f;
        }

        ShowMarker(now);
        if (hitMark is not null) hitMark.enabled = now < hitUntil && now >= killUntil;
        if (killMark is not null) killMark.enabled = now < killUntil;
        if (notice is not null) notice.gameObject.SetActive(now < noticeUntil);
    }

    private void ShowMarker(float now)
    {
        if (marker is null) return;
        var age = health is null ? float.PositiveInfinity : now - health.lastHitTime;
        if (age > MarkerTime || age < 0f)
        {
            marker.enabled = false;
            return;
        }

        if (!view.IsAlive()) view = Camera.main;
        var eye = view is not null ? view.transform : transform;
        var to = health!.lastHitFrom - eye.position;
        var fwd = eye.forward;
        var facing = MathF.Atan2(fwd.X, fwd.Z) * Mathx.Rad2Deg;
        markerHeading = Mathx.DeltaAngle(facing, MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg);
        marker.sprite = HudSprites.Marker((int)MathF.Round(markerHeading / (360f / HudSprites.MarkerHeadings)));
        var c = marker.color;
        marker.color = new Color(c.r, c.g, c.b, 0.9f * Mathx.Clamp01((MarkerTime - age) / 0.5f));
        marker.enabled = true;
    }
}
