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

    protected override void Awake() => startHealth = health;

    public void ApplyDamage(float damage)
    {
        Log.Info("Damage Apply on Player");
        if (health <= 0f) return;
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
