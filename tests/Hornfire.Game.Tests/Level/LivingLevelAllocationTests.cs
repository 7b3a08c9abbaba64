using Hornfire.Engine.Core;
using Hornfire.Game.Combat;
using Hornfire.Game.Combat.Bystanders;
using Hornfire.Game.Level;
using Hornfire.Game.Packages.Traffic;
using Hornfire.Game.Player;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Level;

/// <summary>
/// The busiest street played by the bot, once warm, builds nothing a frame: people wandering and
/// fleeing, cars on their paths and shot apart, soldiers and the player firing, hits on all of them.
/// </summary>
[Collection("Game scenes")]
public sealed class LivingLevelAllocationTests
{
    private const int StreetLevel = 20;

    /// <summary>Counts the lines of the events the measured frames must include; allocates nothing itself.</summary>
    private sealed class Events : ILogSink
    {
        public int hits;
        public int pieces;

        public void Write(LogLevel level, string message)
        {
            if (message.StartsWith("Bullet Hit With : ", StringComparison.Ordinal)) hits++;
            else if (message == "Add force") pieces++;
        }
    }

    [Fact]
    public void TheStreetUnderAutoplay_AllocatesNothingPerFrame_OnceWarm()
    {
        using var g = new GameHost(autoplay: true);
        var events = new Events();
        g.Host.Log.AddSink(events);
        g.StartLevel(StreetLevel);
        Frames(g, 2400);
        var traffic = TrafficPopulation.Instance!;
        // Cars strike a few of the 40 on the way.
        Assert.True(AICharacterControl.Live.Count >= 30, $"only {AICharacterControl.Live.Count} people on the street");
        Assert.Equal(EngineObject.FindObjectOfType<TrafficSpawner>()!.maxVehicles, traffic.liveVehicles);

        events.hits = events.pieces = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(g, 2400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(events.hits > 50 && events.pieces > 0, $"a quiet street proves nothing: {events.hits} hits, {events.pieces} car pieces thrown");
        Assert.Equal(0, allocated);
    }

    /// <summary>Frames with soldiers, the player and the people kept from dying by bullets, so the level neither ends nor empties.</summary>
    private static void Frames(GameHost g, int count)
    {
        for (var i = 0; i < count; i++)
        {
            g.Step();
            foreach (var s in SoldierRegistry.Active)
                if (s.health < 1e6f) s.health = 1e9f;
            var level = LevelManager.Instance;
            var player = level.IsAlive() ? level.FPS?.GetComponent<PlayerHealth>() : null;
            if (player is not null) player.health = 1e9f;
            foreach (var p in AICharacterControl.Live)
            {
                var h = p.GetComponent<HealthScript>();
                if (h is not null && h.health < 1e6f) h.health = 1e9f;
            }
        }
    }
}
