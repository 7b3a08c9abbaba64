using System.Collections;

namespace Hornfire.Game.Combat;

/// <summary>
/// What every gun shares: a magazine, the wait after a shot and the reload. The two waits are routines
/// that last while the gun is out, so a shot starts nothing and allocates nothing; a gun clears
/// <see cref="canshoot"/> to begin the wait and <see cref="canreload"/> to begin a reload.
/// </summary>
public abstract class GunMagazine : Behaviour
{
    /// <summary>Seconds between shots.</summary>
    public float fireRate;

    /// <summary>Rounds per magazine.</summary>
    public int maxAmmo;

    /// <summary>Seconds a reload takes.</summary>
    public float reloadTime = 10f;

    /// <summary>Rounds left; a full magazine on the first frame.</summary>
    public int Ammo;

    /// <summary>False while the wait after a shot runs.</summary>
    public bool canshoot = true;

    /// <summary>False while a reload runs.</summary>
    public bool canreload = true;

    private Routine? shotWait;
    private Routine? reloadWait;

    protected override void OnEnable()
    {
        if (shotWait is not { IsRunning: true }) shotWait = StartRoutine(Shoot());
        if (reloadWait is not { IsRunning: true }) reloadWait = StartRoutine(Reload());
    }

    protected override void Start() => Ammo = maxAmmo;

    /// <summary>The shot routine's wait: <see cref="fireRate"/> seconds after each shot, the gun may fire again.</summary>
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
