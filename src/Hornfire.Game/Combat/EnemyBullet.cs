using Hornfire.Game.Player;

namespace Hornfire.Game.Combat;

/// <summary>An enemy bullet: it hurts only the object tagged "Player"; anything else it passes by until its lifetime ends.</summary>
public sealed class EnemyBullet : Behaviour
{
    /// <summary>Damage one enemy bullet deals to the player.</summary>
    public const float PlayerDamage = 2f;

    public GameObject? effect;
    public readonly string Player = "Player";

    /// <summary>Where the gun that fired it stood: the player's display points there when it hurts.</summary>
    public Vector3 origin;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (!other.CompareTag(Player)) return;
        effect = ObjectPool.Instance?.GetPooledObject(ObjectPool.Type.Blood);
        if (effect is not null)
        {
            effect.transform.position = other.transform.position;
            effect.SetActive(true);
        }

        gameObject.SetActive(false);
        other.GetComponent<PlayerHealth>()?.ApplyDamage(PlayerDamage, origin);
    }
}
