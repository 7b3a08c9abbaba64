using Hornfire.Game.Level;

namespace Hornfire.Game.Player;

/// <summary>
/// Hit and death handling of a player character with an animator: each hit costs health, shortens the
/// play scene's health bar and plays a flinch; the hit that finds the health used up kills and fails the level.
/// </summary>
public sealed class CharacterControl : Behaviour
{
    public float health;
    public bool isDead;

    /// <summary>Kept for authored scenes; the bar now shows remaining over starting health instead.</summary>
    public float waitTime = 5f;

    public Animator? animator;

    /// <summary>Look deltas a smooth mouse-look component reads; never written here.</summary>
    public float x;

    public float y;
    public float z;

    /// <summary>The authored health, which a full bar stands for.</summary>
    public float startHealth;

    protected override void Awake() => startHealth = health;

    protected override void Start() => animator = GetComponent<Animator>();

    /// <summary>Also the receiver of the "ApplyDamage" message.</summary>
    public void ApplyDamage(float damage)
    {
        if (health <= 0f && !isDead)
        {
            Dead();
            return;
        }

        health -= damage;
        var bar = GameManager.Instance?.healthBar;
        if (bar is null) throw new InvalidOperationException("CharacterControl: the play scene has no health bar");
        // Remaining over starting health, so the bar reads the same at any frame rate.
        bar.fillAmount = startHealth > 0f ? Mathx.Clamp01(health / startHealth) : 0f;
        Need().SetTrigger("IsHit");
    }

    public void Dead()
    {
        isDead = true;
        Need().SetBool("IsDead", true);
        Log.Info("Player Dead");
        var manager = GameManager.Instance ?? throw new InvalidOperationException("CharacterControl: no play-scene controller");
        manager.GameFail();
    }

    /// <summary>For authored controls: plays the attack.</summary>
    public void Attack() => Need().SetTrigger("attack");

    private Animator Need() =>
        animator.IsAlive() ? animator : throw new InvalidOperationException($"CharacterControl on {gameObject.name}: no animator");
}
