using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Rendering;
using Raylib_cs;
using EngineColor = Hornfire.Engine.Core.Color;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// The sky: a screen-filling grid drawn after the opaque world at the far depth, so only the pixels
/// nothing covers pay for it. A gradient from the zenith colour down to the fog colour at the horizon
/// (so distant ground melts into it), the sun's disc and glow or a moon with stars, and clouds
/// drifting slowly across a plane high overhead. A software rasteriser pays for every instruction of
/// the sky's shader on every uncovered pixel, so the grid's corners work out whatever varies slowly
/// (the gradient, the wide glow, the clouds' place on their plane, their tint and fade) and a
/// fragment keeps one cloud read; the tight halo and the disc are drawn per fragment only on a small
/// quad round the sun, laid over the grid. Clouds and stars are compiled in or out per form, as a
/// software rasteriser runs a skipped branch anyway. Below the horizon the sky is the horizon's colour
/// alone, which the frame is cleared to, so the grid spans only the screen's rows above it: the rest
/// would cost a depth test on every pixel of ground for nothing. Each frame the grid's cells where no
/// cloud can show (their stretch of the cloud field is thinner than the cover lets through) are drawn
/// with the form that has no cloud read: the read is half of what a sky pixel costs.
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
        uniform vec3 cloudColor;
        uniform vec3 params;
        uniform float gridBottom;
        out vec3 dir;
        out vec3 base;
        out float fade;
        out vec2 cloudUv;
        out vec3 cloudTint;
        out float cloudFade;
        void main()
        {
            float time = params.y;
            float m = params.z;
            // The grid's rows run from the lowest row that can see sky to the top of the screen.
            vec2 screen = vec2(vertexPosition.x, mix(gridBottom, 1.0, vertexPosition.y * 0.5 + 0.5));
            dir = camF + screen.x * camR + screen.y * camU;
            vec3 d = normalize(dir);
            float h = d.y;
            float s = max(dot(d, sunDir), 0.0);
            vec3 col = mix(horizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.45));
            col += sunColor * (pow(s, 10.0) * mix(0.22, 0.0, m));
            fade = smoothstep(-0.03, 0.02, h);
            base = mix(horizon, col, fade);
            float up = max(h, 0.0);
            cloudUv = d.xz / (up + 0.1) * 0.45 + vec2(time * 0.004, time * 0.0017);
            cloudTint = cloudColor * 0.72 + sunColor * pow(s, 6.0) * 0.2;
            cloudFade = h > 0.0 ? smoothstep(0.0, 0.2, h) * 0.92 : 0.0;
            gl_Position = vec4(screen, 0.999999, 1.0);
        }
        """;

    // The grid's fragment: its corners' colour, under one cloud read.
    private const string SkyFragmentSource = """
        in vec3 dir;
        in vec3 base;
        in vec2 cloudUv;
        in vec3 cloudTint;
        in float cloudFade;
        uniform vec3 cloudColor;
        uniform vec3 params;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec3 col = base;
        #ifdef STARS
            vec3 d = normalize(dir);
            vec2 cell = floor(d.xz / (abs(d.y) + 0.35) * 90.0);
            float star = fract(dot(cell, vec2(0.3183, 0.7071)) * 97.31 + fract(cell.x * 0.1379) * 7.0);
            col += vec3(0.8, 0.85, 1.0) * (step(0.996, star) * smoothstep(0.05, 0.3, d.y));
        #endif
        #ifdef CLOUDS
            float clouds = params.x;
            float c = texture(texture0, cloudUv).a;
            float cover = smoothstep(1.0 - clouds - 0.08, 1.0 - clouds + 0.28, c) * cloudFade;
            col = mix(col, cloudTint + cloudColor * (0.35 * c), cover);
        #endif
            finalColor = vec4(col, 1.0);
        }
        """;

    // The quad round the sun, blended premultiplied over the grid: the halo added and the disc laid
    // on, both as much as the clouds in front leave.
    private const string SunFragmentSource = """
        in vec3 dir;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 params;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float m = params.z;
            vec3 d = normalize(dir);
            float s = max(dot(d, sunDir), 0.0);
            float s2 = s * s;
            float s8 = s2 * s2 * s2 * s2;
            float s64 = s8 * s8 * s8 * s8 * s8 * s8 * s8 * s8;
            // The quad is too large to take the horizon's fade or the clouds' place from its corners.
            float clear = smoothstep(-0.03, 0.02, d.y);
        #ifdef CLOUDS
            float clouds = params.x;
            vec2 uv = d.xz / (max(d.y, 0.0) + 0.1) * 0.45 + vec2(params.y * 0.004, params.y * 0.0017);
            float c = texture(texture0, uv).a;
            float cloudFade = d.y > 0.0 ? smoothstep(0.0, 0.2, d.y) * 0.92 : 0.0;
            clear *= 1.0 - smoothstep(1.0 - clouds - 0.08, 1.0 - clouds + 0.28, c) * cloudFade;
        #endif
            vec3 halo = sunColor * (s64 * s64 * mix(0.5, 0.18, m) * clear);
            vec3 disc = mix(sunColor * 1.3 + 0.25, vec3(0.86, 0.88, 0.94), m);
            float k = smoothstep(mix(0.99955, 0.99962, m), mix(0.9998, 0.99978, m), s) * clear;
            finalColor = vec4(halo * (1.0 - k) + disc * k, k);
        }
        """;

    // Cells of the sky's grid across and down: small enough that the gradient's bend near the horizon
    // and the glow round the sun show no facets, few enough that the corners cost next to nothing.
    private const int SkyColumns = 32;
    private const int SkyRows = 24;
    private const int SkyCells = SkyColumns * SkyRows;

    // Where raylib keeps a mesh's index buffer among its buffers.
    private const int SkyIndexBuffer = 6;

    // How far from the sun its halo still adds a visible step (the halo falls as the 128th power of the
    // cosine: below 1/255 past about 16 degrees).
    private const float SunQuadDegrees = 16.5f;
    private const int SunRimPoints = 8;

    // The immediate-mode primitive of rlgl (RL_QUADS).
    private const int DrawQuads = 0x0007;

    // One form per mix of clouds (bit 0) and stars (bit 1); the sun's quad one per cloud choice.
    private readonly SkyForm[] skyForms = new SkyForm[4];
    private readonly SkyForm[] sunForms = new SkyForm[2];
    // The grid twice, sharing its corners: the cells drawn with the cloud read, and those drawn without.
    private Raylib_cs.Mesh skyGrid;
    private Raylib_cs.Mesh skyClearGrid;
    private byte[] cloudPeaks = [];
    private readonly Vector2[] skyCornerUv = new Vector2[(SkyColumns + 1) * (SkyRows + 1)];
    private readonly bool[] skyCornerLow = new bool[(SkyColumns + 1) * (SkyRows + 1)];
    private Material skyMaterial;
    private bool skyLoaded;
    private Texture2D detailTexture;

    // Where the sky's colour leaves the horizon's (the fade's lower end, as a sine of elevation).
    private const float HorizonFadeStart = -0.03f;

    // Screen columns at which the lowest row of sky is looked for, and the rows a column is searched in.
    private const int HorizonColumns = 16;
    private const int HorizonSteps = 64;

    private struct SkyForm
    {
        public Shader Shader;
        public int CamF, CamR, CamU, SunDir, SunColor, Top, Horizon, CloudColor, Params, GridBottom;
    }

    private void LoadSky()
    {
        for (var i = 0; i < skyForms.Length; i++)
        {
            var header = "#version 330\n" + ((i & 1) != 0 ? "#define CLOUDS\n" : "") + ((i & 2) != 0 ? "#define STARS\n" : "");
            skyForms[i] = LoadSkyForm(header + SkyVertexSource, header + SkyFragmentSource);
            if (i < sunForms.Length) sunForms[i] = LoadSkyForm(header + SkyVertexSource, header + SunFragmentSource);
        }

        // The grid in normalised device coordinates, made once: its corners move with the view only in the shader.
        skyGrid = new Raylib_cs.Mesh((SkyColumns + 1) * (SkyRows + 1), SkyColumns * SkyRows * 2);
        skyGrid.AllocVertices();
        skyGrid.AllocIndices();
        var v = skyGrid.VerticesAs<Vector3>();
        for (var row = 0; row <= SkyRows; row++)
            for (var column = 0; column <= SkyColumns; column++)
                v[row * (SkyColumns + 1) + column] = new Vector3(-1f + 2f * column / SkyColumns, -1f + 2f * row / SkyRows, 0f);

        skyClearGrid = new Raylib_cs.Mesh(skyGrid.VertexCount, skyGrid.TriangleCount);
        skyClearGrid.AllocVertices();
        skyClearGrid.AllocIndices();
        v.CopyTo(skyClearGrid.VerticesAs<Vector3>());
        // Both index lists are written every frame; until then each holds every cell.
        for (var cell = 0; cell < SkyCells; cell++)
        {
            PutSkyCell(skyGrid.IndicesAs<ushort>(), cell, cell);
            PutSkyCell(skyClearGrid.IndicesAs<ushort>(), cell, cell);
        }

        Raylib.UploadMesh(ref skyGrid, true);
        Raylib.UploadMesh(ref skyClearGrid, true);
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture = detailTexture;
        skyLoaded = true;

        // The sun's first appearance in play (often long after a level has started) made its first calls
        // into raylib, which allocated; one empty quad at load makes them now.
        DrawSunQuad(sunForms[0], default, Vector2.Zero, Vector2.Zero);
        SetBlending(true);
    }

    private static SkyForm LoadSkyForm(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the sky shader did not compile (see the raylib log)");
        return new SkyForm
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
            GridBottom = Raylib.GetShaderLocation(shader, "gridBottom"),
        };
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
        foreach (var form in sunForms)
            if (form.Shader.Id != 0) Raylib.UnloadShader(form.Shader);
        // The material's shader is raylib's default one and its texture the detail texture, unloaded above.
        skyMaterial.Maps[(int)MaterialMapIndex.Diffuse].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(skyMaterial);
        Raylib.UnloadMesh(skyGrid);
        Raylib.UnloadMesh(skyClearGrid);
    }

    /// <summary>Whether cells where no cloud can show skip the cloud read (off only to compare the two in tests).</summary>
    internal bool CullClearSkyCells { get; set; } = true;

    private void DrawSkyCells(Raylib_cs.Mesh grid, int cells, in SkyForm form, in SkyFrame sky, float bottom, ref RenderStats stats)
    {
        if (cells == 0) return;
        SetSkyFrame(form, sky);
        Raylib.SetShaderValue(form.Shader, form.GridBottom, bottom, ShaderUniformDataType.Float);
        skyMaterial.Shader = form.Shader;
        grid.TriangleCount = cells * 2;
        Raylib.DrawMesh(grid, skyMaterial, Matrix4x4.Identity);
        stats.DrawCalls++;
    }

    // A cell's two triangles, counter-clockwise as seen so that culling keeps them, at place `slot` of a
    // list; with a span of 2, the cell and its neighbours right, above and diagonally as one.
    private static void PutSkyCell(Span<ushort> indices, int slot, int cell, int span = 1)
    {
        var a = (ushort)(cell / SkyColumns * (SkyColumns + 1) + cell % SkyColumns);
        var b = (ushort)(a + span);
        var c = (ushort)(a + span * (SkyColumns + 2));
        var d = (ushort)(a + span * (SkyColumns + 1));
        var t = slot * 6;
        indices[t] = a;
        indices[t + 1] = b;
        indices[t + 2] = c;
        indices[t + 3] = a;
        indices[t + 4] = c;
        indices[t + 5] = d;
    }

    /// <summary>
    /// Sorts the grid's cells into the two index lists, those where clouds may show and those where
    /// none can (all of them, at no cover), and uploads both; returns how many may show clouds, and
    /// gives how many cannot. The clouds' place on their field is worked out per corner exactly as the
    /// sky's vertex shader does, and a fragment reads the field between its cell's corners, widened by
    /// what filtering from a coarser mipmap reaches. At no cover the quality's cell span applies.
    /// </summary>
    private int SortSkyCells(in SkyFrame sky, float bottom, float cover, int height, out int clear)
    {
        if (cover <= 0f)
        {
            var span = quality.SkyCellSpan;
            clear = 0;
            for (var row = 0; row < SkyRows; row += span)
                for (var column = 0; column < SkyColumns; column += span)
                    PutSkyCell(skyClearGrid.IndicesAs<ushort>(), clear++, row * SkyColumns + column, span);
            Raylib.UpdateMeshBuffer(skyClearGrid, SkyIndexBuffer, skyClearGrid.Indices, clear * 6 * sizeof(ushort), 0);
            return 0;
        }

        var drift = new Vector2(sky.Params.Y * 0.004f, sky.Params.Y * 0.0017f);
        for (var row = 0; row <= SkyRows; row++)
            for (var column = 0; column <= SkyColumns; column++)
            {
                var y = bottom + (1f - bottom) * row / SkyRows;
                var d = Vector3.Normalize(sky.Forward + (-1f + 2f * column / SkyColumns) * sky.Right + y * sky.Up);
                var i = row * (SkyColumns + 1) + column;
                skyCornerLow[i] = d.Y <= 0f;
                skyCornerUv[i] = new Vector2(d.X, d.Z) / (MathF.Max(d.Y, 0f) + 0.1f) * 0.45f + drift;
            }

        // The densest cloud value a fragment may read and still show none (the cover's smoothstep starts there).
        var threshold = (1f - cover - 0.08f) * 255f - 1f;
        var cellWidth = height * tanHalfX / tanHalfY / SkyColumns;
        var cellHeight = (1f - bottom) * 0.5f * height / SkyRows;
        var cellPixels = MathF.Max(1f, MathF.Min(cellWidth, cellHeight));
        var cloudy = 0;
        clear = 0;
        var cloudyIndices = skyGrid.IndicesAs<ushort>();
        var clearIndices = skyClearGrid.IndicesAs<ushort>();
        for (var cell = 0; cell < SkyCells; cell++)
        {
            var a = cell / SkyColumns * (SkyColumns + 1) + cell % SkyColumns;
            ReadOnlySpan<int> corners = [a, a + 1, a + SkyColumns + 1, a + SkyColumns + 2];
            var allLow = true;
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            foreach (var k in corners)
            {
                allLow &= skyCornerLow[k];
                lo = Vector2.Min(lo, skyCornerUv[k]);
                hi = Vector2.Max(hi, skyCornerUv[k]);
            }

            if (!allLow && CloudsCanShow(lo, hi, cellPixels, threshold)) PutSkyCell(cloudyIndices, cloudy++, cell);
            else PutSkyCell(clearIndices, clear++, cell);
        }

        Raylib.UpdateMeshBuffer(skyGrid, SkyIndexBuffer, skyGrid.Indices, cloudy * 6 * sizeof(ushort), 0);
        Raylib.UpdateMeshBuffer(skyClearGrid, SkyIndexBuffer, skyClearGrid.Indices, clear * 6 * sizeof(ushort), 0);
        return cloudy;
    }

    /// <summary>Whether the cloud field holds a value above <paramref name="threshold"/> (0-255) within reach of the box from <paramref name="lo"/> to <paramref name="hi"/> on it.</summary>
    private bool CloudsCanShow(Vector2 lo, Vector2 hi, float cellPixels, float threshold)
    {
        const float size = DetailTexture.Size;
        // Texels a pixel spans, and so the mipmap a fragment reads: its filter reaches about three times
        // that many texels beyond the box, and two more for rounding.
        var span = (hi - lo) * size;
        var reach = 3f * MathF.Max(span.X, span.Y) / cellPixels + 2f;
        var x0 = (int)MathF.Floor((lo.X * size - reach) / DetailTexture.CloudBlock);
        var x1 = (int)MathF.Floor((hi.X * size + reach) / DetailTexture.CloudBlock);
        var y0 = (int)MathF.Floor((lo.Y * size - reach) / DetailTexture.CloudBlock);
        var y1 = (int)MathF.Floor((hi.Y * size + reach) / DetailTexture.CloudBlock);
        const int blocks = DetailTexture.Size / DetailTexture.CloudBlock;
        if (x1 - x0 >= blocks || y1 - y0 >= blocks) return true;
        for (var by = y0; by <= y1; by++)
        {
            var row = (by % blocks + blocks) % blocks * blocks;
            for (var bx = x0; bx <= x1; bx++)
                if (cloudPeaks[row + (bx % blocks + blocks) % blocks] > threshold) return true;
        }

        return false;
    }

    /// <summary>The sun's disc and halo over the sky, blended, in a quad from <paramref name="min"/> to <paramref name="max"/> in normalised device coordinates; leaves blending off.</summary>
    private void DrawSunQuad(in SkyForm sunForm, in SkyFrame sky, Vector2 min, Vector2 max)
    {
        Raylib.BeginShaderMode(sunForm.Shader);
        SetSkyFrame(sunForm, sky);
        SetBlending(true);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // After Begin: starting a primitive resets the batch's texture to the default one.
        Rlgl.Begin(DrawQuads);
        Rlgl.SetTexture(detailTexture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(min.X, min.Y, 0f);
        Rlgl.Vertex3f(max.X, min.Y, 0f);
        Rlgl.Vertex3f(max.X, max.Y, 0f);
        Rlgl.Vertex3f(min.X, max.Y, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        SetBlending(false);
        Raylib.EndShaderMode();
    }

    /// <summary>Draws the sky where the opaque world left the far depth, with blending off as for the opaque passes; nothing when the scene asks for no sky.</summary>
    private void DrawSky(RenderRegistry registry, float time, int height, ref RenderStats stats)
    {
        if (DrawnSky(registry) is not { } settings) return;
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

        var cover = Math.Clamp(settings.clouds, 0f, 1f);
        var sky = new SkyFrame(
            camForward, camRight * tanHalfX, camUp * tanHalfY, sunDir, sunColor,
            GlSpace.Rgb(settings.skyTop), GlSpace.Rgb(settings.fog ? settings.fogColor : settings.skyTop), GlSpace.Rgb(settings.cloudColor),
            new Vector3(cover, time, settings.moon ? 1f : 0f));
        var clouds = cover > 0f && quality.Clouds ? 1 : 0;
        var bottom = SkyBottom();
        if (bottom >= 1f) return;

        Rlgl.DrawRenderBatchActive();
        var stars = settings.moon ? 2 : 0;
        var sort = clouds == 1 && CullClearSkyCells;
        var cloudy = SortSkyCells(sky, bottom, sort ? cover : 0f, height, out var clear);
        // Unsorted with clouds, every cell reads them.
        stats.ClearSkyCells = clouds == 1 && !sort ? 0 : clear;
        // Unsorted, every cell is in the second list, drawn with the clouds when there are any.
        DrawSkyCells(skyGrid, cloudy, skyForms[1 + stars], sky, bottom, ref stats);
        DrawSkyCells(skyClearGrid, clear, skyForms[(sort ? 0 : clouds) + stars], sky, bottom, ref stats);
        if (SunQuad(sunDir, out var min, out var max) && max.Y > bottom)
        {
            min.Y = MathF.Max(min.Y, bottom);
            DrawSunQuad(sunForms[clouds], sky, min, max);
            stats.DrawCalls++;
        }

        skyMaterial.Shader = default;
    }

    /// <summary>
    /// The colour the frame is cleared to under a sky: the horizon's, which is all the sky shows below it.
    /// Null when no sky is drawn.
    /// </summary>
    private EngineColor? SkyClearColor(RenderRegistry registry) =>
        DrawnSky(registry) is { } settings ? settings.fog ? settings.fogColor : settings.skyTop : null;

    /// <summary>The scene's look when this frame draws a sky with it, else null.</summary>
    private RenderSettings? DrawnSky(RenderRegistry registry) =>
        skyLoaded && !orthographic && registry.FirstSettings() is { sky: true } settings ? settings : null;

    /// <summary>
    /// The lowest screen row (in normalised device coordinates) where some column looks at sky above the
    /// horizon's fade, less a margin; 1 or more when no sky is in view, -1 when it reaches the bottom.
    /// Each column is searched from the top down: elevation falls steadily down a column while the view
    /// is upright, and a view upside down takes the whole screen.
    /// </summary>
    private float SkyBottom()
    {
        var right = camRight * tanHalfX;
        var up = camUp * tanHalfY;
        if (camUp.Y <= 0f) return -1f;
        var lowest = 1f + 1f / HorizonSteps;
        for (var c = 0; c <= HorizonColumns; c++)
        {
            var x = -1f + 2f * c / HorizonColumns;
            var column = camForward + x * right;
            for (var step = 0; step <= HorizonSteps; step++)
            {
                var y = 1f - 2f * step / HorizonSteps;
                var d = column + y * up;
                if (d.Y < HorizonFadeStart * d.Length()) break;
                lowest = MathF.Min(lowest, y);
            }
        }

        // One step and a bit below the last row found: the fade starts somewhere within that step.
        return lowest > 1f ? lowest : MathF.Max(-1f, lowest - 3f / HorizonSteps);
    }

    /// <summary>
    /// The screen rectangle (in normalised device coordinates) that holds the cone of the sun's halo;
    /// false when none of it is in view. A cone reaching behind the eye takes the whole screen.
    /// </summary>
    private bool SunQuad(Vector3 sunDir, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(-1f);
        max = new Vector2(1f);
        var cos = MathF.Cos(SunQuadDegrees * Mathx.Deg2Rad);
        var sin = MathF.Sin(SunQuadDegrees * Mathx.Deg2Rad);
        var side = Mathx.SafeNormalize(Vector3.Cross(sunDir, MathF.Abs(sunDir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var other = Vector3.Cross(sunDir, side);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < SunRimPoints; i++)
        {
            var a = i * MathF.Tau / SunRimPoints;
            // The rim's points, pushed out so that the polygon through them holds the circle.
            var p = sunDir * cos + (side * MathF.Cos(a) + other * MathF.Sin(a)) * (sin / MathF.Cos(MathF.PI / SunRimPoints));
            var z = Vector3.Dot(p, camForward);
            if (z < 0.05f) return Vector3.Dot(sunDir, camForward) > -sin;
            var screen = new Vector2(Vector3.Dot(p, camRight) / (z * tanHalfX), Vector3.Dot(p, camUp) / (z * tanHalfY));
            lo = Vector2.Min(lo, screen);
            hi = Vector2.Max(hi, screen);
        }

        min = Vector2.Max(lo, new Vector2(-1f));
        max = Vector2.Min(hi, new Vector2(1f));
        return min.X < max.X && min.Y < max.Y;
    }

    private readonly record struct SkyFrame(Vector3 Forward, Vector3 Right, Vector3 Up, Vector3 SunDir, Vector3 SunColor,
        Vector3 Top, Vector3 Horizon, Vector3 CloudColor, Vector3 Params);

    private static void SetSkyFrame(in SkyForm form, in SkyFrame sky)
    {
        // The sky is worked out in world space; only the screen's axes are needed, not OpenGL's.
        SetSky(form.Shader, form.CamF, sky.Forward);
        SetSky(form.Shader, form.CamR, sky.Right);
        SetSky(form.Shader, form.CamU, sky.Up);
        SetSky(form.Shader, form.SunDir, sky.SunDir);
        SetSky(form.Shader, form.SunColor, sky.SunColor);
        SetSky(form.Shader, form.Top, sky.Top);
        SetSky(form.Shader, form.Horizon, sky.Horizon);
        SetSky(form.Shader, form.CloudColor, sky.CloudColor);
        SetSky(form.Shader, form.Params, sky.Params);
    }

    private static void SetSky(Shader shader, int loc, Vector3 v) => Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
}
