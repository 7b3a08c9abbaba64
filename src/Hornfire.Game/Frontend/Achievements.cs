namespace Hornfire.Game.Frontend;

/// <summary>One entry of the achievements list: its three display objects and its coin reward.</summary>
public sealed class Achievements
{
    /// <summary>Shown only while the achievement is claimable.</summary>
    public GameObject? claimButton;

    public GameObject? claimedImage;

    public GameObject? tick;

    /// <summary>Coins paid when claimed.</summary>
    public int reward;
}
