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

    public string Description =>
        $"rig, weapon selector, goat companion and idle goat on a scripted stick; goal: median under {GoalMs} ms, 0 bytes per frame while running and looking";

    public bool Run(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        var met = true;
        foreach (var steady in new[] { true, false })
        {
            var input = new ScriptedInput();
            using var host = new EngineHost(new EngineHostOptions { Input = input });
            host.RegisterScene(new SceneDefinition("Bench", 0, _ => Build()));
            host.LoadScene("Bench");
            host.Step(1f / 60f);
            var frame = 0;
            var rig = GameObject.Find("FPS") ?? throw new InvalidOperationException("no rig");
            var last = rig.transform.position;
            var path = 0f;
            var r = FrameStats.Measure(() =>
            {
                Drive(host, input, frame++, steady);
                path += Vector3.Distance(last, rig.transform.position);
                last = rig.transform.position;
            }, warmupFrames: 3000, frames: 6000);
            if (path < 100f)
            {
                output.WriteLine($"  broken setup: the rig walked only {path:F1} m");
                return false;
            }

            output.WriteLine(string.Format(inv, "  {0}: median {1:F3} ms per frame, 99th percentile {2:F3} ms, {3:F1} bytes allocated per frame ({4} frames after warm-up)",
                steady ? "running and looking" : "with hops, landings, loop changes, weapon switches", r.MedianMs, r.P99Ms, r.MeanAllocatedBytes, r.Frames));
            met &= r.MedianMs < GoalMs && (!steady || r.MeanAllocatedBytes == 0);
        }

        output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
        return met;
    }

    /// <summary>
    /// Steady: running circles with the mouse. Otherwise a ten-second pattern: walk, run, back off, then
    /// stand, hop and switch guns; the sounds that start then allocate in the audio backend.
    /// </summary>
    private static void Drive(EngineHost host, ScriptedInput input, int frame, bool steady)
    {
        if (steady)
        {
            // Run forward while turning: circles of about 13 m, the footstep loop never changing.
            input.Stick = new Vector2(0f, 0.7f);
            input.PressButton(1);
            input.AddPointerDelta(3f, MathF.Sin(frame * 0.02f) * 2f);
            host.Step(1f / 60f);
            return;
        }

        var phase = frame % 600;
        // The stick turns once in about ten seconds, so the rig walks circles round the start.
        var a = frame * 0.01f;
        var stick = new Vector2(MathF.Sin(a), MathF.Cos(a)) * 0.7f;
        input.Stick = phase < 450 ? (phase < 300 ? stick : -stick) : Vector2.Zero;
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
