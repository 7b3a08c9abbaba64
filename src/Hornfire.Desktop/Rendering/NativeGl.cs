using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// The two OpenGL calls rlgl does not offer. <see cref="Clear"/> clears the current target's colour,
/// depth and stencil together: rlgl clears colour and depth only, and a software rasteriser then
/// clears a packed depth-and-stencil buffer pixel by pixel around the stencil bits it must keep (a
/// read, mask and write of every pixel, about a tenth of the rasteriser's work in a level); with the
/// stencil cleared too the whole word is filled at once. Nothing here uses the stencil, so clearing it
/// changes no picture. <see cref="Flush"/> starts the rasteriser early. Where the system's GL library
/// cannot be opened, raylib's clear serves and the flush is left out.
/// </summary>
internal static unsafe class NativeGl
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x0100;
    private const uint StencilBufferBit = 0x0400;

    // glClear and glFlush are in OpenGL 1.0, so every system's GL library exports them by name.
    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged<uint, void> GlClear = (delegate* unmanaged<uint, void>)Export("glClear");
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Export("glFlush");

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
