/*
 * Drives the first-person rig through a scripted input pattern and reports mean time and allocated
 * bytes per frame. Run loads the scene made by Build, then calls Drive once a frame, first to warm
 * up and then under the clock. Drive sets the input before it steps the host, so each step sees
 * that frame's stick, buttons and pointer.
 */
using System.Diagnostics;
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
/// "player": the first-person rig walking, running, turning and jumping on flat ground with its goat
/// companion, plus a showroom goat with its idle bursts; reports the simulation cost and the bytes
/// allocated per frame after warm-up (the target is zero).
/// </summary>
public static class PlayerBench
{
    public const string Name = "player";

    public static int Run(TextWriter output)
    {
        var input = new ScriptedInput();
        using var host = new EngineHost(new EngineHostOptions { Input = input });
        host.RegisterScene(new SceneDefinition("Bench", 0, _ => Build()));
        host.LoadScene("Bench");

        const int warmup = 1200;
        const int frames = 12000;
        for (var i = 0; i < warmup; i++) Drive(host, input, i);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        // Frame numbers carry on from the warm-up, so the pattern continues without a jump; 1200
        // warm-up frames are two full 600-frame cycles.
        for (var i = 0; i < frames; i++) Drive(host, input, warmup + i);
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"player: {frames} frames, {clock.Elapsed.TotalMilliseconds * 1000.0 / frames:F1} us/frame, {bytes / (double)frames:F1} bytes/frame allocated");
        // Only allocation decides the result: 0 when nothing was allocated, 1 otherwise. The time
        // is just printed.
        return bytes == 0 ? 0 : 1;
    }

    private static void Drive(EngineHost host, ScriptedInput input, int frame)
    {
        // Ten-second pattern: walk a curve, run ahead, strafe, then stand and hop.
        var phase = frame % 600;
        // Forward for phases 0 to 299, backward to 449, then centred, while the sine sways the
        // stick sideways.
        input.Stick = phase < 450 ? new Vector2(MathF.Sin(frame * 0.01f) * 0.5f, phase < 300 ? 0.7f : -0.4f) : Vector2.Zero;
        if (phase is >= 150 and < 300) input.PressButton(1);
        else input.ReleaseButton(1);
        // Taps at phases 480 and 540, when the stick is already centred, so the hops start from
        // standing.
        if (phase >= 480 && phase % 60 == 0) input.Tap(Key.Space);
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
        var companion = GoatModels.Create(6, null);
        // The controller needs the companion's animator and GoatCompanion its transform, so both
        // must point at the same goat.
        rig.GetComponent<playercontroller>()!.goatAnimator = companion.GetComponent<Engine.Animation.Animator>();
        rig.GetComponent<GoatCompanion>()!.goat = companion.transform;

        var shown = GoatModels.Create(2, null);
        shown.transform.position = new Vector3(30f, 0f, 30f);
        shown.AddComponent<GoatAnimation>();
        shown.AddComponent<GoatRotate>(g => g.speed = 20f);
    }
}
