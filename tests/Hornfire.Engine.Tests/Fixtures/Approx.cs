using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.Tests.Fixtures;

/// <summary>Assertions with a tolerance, for vectors and rotations.</summary>
public static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"expected {expected}, got {actual}");
    }

    /// <summary>Same rotation (q and -q are the same rotation), within <paramref name="degrees"/>.</summary>
    public static void Same(Quaternion expected, Quaternion actual, float degrees = 0.01f)
    {
        var angle = Mathx.Angle(expected, actual);
        if (angle > degrees) Assert.Fail($"rotations differ by {angle} degrees: expected {expected}, got {actual}");
    }
}
