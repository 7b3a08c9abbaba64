using Hornfire.Engine.Rendering;
using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Combat;

/// <summary>
/// The player's machine gun: while "Fire1" is held it fires pooled bullets toward the point under the
/// screen centre, heats with every shot, locks when overheated until cooled to zero, and reloads by
/// itself when the magazine is empty.
/// </summary>
public sealed class MachineGun : GunMagazine
{
    private const float AimReach = 9f;
    private const float FarPoint = 1000f;
    private const float BulletSpeed = 250f;
    private const float CoolingPerStep = 0.5f;

    public GunType gunType = GunType.MachineGun;
    public Transform? gunPipe;
    public Transform? originPoint;
    public float heatAmount = 5f;
    public GameObject? muzzleFlash;
    public AudioSource? source;
    public AudioClip? clip;
    public ParticleSystem? shootparticle;
    public Transform? _bulletEmitter;
    public readonly float maxTemperature = 100f;
    public float currentTemperature;
    public bool overheat;
    public RaycastHit hit;
    public Ray ray;
    public Vector3 targetPoint;
    public GameObject? bullet;

    private Camera? view;

    public MachineGun()
    {
        fireRate = 0.08f;
        maxAmmo = 200;
    }

    protected override void Start()
    {
        Ammo = maxAmmo;
        view = Camera.main;
    }

    protected override void FixedUpdate()
    {
        if (gunPipe is not null && originPoint is not null) gunPipe.LookAt(originPoint.position);
        if (TouchInput.GetButton(TouchInput.Fire1) && !overheat && Ammo >= 1)
        {
            if (canshoot)
            {
                Fire();
                source?.PlayOneShot(clip);
            }
            else
            {
                StopParticles();
            }
        }
        else
        {
            StopParticles();
        }

        // Clearing the flag is the reload's first step; the reload routine takes it from there.
        if (Ammo == 0 && canreload) canreload = false;
        if (currentTemperature > 0f) currentTemperature -= CoolingPerStep;
        if (currentTemperature >= maxTemperature) overheat = true;
        if (currentTemperature == 0f) overheat = false;
    }

    // It cools by a fixed amount every physics step.
    protected override void CoolWhileAway(float seconds, int frames) =>
        Cool(ref currentTemperature, ref overheat, CoolingPerStep * MathF.Floor(seconds / Time.fixedDeltaTime + 1e-3f));

    private void StopParticles()
    {
        if (shootparticle is not null) shootparticle.emissionEnabled = false;
    }

    /// <summary>One shot: heat, aim, bullet, flash, and the wait begins.</summary>
    private void Fire()
    {
        if (Ammo <= 0) return;
        Level.PlayTally.Shot();
        currentTemperature += heatAmount;
        if (!view.IsAlive()) view = Camera.main;
        if (view is not null)
        {
            ray = view.ViewportPointToRay(new Vector2(0.5f, 0.5f));
            targetPoint = Physics.Raycast(ray, out hit, AimReach) ? hit.point : ray.GetPoint(FarPoint);
        }

        switch (gunType)
        {
            case GunType.Missile:
                if (shootparticle is not null)
                {
                    shootparticle.emissionEnabled = true;
                    shootparticle.Play();
                }

                break;
            case GunType.MachineGun:
                bullet = ObjectPool.Instance?.GetPooledObject(ObjectPool.Type.Bullet);
                if (bullet is not null && _bulletEmitter is not null)
                {
                    // Turned along its flight, so that its tracer streams straight back from it.
                    var way = Mathx.SafeNormalize(targetPoint - _bulletEmitter.position);
                    bullet.transform.SetPositionAndRotation(_bulletEmitter.position, Mathx.LookRotation(way));
                    var body = bullet.GetComponent<Rigidbody>();
                    if (body is not null) body.velocity = way * BulletSpeed;
                    bullet.SetActive(true);
                }

                break;
        }

        muzzleFlash?.SetActive(true);
        canshoot = false;
        Ammo--;
    }
}
