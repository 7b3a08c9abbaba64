/*
 * Checks two pieces of rendering arithmetic by calling them directly, without opening a window.
 * The first test transforms points by two routes, through the packed instance matrix and through
 * the engine's world matrix, and requires the same result. The second compares each quality level
 * with the one below it, so a budget that stops rising fails.
 */
using System.Numerics;
using Hornfire.Desktop.Rendering;
using Hornfire.Engine.Core;
using Raylib_cs;
using EngineColor = Hornfire.Engine.Core.Color;

namespace Hornfire.Desktop.Tests.Rendering;

public sealed class GlSpaceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(30f, 45f, 10f, 2f, 0.5f, 3f)]
    [InlineData(-80f, 200f, -35f, 0.2f, 4f, 1f)]
    public void InstanceMatrix_PlacesMirroredGeometryWhereTheWorldPutsIt_AndCarriesTheColour(float pitch, float yaw, float roll, float sx, float sy, float sz)
    {
        // Row vectors apply the leftmost factor first: scale, then rotation, then translation, so
        // the offset is neither scaled nor turned.
        var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromQuaternion(Mathx.FromEuler(pitch, yaw, roll))
            * Matrix4x4.CreateTranslation(3f, -2f, 7f);
        var color = new EngineColor(0.1f, 0.2f, 0.3f, 0.4f);
        var m = GlSpace.Instance(world, color);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), new Vector4(m.M41, m.M42, m.M43, m.M44));

        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-1f, 2f, -3f) })
        {
            // Raylib reads the struct column-major: its rows here act on column vectors; the shader resets the colour row.
            var q = GlSpace.Point(local);
            var gl = new Vector3(
                m.M11 * q.X + m.M12 * q.Y + m.M13 * q.Z + m.M14,
                m.M21 * q.X + m.M22 * q.Y + m.M23 * q.Z + m.M24,
                m.M31 * q.X + m.M32 * q.Y + m.M33 * q.Z + m.M34);
            // Here the world transform comes first and the mirroring last, while above the point
            // is mirrored before the matrix. In the unrotated case UnitX goes to (4, -2, 7) and is
            // then mirrored.
            var expected = GlSpace.Point(Vector3.Transform(local, world));
            Assert.True(Vector3.Distance(expected, gl) < 1e-4f, $"{local}: {gl}, expected {expected}");
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void QualityLevels_SpendMoreAsTheyRise(int level, bool shadows)
    {
        var q = RenderQuality.For(level);
        Assert.Equal(shadows, q.Shadows);
        // Multisampling costs a software rasteriser more than the rest of the frame: no level asks for it.
        Assert.False(SceneRenderer.WindowFlags(level).HasFlag(ConfigFlags.Msaa4xHint));
        if (level > 0)
        {
            var lower = RenderQuality.For(level - 1);
            // Nothing exceeds infinity, so an unlimited lower level passes without a strict rise.
            Assert.True(q.MaxDrawDistance > lower.MaxDrawDistance || float.IsPositiveInfinity(lower.MaxDrawDistance));
            Assert.True(q.MaxParticles > lower.MaxParticles);
            Assert.True(q.ShadowSegments > lower.ShadowSegments);
        }
    }
}
