/*
 * Exercises ParticleSystem through a running EngineHost: emission, lifetime and fading, motion,
 * the particle cap, seeding and allocation. Tests create the host first, then build systems with
 * Make, and advance time with RunFrames, where 60 frames stand for one second. Results are read
 * through particleCount and GetParticle. The allocation tests call Emit or Simulate directly, so
 * that the host's own frame work stays out of the measurement.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Rendering;

namespace Hornfire.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Settings go in through the AddComponent callback, so playOnAwake is set as the component is
    /// added and not after it has begun to emit.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> configure, Vector3? position = null)
    {
        var go = new GameObject("Particles");
        go.transform.position = position ?? Vector3.Zero;
        return go.AddComponent(configure);
    }

    /// <summary>Where the particles of a fresh host's first two systems are after a second of emission.</summary>
    private static List<Vector3> Spray(int seed)
    {
        // The host is disposed on return, so each call starts a new run. Anything kept in the
        // process from an earlier run must not change the result.
        using var host = new EngineHost(new EngineHostOptions { Seed = seed });
        // Two systems with the same settings, so the comparison also covers how the run's seed is
        // shared out among several systems.
        var systems = new[] { Make(p => p.spreadAngle = 60f), Make(p => p.spreadAngle = 60f) };
        host.RunFrames(60);
        var positions = new List<Vector3>();
        foreach (var ps in systems)
            for (var i = 0; i < ps.particleCount; i++)
            {
                ps.GetParticle(i, out var at, out _, out _);
                positions.Add(at);
            }

        return positions;
    }

    [Fact]
    public void Particles_RepeatWithTheRunsSeed_InTheSameProcess_AndDifferForAnother()
    {
        var first = Spray(seed: 5);
        Assert.NotEmpty(first);
        // The lists are compared element by element with exact floats, so even the order of the
        // particles has to repeat.
        Assert.Equal(first, Spray(seed: 5));
        Assert.NotEqual(first, Spray(seed: 6));
    }

    [Fact]
    public void Emission_FollowsTheRateWhilePlaying_AndStopsWhenSwitchedOffOrStopped()
    {
        using var host = new EngineHost();
        var ps = Make(p =>
        {
            p.rateOverTime = 30f;
            // Far longer than the test runs, so no particle retires and the count shows births
            // alone.
            p.startLifetime = 100f;
        });
        host.RunFrames(60);
        // 30 per second for one second is 30; the slack of one allows for rounding in the summed
        // frame times.
        Assert.InRange(ps.particleCount, 29, 31);

        ps.emissionEnabled = false;
        host.RunFrames(60);
        Assert.InRange(ps.particleCount, 29, 31);

        ps.emissionEnabled = true;
        ps.Stop();
        host.RunFrames(60);
        Assert.False(ps.isPlaying);
        Assert.InRange(ps.particleCount, 29, 31);

        // A burst works while stopped; Play resumes the rate.
        ps.Emit(5);
        Assert.InRange(ps.particleCount, 34, 36);
        ps.Play();
        host.RunFrames(30);
        // About 30 from the rate, 5 from the burst and 15 from half a second of playing make 50.
        Assert.InRange(ps.particleCount, 48, 52);
    }

    [Fact]
    public void PlayOnAwakeOff_EmitsNothingUntilPlayed()
    {
        using var host = new EngineHost();
        var ps = Make(p => p.playOnAwake = false);
        host.RunFrames(30);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Particles_RetireAfterTheirLifetime_AndFadeOutBeforeThen()
    {
        using var host = new EngineHost();
        var ps = Make(p =>
        {
            p.playOnAwake = false;
            p.startLifetime = 0.5f;
            p.startColor = new Color(1f, 0.5f, 0.2f, 1f);
        });
        ps.Emit(10);
        // 15 frames are 0.25 s, half of the 0.5 s lifetime: the particle has begun to shrink but
        // is still fully opaque.
        host.RunFrames(15);
        ps.GetParticle(0, out _, out var size, out var young);
        Assert.Equal(1f, young.a);
        Assert.True(size < ps.startSize);
        // 27 frames are 0.45 s, 90 percent of the lifetime, so the fade is well under way but not
        // finished.
        host.RunFrames(12);
        ps.GetParticle(0, out _, out _, out var old);
        Assert.InRange(old.a, 0.01f, 0.5f);
        // 32 frames are about 0.53 s, past the end of the lifetime.
        host.RunFrames(5);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Particles_LiveInWorldSpace_FlyAlongForwardWithinTheSpread_AndFall()
    {
        using var host = new EngineHost();
        var ps = Make(p =>
        {
            p.playOnAwake = false;
            p.startSpeed = 4f;
            p.spreadAngle = 10f;
            p.startLifetime = 10f;
        }, new Vector3(1f, 2f, 3f));
        // Turns forward to +X, so particles that ignored the rotation would miss the angle check
        // below.
        ps.transform.rotation = Mathx.LookRotation(Vector3.UnitX);
        ps.Emit(50);
        host.RunFrames(30);
        // Moving the emitter afterwards leaves the particles where they are.
        ps.transform.position = new Vector3(100f, 0f, 0f);
        host.RunFrames(30);
        for (var i = 0; i < ps.particleCount; i++)
        {
            ps.GetParticle(i, out var p, out _, out _);
            var travel = p - new Vector3(1f, 2f, 3f);
            // One second at speed 4 gives 4 m from the place of the burst. Particles that followed
            // the emitter would be far outside this range.
            Assert.InRange(travel.Length(), 3.9f, 4.1f);
            Assert.True(Mathx.Angle(travel, Vector3.UnitX) <= 10.5f, $"particle {i} left at {Mathx.Angle(travel, Vector3.UnitX)} degrees");
        }

        var faller = Make(p =>
        {
            p.playOnAwake = false;
            p.startSpeed = 0f;
            p.gravityModifier = 1f;
            p.startLifetime = 10f;
        });
        faller.Emit(1);
        host.RunFrames(60);
        faller.GetParticle(0, out var fallen, out _, out _);
        // With 9.81 m/s² the exact fall in a second is 4.905 m. Summing 60 steps gives about 4.82
        // or 4.99, depending on whether position or velocity is updated first, and the range takes
        // either.
        Assert.InRange(fallen.Y, -5.05f, -4.8f);
    }

    [Fact]
    public void Count_IsCappedByMaxParticles_AndLowQualityKeepsAQuarter()
    {
        using var host = new EngineHost();
        var ps = Make(p =>
        {
            p.rateOverTime = 1000f;
            p.startLifetime = 100f;
            p.maxParticles = 40;
        });
        // Half a second at 1000 per second would be 500 particles, so the cap of 40 decides the
        // count.
        host.RunFrames(30);
        Assert.Equal(40, ps.particleCount);
        host.QualityLevel = 0;
        // Lowering the quality trims particles already alive by the next frame, to 40 / 4 = 10,
        // and the Emit below meets the same limit.
        host.RunFrames(1);
        Assert.Equal(10, ps.particleCount);
        ps.Emit(100);
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void TheFirstBurst_AllocatesNothing()
    {
        using var host = new EngineHost();
        var ps = Make(p =>
        {
            p.playOnAwake = false;
            p.maxParticles = 300;
        });
        host.RunFrames(2);
        // Another system's burst first, for the code's own first run.
        Make(p => p.playOnAwake = false).Emit(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Fills the system to its maxParticles in one call, so storage for all 300 has to exist
        // before the first burst.
        ps.Emit(300);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(300, ps.particleCount);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void TimeScaleZero_FreezesTheParticles_AndDeactivationClearsThem()
    {
        using var host = new EngineHost();
        var ps = Make(p =>
        {
            p.rateOverTime = 60f;
            p.startLifetime = 100f;
        });
        host.RunFrames(30);
        var count = ps.particleCount;
        ps.GetParticle(0, out var before, out _, out _);
        host.Time.timeScale = 0f;
        // Unscaled frames still pass here, but neither births nor movement may follow from them.
        host.RunFrames(30);
        ps.GetParticle(0, out var after, out _, out _);
        Assert.Equal(count, ps.particleCount);
        Assert.Equal(before, after);

        ps.gameObject.SetActive(false);
        // Checked without running a frame: the particles go as part of the deactivation.
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Simulation_AllocatesNothingOnceWarm()
    {
        using var host = new EngineHost();
        var ps = Make(p =>
        {
            p.rateOverTime = 500f;
            p.startLifetime = 0.3f;
            p.spreadAngle = 60f;
            p.gravityModifier = 1f;
            p.maxParticles = 300;
        });
        host.RunFrames(60);
        // Warm every path of the step itself (births, deaths, the cap) so the JIT is done before measuring.
        for (var i = 0; i < 600; i++) ps.Simulate(Frame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) ps.Simulate(Frame);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a measurement over an idle system. 500 per second living 0.3 s keeps
        // about 150 alive.
        Assert.True(ps.particleCount > 100);
    }
}
