namespace Hornfire.Game.Combat;

/// <summary>
/// A breakable target: each shatter shows one of its burst versions, whose pieces are thrown apart. The
/// bursts are made with the breakable and put away between uses, so a shot in play builds nothing.
/// </summary>
public sealed class BreakableObjects : Behaviour
{
    /// <summary>Impulse given to every piece of a burst, along the breakable's own forward direction.</summary>
    public const float BurstImpulse = 50f;

    public Prefab? broken;

    /// <summary>
    /// Bursts kept ready: a target that can be shot apart again while its last burst still lies (a crate
    /// stays) needs more than one; when all are out, the oldest is thrown again.
    /// </summary>
    public int bursts = 1;

    public Rigidbody[] rig = [];

    private BurstFade?[] made = [];
    private int next;

    protected override void Awake()
    {
        // Bullets log what they strike; a car or crate named for the first time would make its line mid-fight.
        HitLog.Prepare(gameObject);
        if (broken is null) return;
        made = new BurstFade?[Math.Max(1, bursts)];
        for (var i = 0; i < made.Length; i++)
        {
            var clone = Instantiate(broken, transform.position, transform.rotation);
            clone.SetActive(false);
            made[i] = clone.GetComponent<BurstFade>();
        }
    }

    protected override void OnDestroy()
    {
        foreach (var b in made)
            if (b.IsAlive()) Destroy(b.gameObject);
    }

    public void Shatter()
    {
        if (made.Length == 0) return;
        var burst = made[next];
        next = (next + 1) % made.Length;
        if (!burst.IsAlive()) return;
        var root = burst.gameObject;
        root.SetActive(false);
        root.transform.SetPositionAndRotation(transform.position, transform.rotation);
        burst.Restart();
        rig = burst.Bodies;
        foreach (var body in rig)
        {
            body.AddForce(transform.forward * BurstImpulse, ForceMode.Impulse);
            body.isKinematic = false;
            Log.Info("Add force");
        }

        root.SetActive(true);
    }

    public void DealyForDestory() => Destroy(gameObject);
}
