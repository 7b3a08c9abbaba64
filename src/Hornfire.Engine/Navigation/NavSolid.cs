/*
 * Turns a box, sphere or capsule collider into a world-space shape and answers two questions about
 * it for any vertical line. TryCreate must succeed first: it bakes position, rotation and scale
 * into centre, axes, radius and bounds, and picks the kind that later calls switch on.
 * VerticalExtent then gives the height span the line cuts and the slope on top, while Intrudes
 * tells whether the shape fills part of a height band near the line. Both reject by the bounds
 * before the exact work, and Intrudes falls back on sampled VerticalExtent calls where it has no
 * direct formula.
 */
using System.Numerics;
using Hornfire.Engine.Physics;

namespace Hornfire.Engine.Navigation;

/// <summary>One static collider as the bake sees it: a shape that can be cut by vertical lines.</summary>
internal struct NavSolid
{
    /// <summary>
    /// Smallest vertical part of a unit axis that still counts as upright: a cosine, so about 0.8
    /// degrees of lean is accepted.
    /// </summary>
    private const float AxisTolerance = 0.9999f;

    private NavSolidKind kind;
    private Vector3 center;

    // Box: unit axes and half lengths; for an upright box a0/a1 are the horizontal ones.
    private Vector3 a0, a1, a2;
    /// <summary>
    /// Each component belongs to the axis of the same number. A prism uses only X (along a0) and Z
    /// (along a2); its height comes from minY and maxY.
    /// </summary>
    private Vector3 half;

    // Sphere and capsule: radius and the capsule's axis segment.
    private float radius;
    private Vector3 segA, segB;

    /// <summary>
    /// World-aligned box around the shape, used for early rejection. For a prism, minY and maxY are
    /// also the bottom and top that VerticalExtent returns.
    /// </summary>
    public float minX, maxX, minY, maxY, minZ, maxZ;

    /// <summary>
    /// Returns false for other collider types and for shapes with no size; the solid may then be
    /// half filled and must not be used.
    /// </summary>
    public static bool TryCreate(Collider collider, out NavSolid solid)
    {
        solid = default;
        var t = collider.transform;
        var m = t.localToWorldMatrix;
        switch (collider)
        {
            case BoxCollider box:
                {
                    var c = Vector3.Transform(collider.center, m);
                    // TransformNormal leaves out the translation but keeps the scale, so each
                    // edge's length is the scaled half size: size 2 under scale 3 gives 3.
                    var e0 = Vector3.TransformNormal(new Vector3(box.size.X * 0.5f, 0f, 0f), m);
                    var e1 = Vector3.TransformNormal(new Vector3(0f, box.size.Y * 0.5f, 0f), m);
                    var e2 = Vector3.TransformNormal(new Vector3(0f, 0f, box.size.Z * 0.5f), m);
                    solid.center = c;
                    solid.half = new Vector3(e0.Length(), e1.Length(), e2.Length());
                    // Must come before the divisions below, which would turn a flat box's axis
                    // into NaN.
                    if (solid.half.X <= 0f || solid.half.Y <= 0f || solid.half.Z <= 0f) return false;
                    solid.a0 = e0 / solid.half.X;
                    solid.a1 = e1 / solid.half.Y;
                    solid.a2 = e2 / solid.half.Z;
                    // Reach along each world axis is the sum of the three edges' parts: half sizes
                    // of 1 turned 45 degrees about Y give 0.707 + 0.707 = 1.414 in X.
                    var ext = Vector3.Abs(e0) + Vector3.Abs(e1) + Vector3.Abs(e2);
                    solid.SetBounds(c - ext, c + ext);
                    // The general case; MakePrism overwrites it when one axis is vertical.
                    solid.kind = NavSolidKind.TiltedBox;
                    // An upright box (any axis vertical) is a prism: constant extent over its footprint.
                    if (MathF.Abs(solid.a1.Y) > AxisTolerance) solid.MakePrism(solid.a0, solid.half.X, solid.a2, solid.half.Z);
                    else if (MathF.Abs(solid.a0.Y) > AxisTolerance) solid.MakePrism(solid.a1, solid.half.Y, solid.a2, solid.half.Z);
                    else if (MathF.Abs(solid.a2.Y) > AxisTolerance) solid.MakePrism(solid.a0, solid.half.X, solid.a1, solid.half.Y);
                    return true;
                }
            case SphereCollider sphere:
                {
                    var s = Vector3.Abs(t.lossyScale);
                    // The largest scale wins, so the shape stays a true sphere: radius 0.5 under
                    // scale (1, 2, 3) becomes 1.5.
                    solid.radius = sphere.radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                    if (solid.radius <= 0f) return false;
                    solid.center = Vector3.Transform(collider.center, m);
                    // A sphere is a capsule whose segment has no length, so it shares the capsule
                    // code.
                    solid.segA = solid.segB = solid.center;
                    solid.kind = NavSolidKind.Capsule;
                    var r = new Vector3(solid.radius);
                    solid.SetBounds(solid.center - r, solid.center + r);
                    return true;
                }
            case CapsuleCollider capsule:
                {
                    var s = Vector3.Abs(t.lossyScale);
                    solid.radius = capsule.radius * MathF.Max(s.X, s.Z);
                    if (solid.radius <= 0f) return false;
                    // Height includes both caps: height 2 and radius 0.5 leave a half segment of
                    // 0.5. A height below the diameter clamps to 0 and gives a sphere.
                    var halfSegment = MathF.Max(0f, capsule.height * 0.5f * s.Y - solid.radius);
                    solid.center = Vector3.Transform(collider.center, m);
                    var up = t.up;
                    solid.segA = solid.center - up * halfSegment;
                    solid.segB = solid.center + up * halfSegment;
                    solid.kind = NavSolidKind.Capsule;
                    var r = new Vector3(solid.radius);
                    solid.SetBounds(Vector3.Min(solid.segA, solid.segB) - r, Vector3.Max(solid.segA, solid.segB) + r);
                    return true;
                }
            default:
                return false;
        }
    }

