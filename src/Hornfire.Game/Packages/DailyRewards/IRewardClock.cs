namespace Hornfire.Game.Packages.DailyRewards;

/// <summary>
/// The player's local clock as the prize calendar sees it. The desktop program supplies the wall
/// clock; tests supply a clock they set by hand.
/// </summary>
public interface IRewardClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }
}
