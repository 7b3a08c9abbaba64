using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Rendering;
using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// The sky: a screen-filling grid drawn after the opaque world at the far depth, so only the pixels
/// nothing covers pay for it. A gradient from the zenith colour down to the fog colour at the horizon
/// (so distant ground melts into it), the sun's disc and glow or a moon with stars, and clouds
/// drifting slowly across a plane high overhead. Whatever varies slowly across the screen (the
/// gradient, the wide glow, the clouds' place on their plane and their fade) is worked out at the
/// grid's corners; a fragment keeps the disc, one cloud read and, at night, the stars. Clouds and
/// stars are compiled in or out per form, as a software rasteriser runs a skipped branch anyway.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    private const string SkyVertexSource = """
        in vec3 vertexPosition;
        uniform vec3 camF;
        uniform vec3 camR;
        uniform vec3 camU;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyTop;
        uniform vec3 horizon;
        uniform vec3 params;
        out vec3 dir;
        out vec3 base;
        out float fade;
        out vec2 cloudUv;
        out vec3 cloudSun;
        out float cloudFade;
        void main()
        {
            float time = params.y;
            float m = params.z;
            dir = camF + vertexPosition.x * camR + vertexPosition.y * camU;
            vec3 d = normalize(dir);
            float h = d.y;
            float s = max(dot(d, sunDir), 0.0);
            vec3 col = mix(horizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.45));
            col += sunColor * (pow(s, 10.0) * mix(0.22, 0.0, m));
            fade = smoothstep(-0.03, 0.02, h);
            base = mix(horizon, col, fade);
            float up = max(h, 0.0);
            cloudUv = d.xz / (up + 0.1) * 0.45 + vec2(time * 0.004, time * 0.0017);
            cloudSun = sunColor * pow(s, 6.0) * 0.2;
            cloudFade = h > 0.0 ? smoothstep(0.0, 0.2, h) * 0.92 : 0.0;
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    private const string SkyFragmentSource = """
        in vec3 dir;
        in vec3 base;
        in float fade;
        in vec2 cloudUv;
        in vec3 cloudSun;
        in float cloudFade;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 cloudColor;
        uniform vec3 params;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float clouds = params.x;
            float m = params.z;
            vec3 d = normalize(dir);
            float s = max(dot(d, sunDir), 0.0);
            // The halo and disc are too tight for the grid's corners.
            float s2 = s * s;
            float s8 = s2 * s2 * s2 * s2;
            float s64 = s8 * s8 * s8 * s8 * s8 * s8 * s8 * s8;
            vec3 col = base + sunColor * (s64 * s64 * mix(0.5, 0.18, m) * fade);
            vec3 disc = mix(sunColor * 1.3 + 0.25, vec3(0.86, 0.88, 0.94), m);
            col = mix(col, disc, smoothstep(mix(0.99955, 0.99962, m), mix(0.9998, 0.99978, m), s) * fade);
        #ifdef STARS
            vec2 cell = floor(d.xz / (abs(d.y) + 0.35) * 90.0);
            float star = fract(dot(cell, vec2(0.3183, 0.7071)) * 97.31 + fract(cell.x * 0.1379) * 7.0);
            col += vec3(0.8, 0.85, 1.0) * (step(0.996, star) * smoothstep(0.05, 0.3, d.y));
        #endif
        #ifdef CLOUDS
            float c = texture(texture0, cloudUv).a;
            float cover = smoothstep(1.0 - clouds - 0.08, 1.0 - clouds + 0.28, c) * cloudFade;
            col = mix(col, cloudColor * (0.72 + 0.35 * c) + cloudSun, cover);
        #endif
            finalColor = vec4(col, 1.0);
        }
        """;

    // Cells of the sky's grid across and down: rows short enough that the gradient's bend near the
    // horizon shows no facets (it changes mostly from top to bottom), few enough that the corners cost
    // next to nothing.
    private const int SkyColumns = 16;
    private const int SkyRows = 24;

    // The immediate-mode primitive of rlgl (RL_QUADS).
    private const int DrawQuads = 0x0007;

    // One form per mix of clouds (bit 0) and stars (bit 1).
    private readonly SkyForm[] skyForms = new SkyForm[4];
    private bool skyLoaded;
    private Texture2D detailTexture;

    private struct SkyForm
    {
        public Shader Shader;
        public int CamF, CamR, CamU, SunDir, SunColor, Top, Horizon, CloudColor, Params;
    }

    private void LoadSky()
    {
        for (var i = 0; i < skyForms.Length; i++)
        {
            var header = "#version 330\n" + ((i & 1) != 0 ? "#define CLOUDS\n" : "") + ((i & 2) != 0 ? "#define STARS\n" : "");
            var shader = Raylib.LoadShaderFromMemory(header + SkyVertexSource, header + SkyFragmentSource);
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the sky shader did not compile (see the raylib log)");
            skyForms[i] = new SkyForm
            {
                Shader = shader,
                CamF = Raylib.GetShaderLocation(shader, "camF"),
                CamR = Raylib.GetShaderLocation(shader, "camR"),
                CamU = Raylib.GetShaderLocation(shader, "camU"),
                SunDir = Raylib.GetShaderLocation(shader, "sunDir"),
                SunColor = Raylib.GetShaderLocation(shader, "sunColor"),
                Top = Raylib.GetShaderLocation(shader, "skyTop"),
                Horizon = Raylib.GetShaderLocation(shader, "horizon"),
                CloudColor = Raylib.GetShaderLocation(shader, "cloudColor"),
                Params = Raylib.GetShaderLocation(shader, "params"),
            };
        }

        skyLoaded = true;
    }

    /// <summary>Unloads the sky shaders and the detail texture that the sky and the lit shaders share.</summary>
    private void DisposeSky()
    {
        if (detailTexture.Id != 0) Raylib.UnloadTexture(detailTexture);
        detailTexture = default;
        if (!skyLoaded) return;
        skyLoaded = false;
        foreach (var form in skyForms)
            if (form.Shader.Id != 0) Raylib.UnloadShader(form.Shader);
    }

    /// <summary>Draws the sky where the opaque world left the far depth; nothing when the scene asks for no sky.</summary>
    private void DrawSky(RenderRegistry registry, float time, ref RenderStats stats)
    {
        if (!skyLoaded || orthographic || registry.FirstSettings() is not { sky: true } settings) return;
        Vector3 sunDir, sunColor;
        if (registry.FirstDirectionalLight() is { } sun)
        {
            sunDir = -Mathx.SafeNormalize(sun.transform.forward);
            sunColor = GlSpace.Rgb(sun.color) * MathF.Min(1.2f, MathF.Max(0f, sun.intensity));
        }
        else
        {
            sunDir = -FallbackLightDirection;
            sunColor = GlSpace.Rgb(FallbackLightColor);
        }

        // The sky is worked out in world space; only the screen's axes are needed, not OpenGL's.
        var f = camForward;
        var r = camRight * tanHalfX;
        var u = camUp * tanHalfY;
        var top = GlSpace.Rgb(settings.skyTop);
        var horizon = GlSpace.Rgb(settings.fog ? settings.fogColor : settings.skyTop);
        var clouds = GlSpace.Rgb(settings.cloudColor);
        var cover = Math.Clamp(settings.clouds, 0f, 1f);
        var p = new Vector3(cover, time, settings.moon ? 1f : 0f);
        ref var form = ref skyForms[(cover > 0f ? 1 : 0) + (settings.moon ? 2 : 0)];

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(form.Shader);
        SetSky(form.Shader, form.CamF, f);
        SetSky(form.Shader, form.CamR, r);
        SetSky(form.Shader, form.CamU, u);
        SetSky(form.Shader, form.SunDir, sunDir);
        SetSky(form.Shader, form.SunColor, sunColor);
        SetSky(form.Shader, form.Top, top);
        SetSky(form.Shader, form.Horizon, horizon);
        SetSky(form.Shader, form.CloudColor, clouds);
        SetSky(form.Shader, form.Params, p);
        // After Begin: starting a primitive resets the batch's texture to the default one.
        Rlgl.Begin(DrawQuads);
        Rlgl.SetTexture(detailTexture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var row = 0; row < SkyRows; row++)
        {
            var y0 = -1f + 2f * row / SkyRows;
            var y1 = -1f + 2f * (row + 1) / SkyRows;
            for (var column = 0; column < SkyColumns; column++)
            {
                var x0 = -1f + 2f * column / SkyColumns;
                var x1 = -1f + 2f * (column + 1) / SkyColumns;
                // Counter-clockwise as seen, so that culling keeps them.
                Rlgl.Vertex3f(x0, y0, 0f);
                Rlgl.Vertex3f(x1, y0, 0f);
                Rlgl.Vertex3f(x1, y1, 0f);
                Rlgl.Vertex3f(x0, y1, 0f);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        stats.DrawCalls++;
    }

    private static void SetSky(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
}
