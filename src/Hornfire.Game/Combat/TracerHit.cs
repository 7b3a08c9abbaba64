using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Combat;

/// <summary>
/// What the cannon's tracer does where it lands (the particle system's contact, authored beside the
/// cannon): each shot is traced along the line of sight, and a soldier, crate or car in its path takes
/// the hit a shell would give.
/// </summary>
public sealed class TracerHit : Behaviour
{
    public Cannon? cannon;
    public float damage = 50f;
    public float reach = 200f;

    /// <summary>The blast where a shell lands; a few are made up front and taken in turn.</summary>
    public Prefab? explosion;

    public int explosionCount = 4;

    private int lastAmmo = -1;
    private Camera? view;
    private GameObject[] blasts = [];
    private int nextBlast;

    protected override void Start()
    {
        if (explosion is null) return;
        blasts = new GameObject[explosionCount];
        for (var i = 0; i < blasts.Length; i++)
        {
            blasts[i] = Instantiate(explosion, Vector3.Zero, Quaternion.Identity);
            blasts[i].SetActive(false);
        }
    }

    private void Blast(Vector3 at)
    {
        if (blasts.Length == 0) return;
        var b = blasts[nextBlast];
        nextBlast = (nextBlast + 1) % blasts.Length;
        if (!b.IsAlive()) return;
        // Restarting the oldest one: a fresh blast matters more than the end of an old one's smoke.
        b.SetActive(false);
        b.transform.position = at;
        b.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (cannon is null) return;
        var ammo = cannon.Ammo;
        var fired = lastAmmo > 0 && ammo == lastAmmo - 1;
        lastAmmo = ammo;
        if (!fired) return;
        if (!view.IsAlive()) view = Camera.main;
        if (view is null) return;
        var ray = view.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        if (!Physics.Raycast(ray, out var hit, reach) || hit.collider is null) return;
        Blast(hit.point);
        var target = hit.collider.gameObject;
        if (target.CompareTag("Enemy") || target.CompareTag("Cube") || target.CompareTag("Vehicle")) Level.PlayTally.Hit();
        if (target.CompareTag("Enemy"))
        {
            Effect(ObjectPool.Type.Blood, target.transform.position);
            BulletEffect.Hurt(target.GetComponent<AI_Controller>(), damage);
        }
        else if (target.CompareTag("Cube") || target.CompareTag("Vehicle"))
        {
            Effect(ObjectPool.Type.Vehicle, target.transform.position);
            target.GetComponent<BreakableObjects>()?.Shatter();
            if (target.CompareTag("Vehicle"))
            {
                target.GetComponent<DestroySceneObject>()?.DisableObject();
                Player.CombatHud.Report(HitKind.Car, killed: false);
                Frontend.AchievementProgress.CannonDestroyedCar();
            }
        }
    }

    private static void Effect(ObjectPool.Type kind, Vector3 at)
    {
        var e = ObjectPool.Instance?.GetPooledObject(kind);
        if (e is null) return;
        e.transform.position = at;
        e.SetActive(true);
    }
}
