using System.Numerics;
using EngineColor = Hornfire.Engine.Core.Color;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// The one place where the left-handed world (Y up, +Z forward) becomes the right-handed space of
/// OpenGL: Z is mirrored. Geometry is mirrored once at upload (with its winding flipped), so a world
/// matrix W becomes S·W·S with S = diag(1, 1, -1).
/// </summary>
internal static class GlSpace
{
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// The instance matrix of an object in raylib's layout (the transpose of S·W·S), with the colour in
    /// the bottom row that an affine matrix leaves unused; the lit shader reads it and restores (0, 0, 0, 1).
    /// </summary>
    public static Matrix4x4 Instance(in Matrix4x4 w, EngineColor color) => new(
        w.M11, w.M21, -w.M31, w.M41,
        w.M12, w.M22, -w.M32, w.M42,
        -w.M13, -w.M23, w.M33, -w.M43,
        color.r, color.g, color.b, color.a);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    private static byte Byte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));
}
