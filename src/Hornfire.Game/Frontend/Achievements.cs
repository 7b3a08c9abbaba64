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

    /// <summary>"n/goal" for an achievement that counts towards a goal, shown while it is not yet reached; null for the others.</summary>
    public Text? progress;

    /// <summary>The count the achievement asks for; 0 when it is not counted.</summary>
    public int goal;
}
