using Hornfire.Game.Level;

namespace Hornfire.Game.Player;

/// <summary>
/// Keeps the level's goat trotting beside the first-person rig: the goat model rides a mount ahead and
/// to the left of the player, where it shows in the lower left of the view without hiding the aim. It
/// turns towards the way the stick walks, stands on whatever lies under it (the street below when the
/// player is up on a roof) and waits out of sight while the player climbs a ladder.
/// </summary>
public sealed class GoatCompanion : Behaviour
{
    public playercontroller? player;

    /// <summary>Where the goat walks, as a child of the rig.</summary>
    public Transform? mount;

    /// <summary>The goat; the level's active model when the level has one.</summary>
    public Transform? goat;

    /// <summary>How quickly the goat turns to its walking direction (per second).</summary>
    public float turnRate = 8f;

    /// <summary>How far above the mount the ground is looked for, and how far below (off a roof the goat waits on the ground).</summary>
    public float groundReach = 1.5f;

    public float dropReach = 40f;

    /// <summary>The goat's body as others must keep clear of it: half its width and its length, in metres.</summary>
    public const float BodyRadius = 0.35f;

    public const float BodyLength = 1.1f;

    // The goat's shoulder height, where the way out to its place is tested, and the room the rig's own
    // capsule takes (the test starts outside it).
    private const float ChestHeight = 0.6f;
    private const float RigClearance = 0.8f;

    private float yaw;
    private readonly Collider[] touching = new Collider[8];

    protected override void Awake() => player ??= GetComponent<playercontroller>();

    protected override void Start()
    {
        var levelGoat = LevelManager.Instance.IsAlive() ? LevelManager.Instance.tempPLayer : null;
        if (levelGoat.IsAlive()) goat = levelGoat;
        if (!goat.IsAlive() || mount is null) return;
        goat.SetParent(mount, keepWorld: false);
        goat.localPosition = Vector3.Zero;
        goat.localRotation = Quaternion.Identity;
    }

    protected override void LateUpdate()
    {
        if (!goat.IsAlive() || mount is null || !player.IsAlive()) return;
        var climbing = player.climbladder && player.controller is { isGrounded: false };
        if (goat.gameObject.activeSelf == climbing) goat.gameObject.SetActive(!climbing);
        if (climbing) return;

        var anim = player.goatAnimator;
        var h = anim?.GetFloat("Horizontal") ?? 0f;
        var v = anim?.GetFloat("Vertical") ?? 0f;
        if (h * h + v * v > 0.01f)
        {
            // Walking backwards turns the goat only partway, so it stays in view.
            var want = MathF.Atan2(h, MathF.Max(v, -0.3f)) * Mathx.Rad2Deg;
            yaw += Mathx.DeltaAngle(yaw, want) * Mathx.Clamp01(Time.deltaTime * turnRate);
        }

        goat.localRotation = Mathx.FromEuler(0f, yaw, 0f);
        var place = Reachable(mount.position);
        var top = place + Vector3.UnitY * groundReach;
        goat.position = Physics.Raycast(top, -Vector3.UnitY, out var hit, groundReach + dropReach) ? hit.point : place;
    }

    // The goat trots at its place beside the player unless a wall, a prop, a car or a person stands
    // between: then it stays on the player's side of it, pressed up against it rather than inside it.
    private Vector3 Reachable(Vector3 wanted)
    {
        var rig = transform.position;
        var way = new Vector3(wanted.X - rig.X, 0f, wanted.Z - rig.Z);
        var far = way.Length();
        if (far <= RigClearance + 0.01f) return wanted;
        var dir = way / far;
        var from = rig + dir * RigClearance + Vector3.UnitY * ChestHeight;
        // A sweep passes through whatever it starts inside, so someone standing at the start would not stop
        // it: then the goat keeps to the rig's own place, which the rig's capsule keeps everyone out of.
        if (StartBlocked(from)) return new Vector3(rig.X, wanted.Y, rig.Z);
        var reach = far - RigClearance + BodyLength * 0.5f;
        if (!Physics.SphereCast(from, BodyRadius, dir, out var hit, reach)) return wanted;
        var keep = MathF.Max(0f, RigClearance + hit.distance - BodyLength * 0.5f);
        return MathF.Min(keep, far) >= far ? wanted : new Vector3(rig.X + dir.X * keep, wanted.Y, rig.Z + dir.Z * keep);
    }

    private bool StartBlocked(Vector3 from)
    {
        var n = Physics.OverlapSphereNonAlloc(from, BodyRadius, touching, Physics.DefaultRaycastLayers);
        for (var i = 0; i < n; i++)
            if (!touching[i].transform.IsChildOf(transform)) return true;
        return false;
    }
}
