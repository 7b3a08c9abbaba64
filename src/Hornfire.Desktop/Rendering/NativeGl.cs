using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// The OpenGL calls rlgl does not offer. <see cref="Clear"/> clears the current target's colour,
/// depth and stencil together: rlgl clears colour and depth only, and a software rasteriser then
/// clears a packed depth-and-stencil buffer pixel by pixel around the stencil bits it must keep (a
/// read, mask and write of every pixel, about a tenth of the rasteriser's work in a level); with the
/// stencil cleared too the whole word is filled at once. Nothing here uses the stencil, so clearing it
/// changes no picture but the sun shadows', which start each frame from a cleared stencil.
/// <see cref="Flush"/> starts the rasteriser early; <see cref="StencilOnce"/> lets what follows
/// touch each pixel once. Where the system's GL library cannot be opened, raylib's clear serves and
/// the others are left out.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;
    private const uint StencilTest = 0x0B90;
    private const uint Equal = 0x0202;
    private const uint Keep = 0x1E00;
    private const uint Increment = 0x1E02;

    // glClear and glFlush are in OpenGL 1.0, so every system's GL library exports them by name.
    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged<uint, void> GlClear = (delegate* unmanaged<uint, void>)Export("glClear");
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<uint, void> GlEnable = (delegate* unmanaged<uint, void>)Export("glEnable");
    private static readonly delegate* unmanaged<uint, void> GlDisable = (delegate* unmanaged<uint, void>)Export("glDisable");
    private static readonly delegate* unmanaged<uint, int, uint, void> GlStencilFunc = (delegate* unmanaged<uint, int, uint, void>)Export("glStencilFunc");
    private static readonly delegate* unmanaged<uint, uint, uint, void> GlStencilOp = (delegate* unmanaged<uint, uint, uint, void>)Export("glStencilOp");

    public static void Clear(Color color)
    {
        if (GlClear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }

        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        GlClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>
    /// Hands what is drawn so far to the rasteriser's threads, which start on it while this thread goes
    /// on with the rest of the frame (a software rasteriser otherwise starts only at the frame's end).
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFlush != null) GlFlush();
    }

    /// <summary>
    /// On: what is drawn next passes only where the stencil is still clear, and marks what it covers,
    /// so overlapping shapes darken a pixel once. Off: the stencil is ignored again. rlgl's pending
    /// batch is drawn out first, under the state it was made in.
    /// </summary>
    public static void StencilOnce(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (GlEnable == null || GlDisable == null || GlStencilFunc == null || GlStencilOp == null) return;
        if (!on)
        {
            GlDisable(StencilTest);
            return;
        }

        GlStencilFunc(Equal, 0, 0xFF);
        GlStencilOp(Keep, Keep, Increment);
        GlEnable(StencilTest);
    }

    private static nint Load()
    {
        var names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library)) return library;
        return 0;
    }

    private static nint Export(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out var f) ? f : 0;
}
