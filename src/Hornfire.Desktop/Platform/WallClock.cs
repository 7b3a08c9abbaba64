using Hornfire.Game.Packages.DailyRewards;

namespace Hornfire.Desktop.Platform;

/// <summary>The computer's local clock, for the daily-prize calendar (the game itself never reads the wall clock).</summary>
public sealed class WallClock : IRewardClock
{
    public DateTime Now => DateTime.Now;
}
