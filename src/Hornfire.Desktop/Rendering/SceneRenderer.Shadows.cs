using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Rendering;
using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// Sun shadows on the high quality setting: one depth pass of this frame's opaque lit batches from the
/// sun into a small map that follows the view, which the lit shader reads to take the sun off what
/// lies behind a caster. Below high, or where the map cannot be made, the blob shadows stand in.
/// </summary>
internal sealed partial class SceneRenderer
{
    private const int ShadowMapSize = 512;

    // The map covers a square this many metres across, centred this far ahead of the eye on the ground.
    private const float ShadowExtent = 48f;
    private const float ShadowAhead = 16f;
    private const float ShadowDepth = 160f;

    private const string DepthVertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 lightVP;
        void main()
        {
            mat4 m = instanceTransform;
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            gl_Position = lightVP * (m * vec4(vertexPosition, 1.0));
        }
        """;

    private const string DepthFragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // This frame's instances of one batch whose shadow can fall on the map.
    private Matrix4x4[] shadowCasters = new Matrix4x4[64];

    private uint shadowFramebuffer;
    private uint shadowTexture;
    private Material depthMaterial;
    private bool shadowMapReady;
    private int depthLightVP;
    private bool shadowMapThisFrame;
    private LitShader? shadowShader;
    private LitShader? pixelShadowShader;

    /// <summary>
    /// Copies the instances of <paramref name="batch"/> that reach into the sun's map into
    /// <see cref="shadowCasters"/> and returns how many: the sun's light is parallel, so a caster outside
    /// the map's square, seen from the sun, shades nothing on it. The rest would cost the vertex stage
    /// on the main thread for nothing.
    /// </summary>
    private int CastersOnMap(InstanceBatch batch, float meshRadius, in Matrix4x4 lightVP)
    {
        // As large as the batch can grow (its room is made for all of its mesh's renderers), not as it is now.
        if (shadowCasters.Length < batch.Items.Length) shadowCasters = new Matrix4x4[batch.Items.Length];
        var count = 0;
        var perMetre = 2f / ShadowExtent;
        for (var k = 0; k < batch.Count; k++)
        {
            ref readonly var m = ref batch.Items[k];
            // The instance's axes' lengths bound its scale (their root sum of squares, one square root);
            // its place in OpenGL space is the last column of raylib's layout.
            var scale = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13 + m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23
                + m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);
            var onMap = Vector3.Transform(new Vector3(m.M14, m.M24, m.M34), lightVP);
            var reach = 1f + meshRadius * scale * perMetre;
            if (MathF.Abs(onMap.X) > reach || MathF.Abs(onMap.Y) > reach) continue;
            shadowCasters[count++] = m;
        }

        return count;
    }

    /// <summary>The form of the lit shader for this frame: with the sun's map on high, where it could be made.</summary>
    private LitShader PickShader(bool pixelLights) => quality.ShadowMap && ShadowShadersReady()
        ? pixelLights ? pixelShadowShader! : shadowShader!
        : pixelLights ? pixelLitShader! : shader!;

    /// <summary>
    /// Makes the forms of the lit shader that read the sun's map when high first asks for them: six
    /// programs to compile, which a launch at another setting would wait for. Where they cannot be
    /// made, the map is given up and the blob shadows serve.
    /// </summary>
    private bool ShadowShadersReady()
    {
        if (shadowShader is not null) return true;
        if (!shadowMapReady) return false;
        try
        {
            shadowShader = new LitShader(shadowMap: true);
            pixelShadowShader = new LitShader(pixelLights: true, shadowMap: true);
        }
        catch (InvalidOperationException)
        {
            DisposeShadowMap();
            return false;
        }

        var texture = new Texture2D { Id = shadowTexture, Width = ShadowMapSize, Height = ShadowMapSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        foreach (var s in new[] { shadowShader, pixelShadowShader })
        {
            s.SetShadowTexture(texture);
            s.SetDetailTexture(detailTexture);
        }

        return true;
    }

    private unsafe void LoadShadowMap()
    {
        var depth = Raylib.LoadShaderFromMemory(DepthVertexSource, DepthFragmentSource);
        if (!Raylib.IsShaderValid(depth)) return;
        depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depth, "instanceTransform");
        depthLightVP = Raylib.GetShaderLocation(depth, "lightVP");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;

        shadowFramebuffer = Rlgl.LoadFramebuffer();
        shadowTexture = Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        Rlgl.FramebufferAttach(shadowFramebuffer, shadowTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        shadowMapReady = shadowFramebuffer != 0 && shadowTexture != 0 && Rlgl.FramebufferComplete(shadowFramebuffer);
        // Blob shadows serve every level then.
        if (!shadowMapReady) DisposeShadowMap();
    }

    private void DisposeShadowMap()
    {
        shadowShader?.Dispose();
        pixelShadowShader?.Dispose();
        shadowShader = pixelShadowShader = null;
        if (depthMaterial.Shader.Id != 0) Raylib.UnloadMaterial(depthMaterial);
        depthMaterial = default;
        if (shadowFramebuffer != 0) Rlgl.UnloadFramebuffer(shadowFramebuffer);
        if (shadowTexture != 0) Rlgl.UnloadTexture(shadowTexture);
        shadowFramebuffer = shadowTexture = 0;
        shadowMapReady = false;
    }

    /// <summary>
    /// Renders the depth of this frame's opaque lit batches from the sun, then points both lit shaders
    /// at it; with the map off (not high, no sun, a flat view) tells them to skip it.
    /// </summary>
    private unsafe void DrawShadowMap(RenderRegistry registry, int width, int height, ref RenderStats stats)
    {
        var sunDirection = registry.FirstDirectionalLight() is { } sun ? Mathx.SafeNormalize(sun.transform.forward) : FallbackLightDirection;
        shadowMapThisFrame = shadowMapReady && quality.ShadowMap && !orthographic && sunDirection.Y < -0.05f;
        if (!shadowMapThisFrame)
        {
            active!.SetShadow(false, Matrix4x4.Identity);
            return;
        }

        var ahead = camPos + new Vector3(camForward.X, 0f, camForward.Z) * ShadowAhead;
        var centre = GlSpace.Point(new Vector3(ahead.X, 0f, ahead.Z));
        var dir = GlSpace.Point(sunDirection);
        // Snapped to whole texels, so the map does not crawl along edges as the view moves.
        var view = Matrix4x4.CreateLookAt(centre - dir * (ShadowDepth / 2f), centre, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var texel = ShadowExtent / ShadowMapSize;
        var origin = Vector3.Transform(Vector3.Zero, view);
        view *= Matrix4x4.CreateTranslation(MathF.Round(origin.X / texel) * texel - origin.X, MathF.Round(origin.Y / texel) * texel - origin.Y, 0f);
        var lightVP = view * Matrix4x4.CreateOrthographic(ShadowExtent, ShadowExtent, 0.1f, ShadowDepth);
        var upload = Matrix4x4.Transpose(lightVP);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(shadowFramebuffer);
        Rlgl.Viewport(0, 0, ShadowMapSize, ShadowMapSize);
        Rlgl.ClearScreenBuffers();
        Raylib.SetShaderValueMatrix(depthMaterial.Shader, depthLightVP, upload);
        for (var i = 0; i < forms.Count; i++)
        {
            var gpu = forms[i];
            var form = gpu.ShadowForm ?? gpu;
            foreach (var batch in (ReadOnlySpan<InstanceBatch>)[gpu.Batches[(int)BatchMode.Lit], gpu.Batches[(int)BatchMode.LitGrain], gpu.Batches[(int)BatchMode.LitPlain]])
            {
                var count = CastersOnMap(batch, form.Radius, lightVP);
                if (count == 0) continue;
                fixed (Matrix4x4* p = shadowCasters) Raylib.DrawMeshInstanced(form.Mesh, depthMaterial, p, count);
                stats.DrawCalls++;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        active!.SetShadow(true, upload);
    }
}
