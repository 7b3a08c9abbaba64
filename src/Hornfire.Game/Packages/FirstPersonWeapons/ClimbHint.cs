using Hornfire.Game.Player;

namespace Hornfire.Game.Packages.FirstPersonWeapons;

/// <summary>
/// Shows a ladder sign with "JUMP" while the player stands at the foot of a ladder: a climb starts
/// only off the ground, so a hop puts the player on the rungs.
/// </summary>
public sealed class ClimbHint : Behaviour
{
    public playercontroller? player;

    /// <summary>The sign, hidden unless the player stands at a ladder's foot.</summary>
    public GameObject? sign;

    private float offeredAt = float.NegativeInfinity;

    protected override void Awake() => player ??= GetComponent<playercontroller>();

    /// <summary>A ladder volume reports the player at its foot (every physics step while it lasts).</summary>
    public void OfferAtFoot() => offeredAt = Time.time;

    protected override void LateUpdate()
    {
        if (sign is null) return;
        var grounded = player.IsAlive() && player.controller is { isGrounded: true };
        var show = grounded && player!.climbladder && Time.time - offeredAt < 0.1f;
        if (sign.activeSelf != show) sign.SetActive(show);
    }
}
