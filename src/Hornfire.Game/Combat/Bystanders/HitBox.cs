namespace Hornfire.Game.Combat.Bystanders;

/// <summary>A body part's collider: damage that reaches it goes, scaled, to the health at the top of the hierarchy.</summary>
public sealed class HitBox : Behaviour
{
    public float damageMultiplyer = 1f;
    public HealthScript? myScript;

    protected override void Awake() => myScript = transform.root.gameObject.GetComponent<HealthScript>();

    public void ApplyDamage(float damage) => Damage(damage);

    public void Damage(float damage)
    {
        if (myScript.IsAlive()) myScript.Damage(damageMultiplyer * damage);
    }
}
