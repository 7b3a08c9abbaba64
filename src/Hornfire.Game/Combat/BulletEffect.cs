using Hornfire.Game.Combat.Bystanders;

namespace Hornfire.Game.Combat;

/// <summary>A player bullet: on contact it decides by the target's tag who is hurt and which effect shows.</summary>
public sealed class BulletEffect : Behaviour
{
    /// <summary>Damage one bullet deals to a soldier.</summary>
    public const float EnemyDamage = 20f;

    /// <summary>Damage one bullet deals to a bystander.</summary>
    public const float HumanDamage = 100f;

    public GameObject? effect;
    public readonly string Cube = "Cube";
    public readonly string Vehicle = "Vehicle";
    public readonly string Enemy = "Enemy";
    public readonly string Human = "Human";

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        NoiseAlarm.Raise(collision.contactPoint);
        if (other.CompareTag(Enemy))
        {
            HitLog.BulletHit(other);
            PlaceEffect(ObjectPool.Type.Blood, other);
            other.GetComponent<AI_Controller>()?.ApplyDamage(EnemyDamage);
            gameObject.SetActive(false);
        }
        else if (other.CompareTag(Vehicle))
        {
            HitLog.BulletHit(other);
            PlaceEffect(ObjectPool.Type.Vehicle, other);
            other.GetComponent<BreakableObjects>()?.Shatter();
            other.GetComponent<DestroySceneObject>()?.DisableObject();
            gameObject.SetActive(false);
        }
        else if (other.CompareTag(Cube))
        {
            HitLog.BulletHit(other);
            PlaceEffect(ObjectPool.Type.Vehicle, other);
            other.GetComponent<BreakableObjects>()?.Shatter();
        }
        else if (other.CompareTag(Human))
        {
            HitLog.BulletHit(other);
            other.GetComponent<HealthScript>()?.Damage(HumanDamage);
            gameObject.SetActive(false);
        }
    }

    private void PlaceEffect(ObjectPool.Type kind, GameObject at)
    {
        effect = ObjectPool.Instance?.GetPooledObject(kind);
        if (effect is null) return;
        effect.transform.position = at.transform.position;
        effect.SetActive(true);
    }
}
