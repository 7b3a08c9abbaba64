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

    protected override void Start() => Ammo = maxAmmo;

    protected override void Update()
    {
        // A shot at zero ammunition would end at once: it is not started.
        if (Input.GetMouseButton(0) && !overheat && canshoot && Ammo > 0) StartRoutine(Shoot());
        if (Ammo == 0 && canreload) StartRoutine(Reload());
        if (currentTemperature > 0f) currentTemperature -= CoolingPerFrame;
        if (currentTemperature >= maxTemperature) overheat = true;
        if (currentTemperature == 0f) overheat = false;
    }

    public IEnumerator Shoot()
    {
        if (Ammo <= 0) yield break;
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
        yield return Wait.Seconds(fireRate);
        canshoot = true;
    }

    public IEnumerator Reload()
    {
        canreload = false;
        yield return Wait.Seconds(reloadTime);
        Ammo = maxAmmo;
        canreload = true;
    }
}
