using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Rendering;
using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// The sky: one screen-filling triangle drawn after the opaque world at the far depth, so only the
/// pixels nothing covers pay for it. A gradient from the zenith colour down to the fog colour at the
/// horizon (so distant ground melts into it), the sun's disc and glow or a moon with stars, and
/// clouds drifting slowly across a plane high overhead.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    private const string SkyVertexSource = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    private const string SkyFragmentSource = """
        #version 330
        in vec2 ndc;
        uniform vec3 camF;
        uniform vec3 camR;
        uniform vec3 camU;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyTop;
        uniform vec3 horizon;
        uniform vec3 cloudColor;
        uniform vec3 params;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float clouds = params.x;
            float time = params.y;
            bool moon = params.z > 0.5;
            vec3 d = normalize(camF + ndc.x * camR + ndc.y * camU);
            float h = d.y;
            vec3 col = mix(horizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.45));
            float s = max(dot(d, sunDir), 0.0);
            // One path for sun and moon (a software rasteriser runs both sides of a branch): the glow,
            // the disc, and for the moon its stars, each weighed in or out by the moon switch.
            float m = moon ? 1.0 : 0.0;
            float s2 = s * s;
            float s8 = s2 * s2 * s2 * s2;
            float s64 = s8 * s8 * s8 * s8 * s8 * s8 * s8 * s8;
            col += sunColor * (s8 * s2 * mix(0.22, 0.0, m) + s64 * s64 * mix(0.5, 0.18, m));
            vec2 cell = floor(d.xz / (abs(h) + 0.35) * 90.0);
            float star = fract(dot(cell, vec2(0.3183, 0.7071)) * 97.31 + fract(cell.x * 0.1379) * 7.0);
            col += m * vec3(0.8, 0.85, 1.0) * step(0.996, star) * smoothstep(0.05, 0.3, h);
            vec3 disc = mix(sunColor * 1.3 + 0.25, vec3(0.86, 0.88, 0.94), m);
            col = mix(col, disc, smoothstep(mix(0.99955, 0.99962, m), mix(0.9998, 0.99978, m), s));
            if (h > 0.0 && clouds > 0.0)
            {
                vec2 uv = d.xz / (h + 0.1) * 0.45 + vec2(time * 0.004, time * 0.0017);
                vec3 near = texture(texture0, uv * 2.3).rgb;
                float c = texture(texture0, uv).b * 0.55 + near.g * 0.3 + near.r * 0.15;
                float cover = smoothstep(1.0 - clouds - 0.08, 1.0 - clouds + 0.28, c) * smoothstep(0.0, 0.2, h);
                vec3 cc = cloudColor * (0.72 + 0.35 * c) + sunColor * pow(s, 6.0) * 0.2;
                col = mix(col, cc, cover * 0.92);
            }
            col = mix(horizon, col, smoothstep(-0.03, 0.02, h));
            finalColor = vec4(col, 1.0);
        }
        """;

    // The immediate-mode primitive of rlgl (RL_TRIANGLES).
    private const int DrawTriangles = 0x0004;

    private Shader skyShader;
    private bool skyLoaded;
    private Texture2D detailTexture;
    private int skyCamF;
    private int skyCamR;
    private int skyCamU;
    private int skySunDir;
    private int skySunColor;
    private int skyTopLoc;
    private int skyHorizon;
    private int skyCloudColor;
    private int skyParams;

    private void LoadSky()
    {
        skyShader = Raylib.LoadShaderFromMemory(SkyVertexSource, SkyFragmentSource);
        if (!Raylib.IsShaderValid(skyShader)) throw new InvalidOperationException("the sky shader did not compile (see the raylib log)");
        skyLoaded = true;
        skyCamF = Raylib.GetShaderLocation(skyShader, "camF");
        skyCamR = Raylib.GetShaderLocation(skyShader, "camR");
        skyCamU = Raylib.GetShaderLocation(skyShader, "camU");
        skySunDir = Raylib.GetShaderLocation(skyShader, "sunDir");
        skySunColor = Raylib.GetShaderLocation(skyShader, "sunColor");
        skyTopLoc = Raylib.GetShaderLocation(skyShader, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(skyShader, "horizon");
        skyCloudColor = Raylib.GetShaderLocation(skyShader, "cloudColor");
        skyParams = Raylib.GetShaderLocation(skyShader, "params");
    }

    /// <summary>Unloads the sky shader and the detail texture that the sky and the lit shaders share.</summary>
    private void DisposeSky()
    {
        if (detailTexture.Id != 0) Raylib.UnloadTexture(detailTexture);
        detailTexture = default;
        if (!skyLoaded) return;
        skyLoaded = false;
        Raylib.UnloadShader(skyShader);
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
        var p = new Vector3(Math.Clamp(settings.clouds, 0f, 1f), time, settings.moon ? 1f : 0f);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(skyShader);
        SetSky(skyCamF, f);
        SetSky(skyCamR, r);
        SetSky(skyCamU, u);
        SetSky(skySunDir, sunDir);
        SetSky(skySunColor, sunColor);
        SetSky(skyTopLoc, top);
        SetSky(skyHorizon, horizon);
        SetSky(skyCloudColor, clouds);
        SetSky(skyParams, p);
        // After Begin: starting a primitive resets the batch's texture to the default one.
        Rlgl.Begin(DrawTriangles);
        Rlgl.SetTexture(detailTexture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(3f, -1f, 0f);
        Rlgl.Vertex3f(-1f, 3f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        stats.DrawCalls++;
    }

    private void SetSky(int loc, Vector3 v) => Raylib.SetShaderValue(skyShader, loc, &v, ShaderUniformDataType.Vec3);
}
