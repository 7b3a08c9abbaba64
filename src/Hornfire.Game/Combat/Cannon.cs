using System.Collections;
using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Combat;

/// <summary>
/// The player's cannon: while the primary pointer button is held it fires a tracer particle and a short
/// muzzle-flash clone, with the machine gun's heat and reload rules, checked once per frame.
/// </summary>
public sealed class Cannon : Behaviour
{
    private const float CoolingPerFrame = 0.5f;
    private const float FlashLife = 0.05f;

    public Transform? gunPipe;
    public float fireRate = 0.5f;
    public int maxAmmo = 45;
    public float reloadTime = 10f;
    public float heatAmount = 30f;
    public Prefab? muzzleFlash;
    public ParticleSystem? bulletTracer;
    public int Ammo;
    public readonly float maxTemperature = 100f;
    public float currentTemperature;
    public bool overheat;
    public bool canshoot = true;
    public bool canreload = true;

    /// <summary>The shot sound; one shot plays it once.</summary>
    public AudioSource? source;
    public AudioClip? clip;

    private Routine? shotWait;
    private Routine? reloadWait;

    protected override void Start() => Ammo = maxAmmo;

    // As for the machine gun: the two waits are routines that last while the gun is out.
    protected override void OnEnable()
    {
        if (shotWait is not { IsRunning: true }) shotWait = StartRoutine(Shoot());
        if (reloadWait is not { IsRunning: true }) reloadWait = StartRoutine(Reload());
    }

    protected override void Update()
    {
        if (Input.GetMouseButton(0) && !overheat && canshoot && Ammo > 0) Fire();
        if (Ammo == 0 && canreload) canreload = false;
        if (currentTemperature > 0f) currentTemperature -= CoolingPerFrame;
        if (currentTemperature >= maxTemperature) overheat = true;
        if (currentTemperature == 0f) overheat = false;
    }

    /// <summary>One shot: the flash clone, the tracer, and the wait begins.</summary>
    private void Fire()
    {
        if (muzzleFlash is not null && gunPipe is not null)
        {
            var flash = Instantiate(muzzleFlash, gunPipe.position, gunPipe.rotation);
            Destroy(flash, FlashLife);
        }

        bulletTracer?.Emit(1);
        source?.PlayOneShot(clip);
        Ammo--;
        canshoot = false;
        currentTemperature += heatAmount;
    }

    /// <summary>The shot routine's wait: <see cref="fireRate"/> seconds after each shot, the cannon may fire again.</summary>
    public IEnumerator Shoot()
    {
        while (true)
        {
            if (canshoot)
            {
                yield return null;
                continue;
            }

            yield return Wait.Seconds(fireRate);
            canshoot = true;
        }
    }

    /// <summary>The reload: <see cref="reloadTime"/> seconds after the magazine ran dry, it is full again.</summary>
    public IEnumerator Reload()
    {
        while (true)
        {
            if (canreload)
            {
                yield return null;
                continue;
            }

            yield return Wait.Seconds(reloadTime);
            Ammo = maxAmmo;
            canreload = true;
        }
    }
}
