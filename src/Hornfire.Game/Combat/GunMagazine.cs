using System.Collections;

namespace Hornfire.Game.Combat;

/// <summary>
/// What every gun shares: a magazine, the wait after a shot and the reload. The two waits are routines
/// that last while the gun is out, so a shot starts nothing and allocates nothing; a gun clears
/// <see cref="canshoot"/> to begin the wait and <see cref="canreload"/> to begin a reload. Their bodies
/// and handles are kept, so a gun taken out again (a soldier's, sent out from the reserve) allocates
/// nothing either.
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
    private IEnumerator? shotBody;
    private IEnumerator? reloadBody;

    // Where each routine stands: resumed after its wait rather than at its start.
    private bool shotWaiting;
    private bool reloadWaiting;

    // A gun put away stops running, yet a player expects it to have cooled and reloaded meanwhile as it
    // would have in the hand: taken out again, it catches up on the time it was away.
    private bool away;
    private float awayAt;
    private int awayFrame;
    private float reloadBegan;
    private bool reloadTimed;
    // Set once the gun has had its first frame: before it, an empty magazine is one not yet loaded.
    private bool loaded;

    protected override void OnEnable()
    {
        if (away) CatchUp(Time.time - awayAt, Time.frameCount - awayFrame);
        away = false;
        // Deactivation ended them mid-wait, perhaps: they start again from the top.
        if (shotWait is not { IsRunning: true })
        {
            shotWaiting = false;
            shotWait = RestartRoutine(shotWait, shotBody ??= Shoot());
        }

        if (reloadWait is not { IsRunning: true })
        {
            reloadWaiting = false;
            reloadWait = RestartRoutine(reloadWait, reloadBody ??= Reload());
        }
    }

    protected override void OnDisable()
    {
        away = true;
        awayAt = Time.time;
        awayFrame = Time.frameCount;
    }

    /// <summary>The cooling the gun's own logic would have done over <paramref name="seconds"/> and <paramref name="frames"/> away (none for a gun without heat).</summary>
    protected virtual void CoolWhileAway(float seconds, int frames)
    {
    }

    /// <summary>Heat lowered by <paramref name="cooling"/>, never below 0; at 0 the lock is off, as the gun's own cooling has it.</summary>
    protected static void Cool(ref float temperature, ref bool overheat, float cooling)
    {
        if (temperature > 0f) temperature = MathF.Max(0f, temperature - cooling);
        if (temperature == 0f) overheat = false;
    }

    private void CatchUp(float seconds, int frames)
    {
        CoolWhileAway(seconds, frames);
        if (!canshoot && seconds >= fireRate) canshoot = true;
        // An empty gun put away begins its reload as it would have in the hand.
        if (loaded && Ammo == 0 && canreload) canreload = false;
        if (!canreload && !reloadTimed)
        {
            reloadTimed = true;
            reloadBegan = awayAt;
        }

        if (!canreload && Time.time - reloadBegan >= reloadTime)
        {
            Ammo = maxAmmo;
            canreload = true;
            reloadTimed = false;
        }
    }

    protected override void Start() => Ammo = maxAmmo;

    /// <summary>A full magazine, ready to fire, no reload under way.</summary>
    protected void Refill()
    {
        Ammo = maxAmmo;
        canshoot = true;
        canreload = true;
        reloadTimed = false;
    }

    /// <summary>The shot routine's wait: <see cref="fireRate"/> seconds after each shot, the gun may fire again.</summary>
    public IEnumerator Shoot() => new RoutineLoop(nameof(Shoot), ShotStep);

    private object? ShotStep()
    {
        if (shotWaiting)
        {
            shotWaiting = false;
            canshoot = true;
        }

        if (canshoot) return null;
        shotWaiting = true;
        return Wait.Seconds(fireRate);
    }

    /// <summary>The reload: <see cref="reloadTime"/> seconds after the magazine ran dry, it is full again.</summary>
    public IEnumerator Reload() => new RoutineLoop(nameof(Reload), ReloadStep);

    private object? ReloadStep()
    {
        if (reloadWaiting)
        {
            reloadWaiting = false;
            Reloaded();
        }

        while (true)
        {
            loaded = true;
            if (canreload) return null;

            // Timed from its start, so a reload that began before the gun was put away ends on time.
            if (!reloadTimed)
            {
                reloadTimed = true;
                reloadBegan = Time.time;
            }

            var left = reloadBegan + reloadTime - Time.time;
            if (left > 0f)
            {
                reloadWaiting = true;
                return Wait.Seconds(left);
            }

            Reloaded();
        }
    }

    private void Reloaded()
    {
        Ammo = maxAmmo;
        canreload = true;
        reloadTimed = false;
    }
}
