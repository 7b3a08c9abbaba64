namespace Hornfire.Game.Combat.Bystanders;

/// <summary>A body part's collider: damage that reaches it goes, scaled, to the health at the top of the hierarchy.</summary>
public sealed class HitBox : Behaviour
{
    public float damageMultiplyer = 1f;
    public HealthScript? myScript;

    // The topmost ancestor carrying a health: bystanders stand under their level's root, which has none.
    protected override void Awake()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var h = t.gameObject.GetComponent<HealthScript>();
            if (h is not null) myScript = h;
        }
    }

    public void ApplyDamage(float damage) => Damage(damage);

    public void Damage(float damage)
    {
        if (myScript.IsAlive()) myScript.Damage(damageMultiplyer * damage);
    }
}
