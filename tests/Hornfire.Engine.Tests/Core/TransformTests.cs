/*
 * Pins down the rotation convention and the way transforms combine with their parents. The first
 * tests compare Mathx conversions and a transform's axes with tables of known angles; the later
 * ones move, turn, scale and reparent objects and compare world and local values. Expected numbers
 * are mostly quarter turns, so they can be followed by hand: a yaw of 90 takes +Z to +X and +X to
 * -Z. Comparisons go through Approx, whose rotation check treats q and -q as equal.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Tests.Fixtures;

namespace Hornfire.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// The tests never name it, but it keeps a host in place while they create GameObjects, and it
    /// is disposed after each test.
    /// </summary>
    private readonly TestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Each row is one test case. For (90, 90, 0) the pitch turns forward to -Y and up to +Z; the
    /// yaw then leaves forward alone and takes up to +X and right to -Z.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Axes => new()
    {
        // euler, forward, right, up
        { new(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY },
        { new(0, -90, 0), -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY },
        { new(0, 180, 0), -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY },
        { new(90, 0, 0), -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ },
        { new(-90, 0, 0), Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ },
        { new(0, 0, 90), Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitX },
        // Roll first, then pitch, then yaw: the pitched forward is then turned by the yaw.
        { new(90, 90, 0), -Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX },
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void EulerAngles_FollowTheLeftHandedYUpConvention(Vector3 euler, Vector3 forward, Vector3 right, Vector3 up)
    {
        var tr = new GameObject("T").transform;
        tr.eulerAngles = euler;
        Approx.Equal(forward, tr.forward);
        Approx.Equal(right, tr.right);
        Approx.Equal(up, tr.up);
    }

    [Fact]
    public void FlatRight_IsForwardTurnedAQuarterClockwise()
    {
        // The game's own formula for a flat forward f: right = (f.z, 0, -f.x).
        var tr = new GameObject("T").transform;
        // The yaws fall in three different quadrants, so both components of f change sign along
        // the way. At 30 degrees f is about (0.5, 0, 0.87), which gives a right of (0.87, 0,
        // -0.5).
        foreach (var yaw in new[] { 0f, 30f, 135f, 250f })
        {
            tr.eulerAngles = new Vector3(0, yaw, 0);
            var f = tr.forward;
            Approx.Equal(new Vector3(f.Z, 0, -f.X), tr.right);
        }
    }

    [Theory]
    [InlineData(20, 40, 60)]
    // Yaw alone takes a shorter way, which must give the same turn.
    [InlineData(0, 40, 0)]
    [InlineData(0, -250, 0)]
    [InlineData(0, 0, 0)]
    public void FromEuler_AppliesRollThenPitchThenYaw(float x, float y, float z)
    {
        var e = new Vector3(x, y, z);
        // A System.Numerics quaternion product applies its right-hand factor first, so the roll
        // stands last and the yaw first.
        var composed = Mathx.AngleAxis(e.Y, Vector3.UnitY) * Mathx.AngleAxis(e.X, Vector3.UnitX) * Mathx.AngleAxis(e.Z, Vector3.UnitZ);
        Approx.Same(composed, Mathx.FromEuler(e));
    }

    /// <summary>
    /// Close to the poles, at 89.9 and -89.95, the roll must still come back on its own; it is
    /// folded in only at the pole. Looking down it is subtracted from the yaw (30 - 20 = 10),
    /// looking up it is added (30 + 20 = 50).
    /// </summary>
    public static TheoryData<Vector3, Vector3> EulerRoundTrips => new()
    {
        // given, expected back (each angle in [0, 360))
        { new(0, 0, 0), new(0, 0, 0) },
        { new(30, 45, 60), new(30, 45, 60) },
        { new(-30, -45, -60), new(330, 315, 300) },
        { new(10, 350, 170), new(10, 350, 170) },
        { new(89.9f, 10, 20), new(89.9f, 10, 20) },
        { new(-89.95f, 200, 5), new(270.05f, 200, 5) },
        { new(45, 180, 0), new(45, 180, 0) },
        { new(0, 720.5f, 0), new(0, 0.5f, 0) },
        // Straight up or down: yaw and roll share an axis, so the roll is folded into the yaw.
        { new(90, 30, 0), new(90, 30, 0) },
        { new(90, 30, 20), new(90, 10, 0) },
        { new(-90, 30, 20), new(270, 50, 0) },
    };

    [Theory]
    [MemberData(nameof(EulerRoundTrips))]
    public void ToEuler_TurnsARotationBackIntoItsAngles(Vector3 given, Vector3 expected)
    {
        var q = Mathx.FromEuler(given);
        var back = Mathx.ToEuler(q);
        // Compares the rotations first, which holds whichever angles ToEuler picks; the loop below
        // then pins the exact angles.
        Approx.Same(q, Mathx.FromEuler(back));
        // DeltaAngle measures around the circle, so 359.999 counts as 0.001 away from 0 instead of
        // nearly a full turn.
        for (var i = 0; i < 3; i++)
            Assert.True(MathF.Abs(Mathx.DeltaAngle(expected[i], back[i])) < 0.01f, $"axis {i}: expected {expected}, got {back}");
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Fact]
    public void LookRotation_PointsForwardAlongTheGivenDirection()
    {
        Approx.Same(Mathx.FromEuler(0, 90, 0), Mathx.LookRotation(Vector3.UnitX));
        // The direction is not of unit length, and looking downwards is a positive pitch.
        Approx.Same(Mathx.FromEuler(45, 0, 0), Mathx.LookRotation(new Vector3(0, -1, 1)));
        // The second argument is the wanted up. A roll of 90 takes up from +Y to -X, as in the
        // Axes table.
        Approx.Same(Mathx.FromEuler(0, 0, 90), Mathx.LookRotation(Vector3.UnitZ, -Vector3.UnitX));

        var dir = Vector3.Normalize(new Vector3(3, -2, -5));
        var q = Mathx.LookRotation(dir);
        Approx.Equal(dir, Vector3.Transform(Vector3.UnitZ, q));
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, q).Y, 5); // right stays level

        // Straight along up: any level right will do, but never NaN.
        var up = Mathx.LookRotation(Vector3.UnitY);
        Approx.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, up));
        Assert.Equal(Quaternion.Identity, Mathx.LookRotation(Vector3.Zero));

        var tr = new GameObject("Looker").transform;
        tr.position = new Vector3(1, 0, 1);
        // LookAt takes a point, not a direction: from (1, 0, 1) to (1, 0, 5) is straight along +Z.
        tr.LookAt(new Vector3(1, 0, 5));
        Approx.Equal(Vector3.UnitZ, tr.forward);
    }

    [Fact]
    public void Child_WorldPose_ComposesWithItsParent_AndFollowsIt()
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("C", parent).transform;
        child.localPosition = new Vector3(0, 0, 1);
        child.localEulerAngles = new Vector3(0, 90, 0);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0) and
        // then moved by (1, 2, 3). The two yaws add up to 180, hence the forward of -Z.
        Approx.Equal(new Vector3(3, 2, 3), child.position);
        Approx.Equal(-Vector3.UnitZ, child.forward);
        Approx.Equal(new Vector3(2, 2, 2), child.lossyScale);
        Approx.Equal(child.position, parent.TransformPoint(new Vector3(0, 0, 1)));
        Approx.Equal(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));
        // Directions are only turned: the result keeps length 1 despite the parent's scale of 2
        // and ignores its position.
        Approx.Equal(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        Approx.Equal(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));

        // The cached world pose follows a later move of the parent.
        parent.position = new Vector3(0, 0, 0);
        Approx.Equal(new Vector3(2, 0, 0), child.position);
        // Brings the parent's yaw to 180, which carries the child's scaled offset (0, 0, 2) to (0,
        // 0, -2).
        parent.Rotate(Vector3.UnitY, 90f);
        Approx.Equal(new Vector3(0, 0, -2), child.position);

        // Setting the world pose of a child writes the local one through the parent.
        child.position = new Vector3(0, 4, 0);
        Approx.Equal(new Vector3(0, 2, 0), child.localPosition);
        // The parent still has a yaw of 180, so the child's local rotation has to cancel it for
        // the world forward to be +Z.
        child.rotation = Quaternion.Identity;
        Approx.Equal(Vector3.UnitZ, child.forward);
    }

    [Fact]
    public void LocalToWorld_ScalesAlongTheObjectsOwnAxes_BeforeTurningAndMoving()
    {
        var tr = new GameObject("Stretched").transform;
        tr.localScale = new Vector3(2, 3, 0.5f);
        tr.localRotation = Mathx.FromEuler(30, 50, 10);
        tr.localPosition = new Vector3(4, -1, 7);

        // System.Numerics matrices act on row vectors, so the product reads left to right: scale,
        // turn, move. The three unequal scales would expose a swapped order.
        var expected = Matrix4x4.CreateScale(2, 3, 0.5f) * Matrix4x4.CreateFromQuaternion(tr.localRotation) * Matrix4x4.CreateTranslation(4, -1, 7);
        var m = tr.localToWorldMatrix;
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 4; col++)
                Assert.Equal(expected[row, col], m[row, col], 5);
        Approx.Equal(tr.position + tr.right * 2, tr.TransformPoint(Vector3.UnitX));
        Approx.Equal(tr.position + tr.up * 3, tr.TransformPoint(Vector3.UnitY));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsTheWorldPoseOrTheLocalOne(bool keepWorld)
    {
        var parent = new GameObject("P").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("C").transform;
        child.position = new Vector3(1, 2, 3);
        child.eulerAngles = new Vector3(0, 30, 0);

        // With keepWorld the local pose is recomputed. Without it the local (1, 2, 3) stays, and
        // the parent's yaw of 90 and offset of 10 put the child at (13, 2, -1) with a yaw of 30 +
        // 90 = 120.
        child.SetParent(parent, keepWorld);
        Assert.Same(parent, child.parent);
        Assert.Same(child, parent.GetChild(0));
        if (keepWorld)
        {
            Approx.Equal(new Vector3(1, 2, 3), child.position);
            Approx.Same(Mathx.FromEuler(0, 30, 0), child.rotation);
        }
        else
        {
            Approx.Equal(new Vector3(1, 2, 3), child.localPosition);
            Approx.Equal(parent.TransformPoint(new Vector3(1, 2, 3)), child.position);
            Approx.Same(Mathx.FromEuler(0, 120, 0), child.rotation);
        }

        var world = child.position;
        // With no second argument the world pose is kept, whichever way the child was attached.
        child.SetParent(null);
        Approx.Equal(world, child.position);
        Assert.Equal(0, parent.childCount);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void Rotate_InSelfOrWorldSpace()
    {
        var tr = new GameObject("R").transform;
        tr.eulerAngles = new Vector3(90, 0, 0); // looking down
        // About the world's Y axis, a downward forward stays put and only right swings round.
        // About the object's own up, which is +Z here, forward would have moved to +X.
        tr.Rotate(Vector3.UnitY, 90f, Space.World);
        Approx.Equal(-Vector3.UnitY, tr.forward);
        Approx.Equal(-Vector3.UnitZ, tr.right);

        tr.rotation = Quaternion.Identity;
        tr.Rotate(Vector3.UnitX, 90f); // own axes
        tr.Rotate(Vector3.UnitY, 90f); // about the local up, which now points along world +Z
        Approx.Equal(Vector3.UnitX, tr.forward);
        Approx.Equal(Vector3.UnitY, tr.right);

        tr.rotation = Quaternion.Identity;
        tr.position = Vector3.Zero;
        tr.eulerAngles = new Vector3(0, 90, 0);
        // Translate, like Rotate, uses the object's own axes unless told otherwise: with a yaw of
        // 90, two units ahead is +X, while the world-space call below adds along +Z.
        tr.Translate(new Vector3(0, 0, 2));
        Approx.Equal(new Vector3(2, 0, 0), tr.position);
        tr.Translate(new Vector3(0, 0, 2), Space.World);
        Approx.Equal(new Vector3(2, 0, 2), tr.position);
    }

    [Fact]
    public void AnAllZeroRotation_ReadsAsNoRotation_NotNaN()
    {
        var parent = new GameObject("P").transform;
        var child = new GameObject("C", parent).transform;
        child.localPosition = Vector3.UnitZ;
        // A default quaternion has four zero components and so no length to normalise by. It must
        // read back as exactly Identity and leave the child's offset unturned.
        parent.rotation = default;
        Assert.Equal(Quaternion.Identity, parent.rotation);
        Approx.Equal(Vector3.UnitZ, child.position);
    }
}
