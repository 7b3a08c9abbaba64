using System.Numerics;
using Hornfire.Engine.Rendering;
using Raylib_cs;
using EngineColor = Hornfire.Engine.Core.Color;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// Sun shadows on the high setting: every opaque caster near the eye is drawn a second time, flattened
/// along the sun's light onto the ground below it, as a dark film over what is already drawn there.
/// The stencil lets each pixel darken once, however many casters (or faces of one caster) cover it.
/// A software rasteriser pays for this only on the shadows' own pixels, where a shadow map is a
/// texture read and its coordinates on every pixel of the lit world. What falls on walls, on other
/// casters or past a roof's edge is not drawn: the shadow lies on the plane of the ground below the
/// caster's middle. Below high, or where its shader cannot be made, the blob shadows stand in.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    // Casters farther out than this, across the ground, shade nothing: their vertices would cost the
    // drawing thread for shadows that the fog and the distance leave small. The last stretch fades.
    private const float SunShadowRange = 45f;
    private const float SunShadowFade = 10f;

    // How much of the sun's share of an upward face's light a shadow takes away.
    private const float SunShadowDepth = 0.8f;

    // Casters no taller than this above their ground (decals, flat slabs) and casters floating higher
    // than the second would only lay their shadow under themselves, or far from anything.
    private const float SunShadowMinHeight = 0.05f;
    private const float SunShadowMaxHeight = 30f;

    // Casters smaller on screen than this radius, in pixels, cast no shadow.
    private const float SunShadowMinPixels = 1.5f;

    private const string SunShadowVertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out float fragAlpha;
        void main()
        {
            mat4 m = instanceTransform;
            float alpha = m[0][3];
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            // The fog hides the shadow as it hides the ground under it.
            float f = clamp((length(viewPos - world.xyz) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragAlpha = alpha * (1.0 - f);
            gl_Position = mvp * world;
        }
        """;

    private const string SunShadowFragmentSource = """
        #version 330
        in float fragAlpha;
        out vec4 finalColor;
        void main() { finalColor = vec4(0.0, 0.0, 0.0, fragAlpha); }
        """;

    private Material sunShadowMaterial;
    private int sunShadowViewPos;
    private int sunShadowFogRange;
    private bool sunShadowReady;

    // This frame's sun shadows: whether they are drawn, the way the light travels (world space), and how dark they are.
    private bool sunShadowsThisFrame;
    private Vector3 sunTravel;
    private float sunShadowAlpha;

    private void LoadSunShadows()
    {
        var s = Raylib.LoadShaderFromMemory(SunShadowVertexSource, SunShadowFragmentSource);
        // Blob shadows serve every level then.
        if (!Raylib.IsShaderValid(s)) return;
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        sunShadowViewPos = Raylib.GetShaderLocation(s, "viewPos");
        sunShadowFogRange = Raylib.GetShaderLocation(s, "fogRange");
        sunShadowMaterial = Raylib.LoadMaterialDefault();
        sunShadowMaterial.Shader = s;
        sunShadowReady = true;
    }

    private void DisposeSunShadows()
    {
        if (sunShadowReady) Raylib.UnloadMaterial(sunShadowMaterial);
        sunShadowMaterial = default;
        sunShadowReady = false;
    }

    /// <summary>
    /// Settles this frame's sun shadows before the gathering: on high with the sun above the horizon and a
    /// perspective view. Their darkness is the sun's share of the light on an upward face, so that a low
    /// or weak sun under a bright sky casts faint shadows.
    /// </summary>
    private void PrepareSunShadows(Vector3 lightDir, Vector3 lightColor, Vector3 ambient)
    {
        sunTravel = lightDir;
        sunShadowsThisFrame = sunShadowReady && quality.SunShadows && !orthographic && lightDir.Y < -0.05f;
        if (!sunShadowsThisFrame) return;
        var sun = Luma(lightColor) * -lightDir.Y;
        var sky = Luma(ambient);
        sunShadowAlpha = sun + sky > 1e-4f ? SunShadowDepth * sun / (sun + sky) : 0f;
        sunShadowsThisFrame = sunShadowAlpha > 0.01f;
    }

    private static float Luma(Vector3 c) => 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;

    /// <summary>
    /// Adds the flattened instance of an opaque caster (its bounding radius <paramref name="reach"/>) to
    /// its shadow form's batch, unless it lies too far out, is sunk into what is below it (the ground's
    /// own block), stands no higher than its ground or floats too high above it.
    /// </summary>
    private void AddSunCaster(MeshRenderer r, GpuMesh gpu, in Matrix4x4 w, float reach)
    {
        var centre = w.Translation;
        var across = new Vector2(centre.X - camPos.X, centre.Z - camPos.Z).Length() - reach;
        if (across > SunShadowRange) return;
        // A soldier's hand 30 m out shades a pixel or two: not worth its vertices.
        var perUnit = pixelsPerUnit / (quality.DetailBias * MathF.Max(near, Vector3.Distance(centre, camPos)));
        if (reach * perUnit < SunShadowMinPixels) return;

        // The caster's vertical extent: its own height along its up axis, and its width as far as it is tilted.
        var halfHeight = gpu.HalfHeight * MathF.Abs(w.M22) + gpu.Radius * (MathF.Abs(w.M12) + MathF.Abs(w.M32));
        var ground = GroundBelow(r.transform, centre, out var normal);
        var bottom = centre.Y - halfHeight;
        var top = centre.Y + halfHeight;
        if (bottom < ground - 0.5f || top < ground + SunShadowMinHeight || bottom - ground > SunShadowMaxHeight) return;
        var k = Vector3.Dot(normal, sunTravel);
        if (k > -0.05f) return;

        // p' = p - L (n·p - d) / (n·L), in the row-vector form the world matrices use: the plane lifted
        // a little off the ground so the film does not fight the ground's own depth.
        var d = Vector3.Dot(normal, new Vector3(centre.X, ground, centre.Z)) + ShadowLift;
        var l = sunTravel / k;
        var flatten = new Matrix4x4(
            1f - normal.X * l.X, -normal.X * l.Y, -normal.X * l.Z, 0f,
            -normal.Y * l.X, 1f - normal.Y * l.Y, -normal.Y * l.Z, 0f,
            -normal.Z * l.X, -normal.Z * l.Y, 1f - normal.Z * l.Z, 0f,
            d * l.X, d * l.Y, d * l.Z, 1f);
        var fade = Math.Clamp((SunShadowRange - across) / SunShadowFade, 0f, 1f);
        // Round shapes by their cross-section, as the view chooses their form.
        var form = gpu.Coarser.Length == 0 ? gpu : gpu.ShadowFormAt(gpu.Radius * perUnit * CrossSection(w));
        form.Batches[(int)BatchMode.SunShadow].Add(GlSpace.Instance(w * flatten, new EngineColor(sunShadowAlpha * fade, 0f, 0f, 0f)), 0f);
    }

    /// <summary>
    /// Whether the shadow of a caster out of view may fall in view: its shadow lies along the light
    /// from the caster down to the ground, taken as the fallback ground's height (the ray that finds
    /// the true ground is spent only on casters that pass).
    /// </summary>
    private bool SunShadowInView(Vector3 centre, float radius)
    {
        var length = MathF.Min(MathF.Max(0f, centre.Y + radius - FallbackGroundHeight) / -sunTravel.Y, SunShadowRange);
        return length > 0f && InView(centre + sunTravel * (length * 0.5f), radius + length * 0.5f);
    }

    /// <summary>Lays this frame's sun shadows over the opaque world: blended, without writing depth, each pixel darkened once.</summary>
    private void DrawSunShadows(ref RenderStats stats)
    {
        if (!sunShadowsThisFrame) return;
        var glPos = GlSpace.Point(camPos);
        var fogRange = new Vector2(fog.Start, fog.End);
        Raylib.SetShaderValue(sunShadowMaterial.Shader, sunShadowViewPos, &glPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sunShadowMaterial.Shader, sunShadowFogRange, &fogRange, ShaderUniformDataType.Vec2);
        var begun = false;
        for (var i = 0; i < forms.Count; i++)
        {
            var gpu = forms[i];
            var batch = gpu.Batches[(int)BatchMode.SunShadow];
            if (batch.Count == 0) continue;
            if (!begun)
            {
                SetBlending(true);
                Rlgl.DisableDepthMask();
                // Culling stays on: flattened, the faces turned to the sun cover a closed caster's shadow
                // once and face up, and the others face down, which halves the triangles to draw.
                NativeGl.StencilOnce(true);
                begun = true;
            }

            fixed (Matrix4x4* p = batch.Items) Raylib.DrawMeshInstanced(gpu.Mesh, sunShadowMaterial, p, batch.Count);
            stats.DrawCalls++;
            stats.SunShadows += batch.Count;
        }

        if (!begun) return;
        NativeGl.StencilOnce(false);
        Rlgl.EnableDepthMask();
        SetBlending(false);
    }
}
