using Hornfire.Engine.Rendering;
using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Combat;

/// <summary>
/// The player's cannon: while "Fire1" is held (so never for a press on an on-screen control) it fires a tracer particle and a short
/// muzzle flash, with the machine gun's heat and reload rules, checked once per frame.
/// </summary>
public sealed class Cannon : GunMagazine
{
    private const float CoolingPerFrame = 0.5f;
    private const float FlashLife = 0.05f;

    public Transform? gunPipe;
    public float heatAmount = 30f;
    public Prefab? muzzleFlash;
    public ParticleSystem? bulletTracer;
    public readonly float maxTemperature = 100f;
    public float currentTemperature;
    public bool overheat;

    /// <summary>The shot sound; one shot plays it once.</summary>
    public AudioSource? source;
    public AudioClip? clip;

    public Cannon()
    {
        fireRate = 0.5f;
        maxAmmo = 45;
    }

    protected override void Update()
    {
        if (TouchInput.GetButton(TouchInput.Fire1) && !overheat && canshoot && Ammo > 0) Fire();
        if (Ammo == 0 && canreload) canreload = false;
        if (currentTemperature > 0f) currentTemperature -= CoolingPerFrame;
        if (currentTemperature >= maxTemperature) overheat = true;
        if (currentTemperature == 0f) overheat = false;
    }

    // It cools by a fixed amount every frame.
    protected override void CoolWhileAway(float seconds, int frames) => Cool(ref currentTemperature, ref overheat, CoolingPerFrame * frames);

    // One clone of the flash, made on the first shot and shown again on each: a clone per shot would
    // build a new object every half second of a fight.
    private GameObject? flash;

    /// <summary>One shot: the flash, the tracer, and the wait begins.</summary>
    private void Fire()
    {
        Level.PlayTally.Shot();
        if (muzzleFlash is not null && gunPipe is not null)
        {
            if (!flash.IsAlive())
            {
                flash = Instantiate(muzzleFlash, gunPipe.position, gunPipe.rotation);
                flash.AddComponent<FlashOff>(f => f.duration = FlashLife);
            }

            flash.SetActive(false);
            flash.transform.SetPositionAndRotation(gunPipe.position, gunPipe.rotation);
            flash.SetActive(true);
        }

        bulletTracer?.Emit(1);
        source?.PlayOneShot(clip);
        Ammo--;
        canshoot = false;
        currentTemperature += heatAmount;
    }
}