    private void SetBounds(Vector3 min, Vector3 max)
    {
        minX = min.X;
        minY = min.Y;
        minZ = min.Z;
        maxX = max.X;
        maxY = max.Y;
        maxZ = max.Z;
    }

    /// <summary>
    /// Drops the slight lean from the two horizontal axes and makes them unit length again, so
    /// footprint tests need only X and Z. The bounds stay as TryCreate set them.
    /// </summary>
    private void MakePrism(Vector3 u, float uh, Vector3 v, float vh)
    {
        kind = NavSolidKind.Prism;
        a0 = Vector3.Normalize(new Vector3(u.X, 0f, u.Z));
        a2 = Vector3.Normalize(new Vector3(v.X, 0f, v.Z));
        half = new Vector3(uh, 0f, vh);
    }

    /// <summary>Where the vertical line through (x, z) runs inside the shape, and how steep the top is there.</summary>
    public readonly bool VerticalExtent(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        bottom = top = topNormalY = 0f;
        if (x < minX || x > maxX || z < minZ || z > maxZ) return false;
        switch (kind)
        {
            case NavSolidKind.Prism:
                {
                    var dx = x - center.X;
                    var dz = z - center.Z;
                    if (MathF.Abs(dx * a0.X + dz * a0.Z) > half.X || MathF.Abs(dx * a2.X + dz * a2.Z) > half.Z) return false;
                    bottom = minY;
                    top = maxY;
                    topNormalY = 1f;
                    return true;
                }
            case NavSolidKind.TiltedBox:
                return BoxExtent(x, z, out bottom, out top, out topNormalY);
            default:
                return CapsuleExtent(x, z, out bottom, out top, out topNormalY);
        }
    }

    /// <summary>
    /// Cuts the line with the box's three pairs of parallel faces and keeps the heights inside all
    /// of them, measured from the centre. A box with half sizes of 1, rolled 45 degrees, cut
    /// through its centre gives -1.414 to 1.414 and a top normal of 0.707.
    /// </summary>
    private readonly bool BoxExtent(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        var lo = float.NegativeInfinity;
        var hi = float.PositiveInfinity;
        var hiNormal = 1f;
        bottom = top = topNormalY = 0f;
        for (var i = 0; i < 3; i++)
        {
            var axis = i == 0 ? a0 : i == 1 ? a1 : a2;
            var h = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // Offset along this axis of the line's point at the centre's height; y moves it by axis.Y.
            var k = (x - center.X) * axis.X + (z - center.Z) * axis.Z;
            // Height does not change the offset along a level axis, so the line is between these
            // faces everywhere or nowhere, and dividing by axis.Y would blow up.
            if (MathF.Abs(axis.Y) < 1e-6f)
            {
                if (MathF.Abs(k) > h) return false;
                continue;
            }

            var t0 = (-h - k) / axis.Y;
            var t1 = (h - k) / axis.Y;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > lo) lo = t0;
            if (t1 < hi)
            {
                // The face pair that ends the span lowest is the surface on top, so its axis gives
                // the slope.
                hi = t1;
                hiNormal = MathF.Abs(axis.Y);
            }
        }

