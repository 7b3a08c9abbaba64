namespace Hornfire.Game.Combat.Bystanders;

/// <summary>A bystander's health against bullets; when it runs out the controller's death step runs.</summary>
public sealed class HealthScript : Behaviour
{
    public float health = 100f;
    public Animator? animator;
    public AICharacterControl? control;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        control = GetComponent<AICharacterControl>();
        HitLog.Prepare(gameObject);
    }

    /// <summary>Takes <paramref name="damage"/>; ignored once the health is at or below 0.</summary>
    public void Damage(float damage)
    {
        if (health <= 0f) return;
        health -= damage;
        if (health <= 0f) Dead();
    }

    public void Dead()
    {
        if (animator.IsAlive()) animator.enabled = false;
        Log.Info("Enemy Dead");
        if (control.IsAlive()) control.Dead();
    }
}
