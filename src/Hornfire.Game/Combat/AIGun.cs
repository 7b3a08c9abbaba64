using Hornfire.Game.Core;
using Hornfire.Game.Level;

namespace Hornfire.Game.Combat;

/// <summary>
/// A soldier's gun: it turns toward the player, spins up while the player is nearly straight ahead,
/// and fires pooled enemy bullets when its forward ray meets the player. No heat limit.
/// </summary>
public sealed class AIGun : GunMagazine
{
    private const float AimRaise = 0.8f;
    private const float FacingDot = 0.9f;
    private const float TurnRate = 3f;
    private const float SpinUpRate = 10f;

    public Transform? gunPipe;
    public float maximumTorque = 60f;
    public float currentTorque;
    public float distance = 20f;
    public int bulletSpeed = 100;
    public Transform? _bulletEmitter;
    public GameObject? muzzleFlash;
    public AudioSource? source;
    public AudioClip? clip;
    public Transform? player;

    /// <summary>
    /// Height of the player's body centre above <see cref="player"/>'s origin: the rig stands on its
    /// feet, and a gun aimed at the feet would shoot into the ground.
    /// </summary>
    public float targetHeight = 0.9f;
    public AI_Controller? _Controller;
    public RaycastHit hit;
    public Vector3 targetPoint;
    public GameObject? bullet;

    public AIGun()
    {
        fireRate = 0.08f;
        maxAmmo = 200;
    }

    protected override void Start()
    {
        _Controller = GetComponentInParent<AI_Controller>();
        Ammo = maxAmmo;
        if (GlobalConstant.isTutorial)
        {
            var level = LevelManager.Instance;
            player = level.IsAlive() && level.FPS.IsAlive() ? level.FPS.transform : null;
        }
    }

    protected override void FixedUpdate()
    {
        if (player.IsAlive())
        {
            var target = player.position + new Vector3(0f, targetHeight, 0f);
            gunPipe?.LookAt(target + new Vector3(0f, AimRaise, 0f));
            var toPlayer = target - transform.position;
            transform.rotation = Mathx.Slerp(transform.rotation, Mathx.LookRotation(toPlayer), Time.deltaTime * TurnRate);
            var facing = Vector3.Dot(Mathx.SafeNormalize(toPlayer), transform.forward);
            if (facing > FacingDot)
            {
                currentTorque = Mathx.Lerp(currentTorque, maximumTorque, Time.deltaTime * SpinUpRate);
                transform.Rotate(Vector3.UnitZ, currentTorque);
                if (canshoot)
                {
                    if (_Controller is not null && _Controller.dead) return;
                    if (Ammo > 0 && PlayerInSight()) Fire();
                }
            }
            else
            {
                currentTorque = Mathx.Lerp(currentTorque, 0f, Time.deltaTime);
                transform.Rotate(Vector3.UnitZ, currentTorque);
            }
        }

        // Clearing the flag is the reload's first step; the reload routine takes it from there.
        if (Ammo == 0 && canreload) canreload = false;
    }

    /// <summary>A full magazine and a still barrel, as a soldier sent out anew carries it.</summary>
    internal void Rearm()
    {
        Refill();
        currentTorque = 0f;
        muzzleFlash?.SetActive(false);
    }

    private bool PlayerInSight() =>
        Physics.Raycast(transform.position, transform.forward, out hit, distance) && hit.collider is not null && hit.collider.CompareTag("Player");

    /// <summary>One shot at the point <see cref="hit"/> that the forward ray found on the player, and the wait begins.</summary>
    private void Fire()
    {
        targetPoint = hit.point;
        bullet = ObjectPool.Instance?.GetPooledObject(ObjectPool.Type.EnemyBullet);
        if (bullet is not null && _bulletEmitter is not null)
        {
            var way = Mathx.SafeNormalize(targetPoint - _bulletEmitter.position);
            bullet.transform.SetPositionAndRotation(_bulletEmitter.position, Mathx.LookRotation(way));
            var body = bullet.GetComponent<Rigidbody>();
            if (body is not null) body.velocity = way * bulletSpeed;
            var shot = bullet.GetComponent<EnemyBullet>();
            if (shot is not null) shot.origin = _bulletEmitter.position;
            bullet.SetActive(true);
            source?.PlayOneShot(clip);
        }

        muzzleFlash?.SetActive(true);
        canshoot = false;
        Ammo--;
    }
}
