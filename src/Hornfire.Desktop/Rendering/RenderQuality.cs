using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// What the renderer spends at each engine quality level (0 low, 1 medium, 2 high). Low drops the
/// shadows, pulls the draw distance and the fog in, keeps fewer particles and point lights; high
/// draws sun shadows from a shadow map (blob shadows below it) and asks for multisampling when the
/// window is made.
/// </summary>
internal readonly record struct RenderQuality(
    bool Shadows,
    int ShadowSegments,
    float MaxDrawDistance,
    int MaxParticles,
    int PointLights,
    bool PixelPointLights,
    bool Multisample,
    bool ShadowMap = false)
{
    private static readonly RenderQuality Low = new(false, 0, 70f, 600, 2, false, false);
    private static readonly RenderQuality Medium = new(true, 14, float.PositiveInfinity, 4000, LitShader.MaxPointLights, true, false);
    private static readonly RenderQuality High = new(true, 24, float.PositiveInfinity, 8000, LitShader.MaxPointLights, true, true, ShadowMap: true);

    public static RenderQuality For(int level) => level <= 0 ? Low : level == 1 ? Medium : High;

    /// <summary>
    /// Window flags a quality level asks for. Multisampling is fixed when the window opens, so the
    /// program sets these before <c>InitWindow</c>; a later change of level takes effect on the next start.
    /// </summary>
    public static ConfigFlags WindowFlags(int level) => For(level).Multisample ? ConfigFlags.Msaa4xHint : 0;
}
