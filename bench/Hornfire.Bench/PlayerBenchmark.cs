using System.Globalization;
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Physics;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Bench;

/// <summary>
/// The first-person rig walking, running, turning and hopping on flat ground with its companion goat and
/// guns, plus a showroom goat playing its idle bursts: what the player code costs a frame, and that it
/// allocates nothing.
/// </summary>
public sealed class PlayerBenchmark : IBenchmark
{
    private const double GoalMs = 0.5;

    public string Name => "player";

    public string Description => $"rig, weapon selector, goat companion and idle goat driven by a scripted stick; goal: median under {GoalMs} ms and 0 bytes per frame";

    public bool Run(TextWriter output)
    {
        var input = new ScriptedInput();
        using var host = new EngineHost(new EngineHostOptions { Input = input });
        host.RegisterScene(new SceneDefinition("Bench", 0, _ => Build()));
        host.LoadScene("Bench");
        var frame = 0;
        var r = FrameStats.Measure(() => Drive(host, input, frame++), warmupFrames: 1200, frames: 6000);

        var rig = GameObject.Find("FPS");
        var travelled = rig is null ? 0f : new Vector2(rig.transform.position.X, rig.transform.position.Z).Length();
        if (rig is null || travelled < 1f)
        {
            output.WriteLine("  broken setup: the rig did not move");
            return false;
        }

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "  median {0:F3} ms per frame, 99th percentile {1:F3} ms, {2:F1} bytes allocated per frame ({3} frames after warm-up)",
            r.MedianMs, r.P99Ms, r.MeanAllocatedBytes, r.Frames));
        var met = r.MedianMs < GoalMs && r.MeanAllocatedBytes == 0;
        output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
        return met;
    }

    private static void Drive(EngineHost host, ScriptedInput input, int frame)
    {
        // A ten-second pattern: walk a curve, run, back off, then stand and hop.
        var phase = frame % 600;
        input.Stick = phase < 450 ? new Vector2(MathF.Sin(frame * 0.01f) * 0.5f, phase < 300 ? 0.7f : -0.4f) : Vector2.Zero;
        if (phase is >= 150 and < 300) input.PressButton(1);
        else input.ReleaseButton(1);
        if (phase >= 480 && phase % 60 == 0) input.Tap(Key.Space);
        if (phase == 500) input.Tap(Key.Alpha2);
        if (phase == 560) input.Tap(Key.Alpha1);
        input.AddPointerDelta(MathF.Sin(frame * 0.03f) * 6f, MathF.Cos(frame * 0.02f) * 2f);
        host.Step(1f / 60f);
    }

    private static void Build()
    {
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.transform.localScale = new Vector3(400f, 1f, 400f);
        floor.AddComponent<BoxCollider>();

        var rig = PlayerRigTemplate.Create(null, mount =>
        {
            new GameObject("MachineGun", mount.transform);
            new GameObject("Cannon", mount.transform);
        });
        rig.transform.position = new Vector3(0f, 0.05f, 0f);
        var companion = GoatModels.Create(6, null);
        rig.GetComponent<playercontroller>()!.goatAnimator = companion.GetComponent<Engine.Animation.Animator>();
        rig.GetComponent<GoatCompanion>()!.goat = companion.transform;

        var shown = GoatModels.Create(2, null);
        shown.transform.position = new Vector3(30f, 0f, 30f);
        shown.AddComponent<GoatAnimation>();
        shown.AddComponent<GoatRotate>(g => g.speed = 20f);
    }
}
