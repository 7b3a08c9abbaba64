using System.Globalization;
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Storage;
using Hornfire.Game.Combat;
using Hornfire.Game.Combat.Bystanders;
using Hornfire.Game.Core;
using Hornfire.Game.Level;
using Hornfire.Game.Packages.Traffic;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes;

namespace Hornfire.Bench;

/// <summary>
/// The busiest street under autoplay, without drawing: its 40 bystanders wandering and reacting to the
/// shots, and up to 10 cars on their paths. Soldiers, the player and the people are kept from dying by
/// bullets so the level neither ends nor empties; cars may still strike people.
/// </summary>
public sealed class LivingLevelBenchmark : IBenchmark
{
    public const int Level = 20;
    private const double GoalMs = 1.5;
    private const int FillFrames = 1800;
    private const int WarmupFrames = 600;
    private const int MaxWaitFrames = 1800;
    private const int MeasuredFrames = 3000;

    public string Name => "living";

    public string Description =>
        $"level {Level} under autoplay with its 40 bystanders and 10 cars; goal: median under {GoalMs} ms and 0 bytes per frame";

    /// <summary>Counts the game's lines for a car burst ("Add force", once per piece) and a bystander's death.</summary>
    private sealed class EventCount : ILogSink
    {
        public bool counting;
        public int pieces;
        public int deaths;

        public void Write(LogLevel level, string message)
        {
            if (!counting) return;
            if (message == "Add force") pieces++;
            else if (message == "Enemy Dead") deaths++;
        }
    }

    public bool Run(TextWriter output)
    {
        using var host = AutoplayLevelHost.Create(Level, new ScriptedInput(), new SilentAudio());
        var events = new EventCount();
        host.Log.AddSink(events);
        host.LoadScene(GamePlayScene.Name);

        // Confirm the objective, let the soldiers, the crowd and the traffic fill up, then warm every path a frame takes.
        for (var i = 0; i < FillFrames; i++) Frame(host);
        var crowd = AICharacterControl.Live.Count;
        for (var i = 0; i < WarmupFrames; i++) Frame(host);

        // The bot shoots cars off the road and the traffic sends them out again one at a time: measuring
        // starts once it is whole again, so the run measures the street it is meant to.
        var spawner = EngineObject.FindObjectOfType<TrafficSpawner>();
        var fullTraffic = spawner?.maxVehicles ?? 0;
        var waited = 0;
        while (LiveCars < fullTraffic && waited < MaxWaitFrames)
        {
            Frame(host);
            waited++;
        }

        var clonesBefore = spawner?.clonesMade ?? 0;
        var peopleBefore = AICharacterControl.Live.Count;
        var carsBefore = LiveCars;
        var allocatingFrames = 0;
        long carFrames = 0;
        events.counting = true;
        var r = FrameStats.Measure(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frame(host);
            if (GC.GetAllocatedBytesForCurrentThread() > before) allocatingFrames++;
            carFrames += LiveCars;
        }, warmupFrames: 0, frames: MeasuredFrames);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "  {0} bystanders once the level filled, {1} and {2} of {3} cars at the start ({4} frames waited for the traffic), {5} and {6} at the end, {7:F1} cars on average, {8} soldiers",
            crowd, peopleBefore, carsBefore, fullTraffic, waited, AICharacterControl.Live.Count, LiveCars, (double)carFrames / r.Frames, SoldierRegistry.Active.Count));
        output.WriteLine(string.Format(inv, "  {0} of {1} frames allocated; meanwhile {2} car pieces thrown by bursts, {3} deaths by bullet, {4} cars cloned to replace cars that finished their paths",
            allocatingFrames, r.Frames, events.pieces, events.deaths, (spawner?.clonesMade ?? 0) - clonesBefore));
        output.WriteLine(string.Format(inv, "  median {0:F3} ms per frame, 99th percentile {1:F3} ms, {2:F1} bytes allocated per frame ({3} frames after warm-up)",
            r.MedianMs, r.P99Ms, r.MeanAllocatedBytes, r.Frames));
        var met = r.MedianMs < GoalMs && r.MeanAllocatedBytes == 0 && crowd >= 35 && fullTraffic == 10 && carsBefore == fullTraffic;
        output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
        return met;
    }

    private static int LiveCars => TrafficPopulation.Instance?.liveVehicles ?? 0;

    private static void Frame(EngineHost host)
    {
        host.Step(1f / 60f);
        Immortalise();
    }

    private static void Immortalise()
    {
        foreach (var s in SoldierRegistry.Active)
            if (s.health < 1e6f) s.health = 1e9f;
        LevelBenchmark.SetPlayerHealth(1e9f);
        foreach (var p in AICharacterControl.Live)
        {
            var h = p.GetComponent<HealthScript>();
            if (h is not null && h.health < 1e6f) h.health = 1e9f;
        }
    }
}
