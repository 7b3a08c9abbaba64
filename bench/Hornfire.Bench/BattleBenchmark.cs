/*
 * Plays one level under autoplay in a real window, first at its own size and then with four times
 * the soldiers, and sets the two runs side by side. Run has BenchWindow open the window and call
 * Measure, which runs Battle once for each size and compares the two Results. Battle builds a
 * fresh host, steps it once, lets Enlarge add soldiers, warms up, and only then starts counting.
 * Its local functions share the sim variable, through which Frame hands the simulation's part of a
 * frame to the measuring loop.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hornfire.Desktop.Rendering;
using Hornfire.Desktop.UI;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Game.Combat;
using Hornfire.Game.Core;
using Hornfire.Game.Level;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes;
using Raylib_cs;

namespace Hornfire.Bench;

/// <summary>
/// A battle four times the size of the largest level, drawn at 1280x720 while the bot plays it: three
/// more soldiers beside each of the level's own, and the reinforcing spawner keeping four times as
/// many alive. Soldiers die and are replaced as in play; only the player is kept alive. The same level
/// at its own size runs first in the same window, as the baseline. Needs a display (run it under xvfb-run).
/// </summary>
public sealed class BattleBenchmark : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Scale = 4;
    private const double GoalFps = 60;
    private const double SimulationBudgetMs = 4;
    private const int WarmupFrames = 900;
    private const int Frames = 1800;

    public string Name => "battle";

    public string Description =>
        $"level {LevelBenchmark.Level} with {Scale}x the soldiers, drawn at {Width}x{Height} under autoplay; goals: at least {GoalFps} fps drawn, no simulation frame over {SimulationBudgetMs} ms, 0 bytes allocated by the measured frames";

    public bool Run(TextWriter output) => BenchWindow.Run(Width, Height, "Hornfire battle benchmark", output, Measure);

    /// <summary>
    /// Covers the measured frames only, with times in milliseconds. SimOver counts the steps above
    /// SimulationBudgetMs, and ArrivalMaxMs stays 0 when no reserve shrank during a measured frame.
    /// </summary>
    private sealed record Result(double FrameMedianMs, double FrameMeanMs, double SimMedianMs, double SimP99Ms, double SimMaxMs, int SimOver,
        double SoldiersMean, int SoldiersMax, int Kills, int DrawCalls, int Triangles, double ArrivalMaxMs, int Collections, long AllocatedBytes);

    private static bool Measure(TextWriter output)
    {
        // The baseline measures 600 frames, 10 seconds of game time at 1/60 s a step, and the
        // large battle 1800. Both have the same 900 warm-up frames before that.
        var baseline = Battle(1, Frames / 3);
        var big = Battle(Scale, Frames);
        var inv = CultureInfo.InvariantCulture;
        foreach (var (name, r) in new[] { ("level size", baseline), ($"{Scale}x battle", big) })
        {
            // Arguments are matched by index and {14} is printed ahead of {12}, so a new value
            // must go at the end of the list or the later indexes must be renumbered.
            output.WriteLine(string.Format(inv,
                "  {0,-10}: {1:F1} soldiers alive on average ({2} at most), {3} killed; frame median {4:F2} ms, mean {5:F2} ms ({6:F0} fps); simulation median {7:F2} ms, 99th percentile {8:F2} ms, max {9:F2} ms, {10} frames over {11} ms (slowest frame with a soldier sent in {14:F2} ms); {12} draw calls, {13:N0} triangles; {15} collections, {16:N0} bytes allocated",
                name, r.SoldiersMean, r.SoldiersMax, r.Kills, r.FrameMedianMs, r.FrameMeanMs, 1000 / r.FrameMeanMs, r.SimMedianMs, r.SimP99Ms, r.SimMaxMs, r.SimOver,
                SimulationBudgetMs, r.DrawCalls, r.Triangles, r.ArrivalMaxMs, r.Collections, r.AllocatedBytes));
        }

        // Frame rate is the inverse of frame time, so the baseline is divided by the large battle:
        // means of 5 ms and 10 ms give 0.50.
        output.WriteLine(string.Format(inv, "  the {0}x battle draws at {1:F2} of the level's frame rate, its simulation takes {2:F1}x as long",
            Scale, baseline.FrameMeanMs / big.FrameMeanMs, big.SimMedianMs / baseline.SimMedianMs));
        // The frame rate comes from the mean, so 60 fps allows at most 16.67 ms a frame on
        // average. Speed is judged on the large battle alone, but an allocated byte in either run
        // misses the goal.
        var met = 1000 / big.FrameMeanMs >= GoalFps && big.SimOver == 0 && baseline.AllocatedBytes == 0 && big.AllocatedBytes == 0;
        output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
        return met;
    }

    private static Result Battle(int scale, int frames)
    {
        var input = new ScriptedInput { ScreenWidth = Width, ScreenHeight = Height };
        using var host = AutoplayLevelHost.Create(LevelBenchmark.Level, input, new SilentAudio());
        host.LoadScene(GamePlayScene.Name);
        // Enlarge throws while LevelManager.Instance is null, so the scene is loaded and stepped
        // once before it is called.
        host.Step(1f / 60f);
        Enlarge(scale);
        // Every spawner's reserve: a soldier sent in from any of them is an arrival.
        var spawners = EngineObject.FindObjectsOfType<EnemySpawnManager>(includeInactive: true);
        int Reserve()
        {
            var left = 0;
            foreach (var s in spawners) left += s.ReserveLeft;
            return left;
        }
        using var renderer = new SceneRenderer();
        renderer.Load();
        using var font = UiFont.Load(UiFont.PrepareAsync(), TimeSpan.FromSeconds(3), host.Log);
        using var ui = new UiPainter(new TextPainter(font));

        double sim = 0;
        // Each call advances the game by a fixed 1/60 s however long drawing takes, so a slow
        // machine plays through as much game time as a fast one. Only host.Step falls within sim.
        void Frame()
        {
            KeepPlayerAlive();
            var t0 = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            sim = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            Raylib.BeginDrawing();
            renderer.Draw(host.World, Width, Height, ui);
            Raylib.EndDrawing();
        }

        for (var i = 0; i < WarmupFrames; i++) Frame();
        var frameMs = new double[frames];
        var simMs = new double[frames];
        // Kills made during the warm-up are subtracted at the end.
        var killsBefore = GlobalConstant.totalKill;
        long soldiers = 0;
        var most = 0;
        var arrivalMax = 0.0;
        var collections = GC.CollectionCount(0);
        // The arrays above are created before this reading, so the count holds what the loop
        // allocates and not its storage.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var before = Reserve();
            var start = Stopwatch.GetTimestamp();
            Frame();
            frameMs[i] = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            simMs[i] = sim;
            // A smaller reserve after the frame means a soldier was sent in during it, so its step
            // time competes for the slowest arrival.
            if (Reserve() < before) arrivalMax = Math.Max(arrivalMax, sim);
            soldiers += SoldierRegistry.Active.Count;
            most = Math.Max(most, SoldierRegistry.Active.Count);
        }

        // Both differences are taken before the statistics below, so that their work is not
        // charged to the frames.
        collections = GC.CollectionCount(0) - collections;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        var over = simMs.Count(m => m > SimulationBudgetMs);
        var mean = frameMs.Average();
        Array.Sort(frameMs);
        Array.Sort(simMs);
        var stats = renderer.Stats;
        // The arrays are sorted by now, so a position is a rank: with 1800 frames the median is
        // index 900, the 99th percentile index 1782, and the last element the maximum.
        return new Result(frameMs[frames / 2], mean, simMs[frames / 2], simMs[(int)(frames * 0.99)], simMs[^1], over,
            (double)soldiers / frames, most, GlobalConstant.totalKill - killsBefore, stats.DrawCalls, stats.Triangles, arrivalMax, collections, allocated);
    }

    /// <summary>More soldiers beside each of the level's own places, and a spawner keeping more alive.</summary>
    private static void Enlarge(int scale)
    {
        if (scale == 1) return;
        var level = LevelManager.Instance ?? throw new InvalidOperationException("the level did not load");
        var data = level.levelData[level.currentLevel];
        // The loop appends to the same list, so it walks a copy; otherwise the added places would
        // be multiplied too. Ten places become forty at scale 4.
        var points = data.enemiesSpwanPoint.ToList();
        foreach (var p in points)
        {
            for (var k = 1; k < scale; k++)
            {
                var extra = new GameObject("SpawnPoint", p.parent);
                // Spreads the extras evenly on a circle of radius 1.5 around the original place.
                // At scale 4, k = 1, 2 and 3 give offsets of (0, 0, 1.5), (-1.5, 0, 0) and (0, 0,
                // -1.5).
                var (s, c) = MathF.SinCos(MathF.Tau * k / scale);
                extra.transform.SetPositionAndRotation(p.position + new Vector3(c, 0f, s) * 1.5f, p.rotation);
                data.enemiesSpwanPoint.Add(extra.transform);
            }
        }

        foreach (var spawner in EngineObject.FindObjectsOfType<EnemySpawnManager>(includeInactive: true))
        {
            // Both sizes are raised before BuildReserve is called, so that the reserve is built
            // with the new values.
            spawner.numOfEnemy *= scale;
            spawner.reserveSize *= scale;
            spawner.BuildReserve();
        }
    }

    private static void KeepPlayerAlive() => LevelBenchmark.SetPlayerHealth(100f);
}
