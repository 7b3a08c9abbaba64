using System.Globalization;
using System.Numerics;
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Storage;
using Hornfire.Game.Combat;
using Hornfire.Game.Core;
using Hornfire.Game.Level;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes;

namespace Hornfire.Bench;

/// <summary>
/// The simulation of the largest level under autoplay, without drawing: every soldier alive (made
/// unkillable once placed, as is the player), the rig set down among them, and the guns on both sides firing.
/// </summary>
public sealed class LevelBenchmark : IBenchmark
{
    public const int Level = 24;

    // Large, yet small enough for a float to count hits of 2 exactly.
    private const float PlayerHealthStart = 1e6f;
    private const double GoalMs = 1.0;

    public string Name => "level";

    public string Description => $"level {Level} simulated under autoplay, all soldiers alive; goal: median under {GoalMs} ms and 0 bytes per frame";

    public bool Run(TextWriter output)
    {
        using var host = AutoplayLevelHost.Create(Level, new ScriptedInput(), new SilentAudio());
        host.LoadScene(GamePlayScene.Name);

        // Confirm the objective and let the spawner fill up, keeping everyone alive.
        for (var i = 0; i < 1200; i++)
        {
            host.Step(1f / 60f);
            Immortalise();
        }

        // Into the middle of them, so that the soldiers' guns fire as well as the bot's.
        var soldiers = SoldierRegistry.Active.Count;
        var middle = Vector3.Zero;
        foreach (var s in SoldierRegistry.Active) middle += s.transform.position;
        var rig = LevelManager.Instance!.FPS!;
        rig.transform.position = middle / Math.Max(1, soldiers) + new Vector3(0f, 0.5f, 0f);
        var health = rig.GetComponent<PlayerHealth>()!;
        var gun = rig.GetComponentInChildren<MachineGun>()!;
        var shotsBefore = 0;
        var r = FrameStats.Measure(() =>
        {
            var ammo = gun.Ammo;
            host.Step(1f / 60f);
            if (gun.Ammo < ammo) shotsBefore += ammo - gun.Ammo;
        }, warmupFrames: 600, frames: 3000);
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "  {0} soldiers alive; over warm-up and measurement the bot fired {1} shots and the soldiers hit the player {2} times",
            soldiers, shotsBefore, (int)((PlayerHealthStart - health.health) / Hornfire.Game.Combat.EnemyBullet.PlayerDamage)));
        output.WriteLine(string.Format(inv, "  median {0:F3} ms per frame, 99th percentile {1:F3} ms, {2:F1} bytes allocated per frame ({3} frames after warm-up)",
            r.MedianMs, r.P99Ms, r.MeanAllocatedBytes, r.Frames));
        var met = r.MedianMs < GoalMs && r.MeanAllocatedBytes == 0;
        output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
        return met;
    }

    /// <summary>Keeps every soldier placed so far and the player from dying, so that the fight goes on.</summary>
    internal static void Immortalise()
    {
        foreach (var s in SoldierRegistry.Active)
            if (s.health < 1e6f) s.health = 1e9f;
        SetPlayerHealth(PlayerHealthStart);
    }

    /// <summary>Sets the player's health, when a player is in the level.</summary>
    internal static void SetPlayerHealth(float value)
    {
        var level = LevelManager.Instance;
        var health = level.IsAlive() ? level.FPS?.GetComponent<PlayerHealth>() : null;
        if (health is not null) health.health = value;
    }
}
