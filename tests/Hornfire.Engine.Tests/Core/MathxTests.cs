/*
 * Checks the engine's angle, smoothing, rotation and random helpers against small worked values.
 * The math helpers are called directly, but EngineRandom is shared state seeded through a
 * TestHost, so the random test creates a host first.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Tests.Fixtures;
using EngineRandom = Hornfire.Engine.Core.Random;

namespace Hornfire.Engine.Tests.Core;

public sealed class MathxTests
{
    [Theory]
    [InlineData(-370f, -10f)] // below -360: one turn added, then clamped
    [InlineData(-20f, -20f)]
    [InlineData(-25f, -20f)]
    [InlineData(80f, 80f)]
    [InlineData(370f, 10f)]
    [InlineData(800f, 80f)] // one turn only: 440 is still clamped to the top
    [InlineData(30f, 30f)]
    public void ClampAngle_WrapsOnceThenClamps(float angle, float expected) =>
        Assert.Equal(expected, Mathx.ClampAngle(angle, -20f, 80f), 4);

    [Theory]
    [InlineData(0f, 10f, 0.3f)]
    [InlineData(5f, -5f, 0.1f)]
    [InlineData(2f, 2f, 1f)]
    public void SmoothDamp_ConvergesWithoutOvershooting(float from, float to, float smoothTime)
    {
        // Velocity is carried from call to call through the ref argument; resetting it inside the
        // loop would restart the motion each frame.
        var v = 0f;
        var x = from;
        for (var i = 0; i < 300; i++)
        {
            x = Mathx.SmoothDamp(x, to, ref v, smoothTime, 1f / 60f);
            // Checked at every step, because an overshoot that later settles would pass the final
            // check.
            Assert.InRange(x, MathF.Min(from, to) - 1e-4f, MathF.Max(from, to) + 1e-4f);
        }

        Assert.Equal(to, x, 2);
        Assert.Equal(0f, v, 1);

        var vv = Vector3.Zero;
        // The three axes travel different distances, so mixing them up would miss the target.
        var p = new Vector3(from, 0, -from);
        for (var i = 0; i < 300; i++) p = Mathx.SmoothDamp(p, new Vector3(to, 1, to), ref vv, smoothTime, 1f / 60f);
        Approx.Equal(new Vector3(to, 1, to), p, 0.02f);
    }

    [Fact]
    public void SmoothDamp_RespectsMaxSpeed()
    {
        var v = 0f;
        var x = Mathx.SmoothDamp(0f, 100f, ref v, 0.1f, 0.1f, maxSpeed: 5f);
        // At 5 units per second, a 0.1 s step may cover at most 0.5 of the 100 units.
        Assert.InRange(x, 0f, 0.5f + 1e-4f);
    }

    [Fact]
    public void RandomRange_ExcludesItsUpperBound_AndRepeatsPerSeed()
    {
        static List<int> Draw(int seed)
        {
            using var t = new TestHost(seed);
            // The list is filled before the host is disposed, so each draw comes from this seed's
            // sequence.
            return [.. Enumerable.Range(0, 2000).Select(_ => EngineRandom.Range(0, 3))];
        }

        var a = Draw(7);
        Assert.Equal([0, 1, 2], a.Distinct().Order());
        Assert.Equal(a, Draw(7));
        Assert.NotEqual(a, Draw(8));

        using var host = new TestHost(3);
        // An empty range gives its bound back instead of failing.
        Assert.Equal(5, EngineRandom.Range(5, 5));
        Assert.InRange(EngineRandom.Range(-10, -9), -10, -10);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(EngineRandom.value, 0f, 1f);
            Assert.InRange(EngineRandom.Range(2f, 4f), 2f, 4f);
            Assert.InRange(EngineRandom.insideUnitSphere.Length(), 0f, 1f);
        }

        EngineRandom.InitState(11);
        var first = EngineRandom.Range(0, 1000000);
        EngineRandom.InitState(11);
        Assert.Equal(first, EngineRandom.Range(0, 1000000));
    }

    [Fact]
    public void RotateTowards_StepsByAtMostTheGivenAngle()
    {
        var from = Quaternion.Identity;
        var to = Mathx.FromEuler(0, 90, 0);
        Approx.Same(Mathx.FromEuler(0, 30, 0), Mathx.RotateTowards(from, to, 30f));
        // 120 degrees is more than the 90 left, so the result is the target itself, compared
        // exactly.
        Assert.Equal(to, Mathx.RotateTowards(from, to, 120f));
        // So small an angle has a cosine within a few float steps of 1, where a plain arc cosine
        // would miss the third decimal.
        Assert.Equal(0.05f, Mathx.Angle(from, Mathx.FromEuler(0, 0.05f, 0)), 3);
    }

    [Fact]
    public void DeltaAngle_IsTheShortWayRound()
    {
        // 10 - 350 is -340, and a full turn added gives 20. An exact half turn comes out positive.
        Assert.Equal(20f, Mathx.DeltaAngle(350f, 10f), 4);
        Assert.Equal(-20f, Mathx.DeltaAngle(10f, 350f), 4);
        Assert.Equal(180f, Mathx.DeltaAngle(0f, 180f), 4);
    }
}
