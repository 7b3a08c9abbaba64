using Hornfire.Game.Level;

namespace Hornfire.Game.Player;

/// <summary>
/// The player's health against enemy fire, on the object tagged "Player". Each hit lowers it and the
/// play scene's health bar; the hit that empties it fails the level.
/// </summary>
public sealed class PlayerHealth : Behaviour
{
    /// <summary>Remaining health; authored positive (hits are ignored once it is at or below zero).</summary>
    public float health;

    public bool isDead;

    /// <summary>Kept for authored scenes; the bar now shows remaining over starting health instead.</summary>
    public float waitTime = 5f;

    private float startHealth;

    /// <summary>Every hit point lost so far; the combat display watches it for new hits.</summary>
    public float damageTaken { get; private set; }

    /// <summary>Where the last hit with a known source came from (a soldier's gun), and the game time it landed.</summary>
    public Vector3 lastHitFrom { get; private set; }

    public float lastHitTime { get; private set; } = float.NegativeInfinity;

    /// <summary>Remaining over starting health, 0 to 1.</summary>
    public float fraction => startHealth > 0f ? Mathx.Clamp01(health / startHealth) : 0f;

    protected override void Awake() => startHealth = health;

    /// <summary>A hit fired from <paramref name="from"/>: as <see cref="ApplyDamage(float)"/>, and the display can point at the shooter.</summary>
    public void ApplyDamage(float damage, Vector3 from)
    {
        if (health > 0f)
        {
            lastHitFrom = from;
            lastHitTime = Time.time;
        }

        ApplyDamage(damage);
    }

    public void ApplyDamage(float damage)
    {
        Log.Info("Damage Apply on Player");
        if (health <= 0f) return;
        damageTaken += damage;
        health -= damage;
        if (health <= 0f) Dead();
        var bar = GameManager.Instance?.healthBar;
        if (bar is not null && startHealth > 0f) bar.fillAmount = Math.Max(0f, health) / startHealth;
    }

    public void Dead()
    {
        isDead = true;
        Log.Info("Player Dead");
        GameManager.Instance?.GameFail();
    }
}
