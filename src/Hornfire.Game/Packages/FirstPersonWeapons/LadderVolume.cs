using Hornfire.Game.Player;

namespace Hornfire.Game.Packages.FirstPersonWeapons;

/// <summary>
/// The climbable space in front of a ladder (a trigger on the ladder object, whose +Z faces away from
/// the wall). While a "Player" collider stays inside it points the controller along the ladder: up
/// the rungs, pulled onto the ladder's line, and over the top onto the ledge once the feet clear it.
/// </summary>
public sealed class LadderVolume : Behaviour
{
    /// <summary>Height of the ladder's top above its foot (the object's origin).</summary>
    public float height = 3f;

    /// <summary>How far in front of the rungs the climber's centre is held.</summary>
    public float standoff = 0.55f;

    /// <summary>How far past the top the climber is led onto the ledge.</summary>
    public float overTop = 0.9f;

    /// <summary>Feet this close below the top count as over it.</summary>
    public float topMargin = 0.15f;

    protected override void OnTriggerEnter(Collider other) => OnTriggerStay(other);

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var player = other.GetComponentInParent<playercontroller>();
        if (player is null) return;
        player.climbladder = true;
        if (Refresh(player, other.transform.position)) player.GetComponent<ClimbHint>()?.OfferAtFoot();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var player = other.GetComponentInParent<playercontroller>();
        if (player is not null) player.climbladder = false;
    }

    /// <summary>Writes the ladder fields for a climber whose feet are at <paramref name="feet"/>; true when they are at the ladder's foot.</summary>
    public bool Refresh(playercontroller player, Vector3 feet)
    {
        var up = transform.up;
        var facing = transform.forward;
        var foot = transform.position + facing * standoff;
        player.climbdirection = up;
        player.ladderforward = -facing;
        player.ladderRotation = transform.rotation;
        var along = Vector3.Dot(feet - foot, up);
        player.ladderposition = along >= height - topMargin
            ? transform.position + up * (height + 0.05f) - facing * overTop
            : foot + up * Mathx.Clamp(along, 0f, height);
        return along < 0.3f;
    }
}
