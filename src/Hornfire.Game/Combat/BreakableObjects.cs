namespace Hornfire.Game.Combat;

/// <summary>A breakable target: each shatter clones its burst version, whose pieces are thrown apart.</summary>
public sealed class BreakableObjects : Behaviour
{
    /// <summary>Impulse given to every piece of a burst, along the breakable's own forward direction.</summary>
    public const float BurstImpulse = 50f;

    public Prefab? broken;
    public Rigidbody[] rig = [];

    public void Shatter()
    {
        if (broken is null) return;
        var clone = Instantiate(broken, transform.position, transform.rotation);
        rig = clone.GetComponentsInChildren<Rigidbody>();
        foreach (var body in rig)
        {
            body.AddForce(transform.forward * BurstImpulse, ForceMode.Impulse);
            body.isKinematic = false;
            Log.Info("Add force");
        }
    }

    public void DealyForDestory() => Destroy(gameObject);
}
