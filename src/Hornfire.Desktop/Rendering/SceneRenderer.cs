using Hornfire.Engine.Core;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// Draws the world's 3D content through the main camera: mesh renderers batched by mesh and colour with
/// instancing, lit by one shader (directional light, ambient, fog), shadows, particles, sprites and
/// world-space bars. Placeholder; the renderer work fills it in.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Loads shaders and meshes; needs an open window.</summary>
    public void Load()
    {
    }

    /// <summary>Draws the 3D part of a frame into the current render target (between BeginDrawing and EndDrawing).</summary>
    public void Draw(World world, int width, int height)
    {
    }

    public void Dispose()
    {
    }
}
