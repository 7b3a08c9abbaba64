using Hornfire.Game.Combat.Bystanders;
using Hornfire.Game.Player;

namespace Hornfire.Game.Combat;

/// <summary>A player bullet: on contact it decides by the target's tag who is hurt and which effect shows.</summary>
public sealed class BulletEffect : Behaviour
{
    /// <summary>Damage one bullet deals to a soldier.</summary>
    public const float EnemyDamage = 20f;

    /// <summary>Damage one bullet deals to a bystander.</summary>
    public const float HumanDamage = 100f;

    public GameObject? effect;

    // The pooled effects burst from 1 m above their origin (a body's middle); a spark belongs on the surface.
    private const float SparkRaise = 1f;
    public readonly string Cube = "Cube";
    public readonly string Vehicle = "Vehicle";
    public readonly string Enemy = "Enemy";
    public readonly string Human = "Human";

    // One puff per flight: a bullet that slides on along a wall would otherwise spray the whole way.
    private bool struck;

    protected override void OnEnable() => struck = false;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        NoiseAlarm.Raise(collision.contactPoint);
        if (other.CompareTag(Enemy))
        {
            Struck(other);
            PlaceEffect(ObjectPool.Type.Blood, other);
            Hurt(other.GetComponent<AI_Controller>(), EnemyDamage);
            gameObject.SetActive(false);
        }
        else if (other.CompareTag(Vehicle))
        {
            Struck(other);
            PlaceEffect(ObjectPool.Type.Vehicle, other);
            other.GetComponent<BreakableObjects>()?.Shatter();
            other.GetComponent<DestroySceneObject>()?.DisableObject();
            CombatHud.Report(HitKind.Car, killed: false);
            gameObject.SetActive(false);
        }
        else if (other.CompareTag(Cube))
        {
            Struck(other);
            PlaceEffect(ObjectPool.Type.Vehicle, other);
            other.GetComponent<BreakableObjects>()?.Shatter();
        }
        else if (!other.CompareTag(Human))
        {
            // A wall, the ground or a prop: sparks and dust where it struck; the bullet flies on.
            if (struck) return;
            struck = true;
            var spark = ObjectPool.Instance?.GetPooledObject(ObjectPool.Type.Effect);
            if (spark is null) return;
            spark.transform.position = collision.contactPoint - new Vector3(0f, SparkRaise, 0f);
            spark.SetActive(true);
        }
        else
        {
            Struck(other);
            Hurt(other.GetComponent<HealthScript>(), HumanDamage);
            gameObject.SetActive(false);
        }
    }

    /// <summary>A hit on something that can be hit: logged, and counted for the level's tally.</summary>
    private static void Struck(GameObject target)
    {
        HitLog.BulletHit(target);
        Level.PlayTally.Hit();
    }

    /// <summary>A soldier's damage, and the hit (or kill) the player sees; a body already down shows nothing.</summary>
    internal static void Hurt(AI_Controller? soldier, float damage)
    {
        if (soldier is null) return;
        var alive = soldier.health > 0f;
        soldier.ApplyDamage(damage);
        if (alive) CombatHud.Report(HitKind.Soldier, soldier.dead);
    }

    internal static void Hurt(HealthScript? person, float damage)
    {
        if (person is null) return;
        var alive = person.health > 0f;
        person.Damage(damage);
        if (alive) CombatHud.Report(HitKind.Person, person.health <= 0f);
    }

    private void PlaceEffect(ObjectPool.Type kind, GameObject at)
    {
        effect = ObjectPool.Instance?.GetPooledObject(kind);
        if (effect is null) return;
        effect.transform.position = at.transform.position;
        effect.SetActive(true);
    }
}
