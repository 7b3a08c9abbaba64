using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// What the renderer spends at each engine quality level (0 low, 1 medium, 2 high). Low draws the 3D
/// view at half the window's resolution (a quarter of the pixels, the panels stay sharp), lights
/// everything per vertex, draws surfaces plain and the sky without clouds (each a texture read on
/// every pixel it covers) from a grid of cells twice as large each way (without clouds its gradient
/// shows no facets at that size, and each triangle costs the drawing thread as much as a box's), drops the
/// shadows, pulls the draw distance and the fog in (every instance drawn is vertex work on that one
/// thread, which bounds low's frame when the rasteriser has many), and keeps fewer particles and
/// point lights; high keeps round shapes at their finest half again as far, casts true sun shadows on
/// the ground (the round blob shadows serve below it) and keeps more particles. No level asks for multisampling: in a software rasteriser it
/// costs more than the rest of the frame and shows nothing.
/// </summary>
internal readonly record struct RenderQuality(
    bool Shadows,
    int ShadowSegments,
    float MaxDrawDistance,
    int MaxParticles,
    int PointLights,
    bool PixelPointLights,
    float ResolutionScale,
    float DetailBias,
    bool SunShadows = false,
    bool SurfaceDetail = true,
    bool Clouds = true,
    int SkyCellSpan = 1)
{
    private static readonly RenderQuality Low = new(false, 0, 45f, 600, 2, false, 0.5f, 1f, SurfaceDetail: false, Clouds: false, SkyCellSpan: 2);
    private static readonly RenderQuality Medium = new(true, 14, float.PositiveInfinity, 4000, LitShader.MaxPointLights, true, 1f, 1f);
    private static readonly RenderQuality High = new(true, 24, float.PositiveInfinity, 8000, LitShader.MaxPointLights, true, 1f, 1.5f, SunShadows: true);

    public static RenderQuality For(int level) => level <= 0 ? Low : level == 1 ? Medium : High;

    /// <summary>
    /// Window flags a quality level asks for, set before <c>InitWindow</c> as they are fixed when the
    /// window opens. None at present: multisampling, the one such choice, is what no level can afford.
    /// </summary>
    public static ConfigFlags WindowFlags(int level) => 0;
}