        if (lo > hi) return false;
        bottom = center.Y + lo;
        top = center.Y + hi;
        topNormalY = hiNormal;
        return true;
    }

    private readonly bool CapsuleExtent(float x, float z, out float bottom, out float top, out float topNormalY)
    {
        // Inverted start values: if no sphere below is hit, top stays under bottom and the method
        // returns false.
        bottom = float.PositiveInfinity;
        top = float.NegativeInfinity;
        topNormalY = 0f;
        var r2 = radius * radius;
        var length = new Vector2(segB.X - segA.X, segB.Z - segA.Z).Length();
        if (length < 1e-4f)
        {
            var dx = x - segA.X;
            var dz = z - segA.Z;
            var d2 = dx * dx + dz * dz;
            if (d2 > r2) return false;
            var h = MathF.Sqrt(r2 - d2);
            bottom = MathF.Min(segA.Y, segB.Y) - h;
            top = MathF.Max(segA.Y, segB.Y) + h;
            topNormalY = h / radius;
            return true;
        }

        // A tilted capsule is cut as a row of spheres along its axis, close enough for a bake.
        var steps = Math.Min(64, 1 + (int)MathF.Ceiling(length / (radius * 0.25f)));
        // Spheres sit at most a quarter radius apart horizontally until the cap of 64 steps:
        // length 1 with radius 0.5 gives 9 steps, so 10 spheres, both ends included.
        for (var s = 0; s <= steps; s++)
        {
            var p = Vector3.Lerp(segA, segB, s / (float)steps);
            var dx = x - p.X;
            var dz = z - p.Z;
            var d2 = dx * dx + dz * dz;
            if (d2 > r2) continue;
            var h = MathF.Sqrt(r2 - d2);
            if (p.Y - h < bottom) bottom = p.Y - h;
            if (p.Y + h > top)
            {
                top = p.Y + h;
                topNormalY = h / radius;
            }
        }

        return top >= bottom;
    }

    /// <summary>
    /// True when the shape fills some height between <paramref name="lo"/> and <paramref name="hi"/>
    /// within <paramref name="reach"/> of the vertical line through (x, z): the cell there is blocked.
    /// </summary>
    public readonly bool Intrudes(float x, float z, float reach, float lo, float hi)
    {
        // Touching is not filling: a shape whose top is exactly at lo, or whose bottom is exactly
        // at hi, does not block.
        if (maxY <= lo || minY >= hi) return false;
        if (x < minX - reach || x > maxX + reach || z < minZ - reach || z > maxZ + reach) return false;
        switch (kind)
        {
            case NavSolidKind.Prism:
                {
                    var dx = x - center.X;
                    var dz = z - center.Z;
                    // Distance outside the footprint along each axis, 0 when within it. Past a
                    // corner the two combine: 0.3 and 0.4 make 0.5, so the grown outline has round
                    // corners.
                    var du = MathF.Max(0f, MathF.Abs(dx * a0.X + dz * a0.Z) - half.X);
                    var dv = MathF.Max(0f, MathF.Abs(dx * a2.X + dz * a2.Z) - half.Z);
                    return du * du + dv * dv <= reach * reach;
                }
            // Spheres land here too. Only the bounds check above looks at height, so the shape
            // counts as a full cylinder of radius plus reach.
            case NavSolidKind.Capsule when MathF.Abs(segB.X - segA.X) + MathF.Abs(segB.Z - segA.Z) < 1e-4f:
                {
                    var dx = x - center.X;
                    var dz = z - center.Z;
                    var rr = radius + reach;
                    return dx * dx + dz * dz <= rr * rr;
                }
            default:
                return IntrudesSampled(x, z, reach, lo, hi);
        }
    }

    /// <summary>
    /// Tests the line itself, then eight directions at half the reach and at the full reach,
    /// stopping at the first overlap.
    /// </summary>
    private readonly bool IntrudesSampled(float x, float z, float reach, float lo, float hi)
    {
        if (Overlaps(x, z, lo, hi)) return true;
        for (var ring = 1; ring <= 2; ring++)
        {
            var r = reach * ring * 0.5f;
            for (var i = 0; i < 8; i++)
            {
                var a = i * (MathF.PI / 4f);
                if (Overlaps(x + MathF.Cos(a) * r, z + MathF.Sin(a) * r, lo, hi)) return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The spans are compared only after a successful cut, since a missed capsule leaves infinities
    /// in them.
    /// </summary>
    private readonly bool Overlaps(float x, float z, float lo, float hi) =>
        VerticalExtent(x, z, out var bottom, out var top, out _) && bottom < hi && top > lo;
}

/// <summary>
/// A kind added here would fall into the default branches: cut as a capsule in VerticalExtent and
/// sampled in Intrudes.
/// </summary>
internal enum NavSolidKind
{
    Prism,
    TiltedBox,
    Capsule,
}
