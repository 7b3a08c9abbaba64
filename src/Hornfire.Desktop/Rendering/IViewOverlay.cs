using Hornfire.Engine.Hosting;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// What is drawn over the 3D view, in window pixels: the panels. The renderer draws it, as it alone
/// knows when the window's view is in place (at reduced resolution, before this frame's view is drawn).
/// </summary>
internal interface IViewOverlay
{
    void Draw(EngineHost host, int width, int height);
}
