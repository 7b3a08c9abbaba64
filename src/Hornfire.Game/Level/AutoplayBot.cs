using Hornfire.Engine.Hosting;
using Hornfire.Engine.Navigation;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Combat;
using Hornfire.Game.Packages.FirstPersonWeapons;

namespace Hornfire.Game.Level;

/// <summary>
/// Plays a level through the same input a player gives: it clicks "btnGotIt" with the pointer, turns
/// toward the nearest live soldier with mouse movement, walks into range with W and holds the fire
/// button once the shot would land. It acts in LateUpdate, so its input takes effect next frame.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>Beyond every soldier gun's reach, close enough to hit.</summary>
    private const float EngageDistance = 30f;

    // Nearer than this the barrel reaches into the soldier and neither side's shots land: step back.
    private const float CloseDistance = 3f;
    private const float ChestHeight = 1.2f;
    private const float FireTolerance = 0.35f;
    private const float WalkTolerance = 25f;
    private const float BulletSpeed = 250f;
    private const float MaxDeltaPerFrame = 400f;
    private const int RetargetFrames = 6;

    private ScriptedInput? input;
    private Camera? view;
    private MachineGun? gun;
    private Cannon? cannon;
    private WeaponSelector? selector;
    private bool cannonOut;
    private AI_Controller? target;
    private bool targetVisible;
    private int frame;
    private int clickFrame = -1;

    // Degrees of turn per pixel of mouse movement, learned from how the rig answers.
    private float yawGain = 0.15f;
    private float pitchGain = -0.15f;
    private float lastDx;
    private float lastDy;
    private float lastYaw;
    private float lastPitch;

    private const float HotHeat = 80f;
    private const float CoolHeat = 30f;
    private bool letCool;

    private const float ReplanEvery = 0.5f;
    private NavMeshAgent? guide;
    private float replanAt;

    private const float BlockedAfter = 3f;
    private const float BlockedFor = 8f;
    private AI_Controller? watched;
    private float watchedHealth;
    private float firingSince = -1f;
    private AI_Controller? blocked;
    private float blockedUntil;

    private Vector3 stuckCheckPosition;
    private float stuckCheckTime;
    private float sidestepUntil;
    private Key sidestepKey = Key.D;

    protected override void Start()
    {
        input = EngineHost.Current?.InputSource as ScriptedInput;
        if (input is null) Log.Warning("autoplay needs the scripted input of a headless run; the bot stands by");
    }

    protected override void LateUpdate()
    {
        if (input is null) return;
        frame++;
        var level = LevelManager.Instance;
        var game = GameManager.Instance;
        if (!level.IsAlive() || !game.IsAlive()) return;
        if (game.objectivePanel is not null && game.objectivePanel.activeSelf)
        {
            ConfirmObjective(level);
            return;
        }

        if ((game.gameFailPanel?.activeSelf ?? false) || (game.gameCompletePanel?.activeSelf ?? false) || game.isGameOver)
        {
            Release();
            return;
        }

        Play(level);
    }

    private void ConfirmObjective(LevelManager level)
    {
        var button = level.gotItButton;
        if (button is null || !button.activeInHierarchy) return;
        if (clickFrame < 0)
        {
            var rect = button.GetComponent<RectTransform>();
            if (rect is null) return;
            var centre = rect.GetScreenRect().center;
            input!.MovePointer(centre.X, centre.Y);
            input.TapButton(0);
            clickFrame = frame;
        }
        else if (frame - clickFrame > 10)
        {
            // The pointer did not reach the button (no interface input on this host): press it as the click would.
            button.GetComponent<Button>()?.Press();
            clickFrame = frame;
        }
    }

    private void Play(LevelManager level)
    {
        if (!view.IsAlive()) view = Camera.main;
        if (!gun.IsAlive()) gun = level.FPS?.GetComponentInChildren<MachineGun>(includeInactive: true);
        if (!cannon.IsAlive()) cannon = level.FPS?.GetComponentInChildren<Cannon>(includeInactive: true);
        if (!selector.IsAlive()) selector = level.FPS?.GetComponent<WeaponSelector>();
        var rig = level.FPS;
        if (view is null || rig is null) return;
        var muzzle = gun?._bulletEmitter is { } e ? e.position : view.transform.position;
        if (frame % RetargetFrames == 0 || !target.IsAlive() || target.dead) ChooseTarget(muzzle);
        CheckProgress();

        var fwd = view.transform.forward;
        var yaw = MathF.Atan2(fwd.X, fwd.Z) * Mathx.Rad2Deg;
        var pitch = MathF.Asin(Mathx.Clamp(fwd.Y, -1f, 1f)) * Mathx.Rad2Deg;
        Learn(ref yawGain, lastDx, Mathx.DeltaAngle(lastYaw, yaw));
        Learn(ref pitchGain, lastDy, pitch - lastPitch);
        lastYaw = yaw;
        lastPitch = pitch;

        if (target is null || !target.IsAlive() || target.dead)
        {
            lastDx = lastDy = 0f;
            Release();
            return;
        }

        var aim = AimPoint(view.transform.position);
        var to = aim - view.transform.position;
        var distance = new Vector2(to.X, to.Z).Length();
        var engaging = targetVisible && distance <= EngageDistance;
        var heading = engaging ? to : Route(rig.transform, target.transform.position, to);
        var wantYaw = MathF.Atan2(heading.X, heading.Z) * Mathx.Rad2Deg;
        var wantPitch = targetVisible ? MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * Mathx.Rad2Deg : 0f;
        var yawErr = Mathx.DeltaAngle(yaw, wantYaw);
        var pitchErr = wantPitch - pitch;
        lastDx = Mathx.Clamp(yawErr * 0.7f / yawGain, -MaxDeltaPerFrame, MaxDeltaPerFrame);
        lastDy = Mathx.Clamp(pitchErr * 0.7f / pitchGain, -MaxDeltaPerFrame, MaxDeltaPerFrame);
        input!.AddPointerDelta(lastDx, lastDy);

        var gunDown = gun is not null && (gun.overheat || gun.Ammo == 0);
        // While the machine gun cools or reloads, the cannon keeps up the fight, as a player would.
        var cannonReady = cannon is not null && !cannon.overheat && cannon.Ammo > 0;
        SwitchGuns((gunDown || letCool) && cannonReady && targetVisible && distance < EngageDistance);
        if (cannonOut) gunDown = !cannonReady;
        var tooClose = distance < CloseDistance;
        var walk = !engaging && !gunDown && !tooClose && MathF.Abs(yawErr) < WalkTolerance;
        Walk(walk, rig.transform.position);
        // While the gun cools or reloads, back away from what it was fighting.
        if ((gunDown && targetVisible && distance < EngageDistance) || tooClose) input.Press(Key.S);
        else input.Release(Key.S);


        // Easing off before the lock: a locked gun stays silent until it is cold again.
        if (gun is not null)
        {
            if (gun.currentTemperature > HotHeat) letCool = true;
            else if (gun.currentTemperature < CoolHeat) letCool = false;
        }

        var onTarget = (cannonOut || !letCool) && targetVisible && MathF.Abs(yawErr) < FireTolerance && MathF.Abs(pitchErr) < FireTolerance * 1.5f;
        if (onTarget) input.PressButton(0);
        else input.ReleaseButton(0);
    }

    private void SwitchGuns(bool wantCannon)
    {
        if (selector is null) return;
        var inHand = selector.currentWeapon == 1;
        if (wantCannon != inHand) input!.Tap(wantCannon ? Key.Alpha2 : Key.Alpha1);
        cannonOut = inHand;
    }

    // The way to walk toward a soldier out of sight: along a path planned on the navigation mesh by a
    // guide agent that rides with the rig and leaves the moving to it.
    private Vector3 Route(Transform rig, Vector3 goal, Vector3 direct)
    {
        if (!guide.IsAlive())
        {
            var o = new GameObject("BotGuide", rig);
            guide = o.AddComponent<NavMeshAgent>(a =>
            {
                a.updatePosition = false;
                a.updateRotation = false;
                a.radius = 0.4f;
                a.speed = 4f;
                a.stoppingDistance = 1f;
            });
        }

        if (Time.time >= replanAt)
        {
            guide.SetDestination(goal);
            replanAt = Time.time + ReplanEvery;
        }

        var way = guide.hasPath ? guide.desiredVelocity : Vector3.Zero;
        way.Y = 0f;
        return way.LengthSquared() > 0.01f ? way : direct;
    }

    private static void Learn(ref float gain, float applied, float observed)
    {
        if (MathF.Abs(applied) < 3f || MathF.Abs(observed) < 0.01f) return;
        var g = observed / applied;
        if (MathF.Abs(g) < 0.002f || MathF.Abs(g) > 10f) return;
        gain += (g - gain) * 0.25f;
    }

    // Where to point the crosshair so that the bullet, which leaves the barrel below and right of the
    // eye and flies toward a far point on the sight line, meets the soldier where it will be.
    private Vector3 AimPoint(Vector3 eye)
    {
        var chest = target!.transform.position + new Vector3(0f, ChestHeight, 0f);
        var agent = target.myNavAgent;
        var distance = Vector3.Distance(eye, chest);
        if (agent is not null && agent.enabled) chest += agent.velocity * (distance / BulletSpeed);
        // The cannon's shell follows the line of sight itself.
        var emitter = cannonOut ? null : gun?._bulletEmitter;
        if (emitter is null || distance <= 9f) return chest;
        return chest + (eye - emitter.position) * (1f - distance / 1000f);
    }

    // Firing at a soldier whose health does not move means the shots are blocked: it counts as out of sight for a while.
    private void CheckProgress()
    {
        if (target is null || !targetVisible)
        {
            firingSince = -1f;
            return;
        }

        if (target != watched || target.health < watchedHealth)
        {
            watched = target;
            watchedHealth = target.health;
            firingSince = Time.time;
            return;
        }

        if (firingSince < 0f) firingSince = Time.time;
        if (Time.time - firingSince < BlockedAfter) return;
        blocked = target;
        blockedUntil = Time.time + BlockedFor;
        firingSince = -1f;
        targetVisible = false;
    }

    private void ChooseTarget(Vector3 eye)
    {
        AI_Controller? nearestVisible = null, nearest = null;
        float bestVisible = float.MaxValue, best = float.MaxValue;
        var soldiers = SoldierRegistry.Active;
        for (var i = 0; i < soldiers.Count; i++)
        {
            var s = soldiers[i];
            if (s.dead || s.health <= 0f) continue;
            var d = Vector3.DistanceSquared(eye, s.transform.position);
            if (d < best)
            {
                best = d;
                nearest = s;
            }

            if (d < bestVisible && (s != blocked || Time.time > blockedUntil) && Visible(eye, s))
            {
                bestVisible = d;
                nearestVisible = s;
            }
        }

        target = nearestVisible ?? nearest;
        targetVisible = nearestVisible is not null;
    }

    private static bool Visible(Vector3 eye, AI_Controller soldier)
    {
        var chest = soldier.transform.position + new Vector3(0f, ChestHeight, 0f);
        var to = chest - eye;
        return Physics.Raycast(eye, to, out var hit, to.Length() + 0.5f) && hit.collider is not null && hit.collider.gameObject == soldier.gameObject;
    }

    private void Walk(bool walk, Vector3 position)
    {
        if (!walk)
        {
            input!.Release(Key.W);
            input.Release(sidestepKey);
            stuckCheckTime = Time.time;
            stuckCheckPosition = position;
            return;
        }

        input!.Press(Key.W);
        if (Time.time < sidestepUntil)
        {
            input.Press(sidestepKey);
            return;
        }

        input.Release(sidestepKey);
        if (Time.time - stuckCheckTime < 1f) return;
        if (Vector3.Distance(position, stuckCheckPosition) < 0.8f)
        {
            sidestepKey = sidestepKey == Key.D ? Key.A : Key.D;
            sidestepUntil = Time.time + 1.2f;
        }

        stuckCheckTime = Time.time;
        stuckCheckPosition = position;
    }

    private void Release()
    {
        input!.Release(Key.W);
        input.Release(Key.S);
        input.Release(Key.A);
        input.Release(Key.D);
        input.ReleaseButton(0);
    }
}
