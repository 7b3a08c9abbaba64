using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Hornfire.Engine.Rendering.Camera;
using EngineColor = Hornfire.Engine.Core.Color;
using EngineMesh = Hornfire.Engine.Rendering.Mesh;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// Draws the world's 3D content through the main camera: every running mesh renderer, batched by mesh
/// and draw mode with instancing (the colour rides in the instance matrix, so colour never splits a
/// batch), lit by one shader (directional light, ambient, point lights, fog); then sun shadows on
/// high, blob shadows below it, blended meshes, sprites, particles and world-space bars. Nothing is
/// allocated per frame once every mesh and sprite in view has been seen.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    /// <summary>Ground height for blob shadows when no collider lies below a caster.</summary>
    public const float FallbackGroundHeight = 0f;

    private static readonly EngineColor DefaultAmbient = new(0.35f, 0.38f, 0.45f);
    private static readonly EngineColor DefaultFogColor = new(0.6f, 0.7f, 0.8f);
    private const float DefaultFogStart = 40f;
    private const float DefaultFogEnd = 160f;

    // A scene without a directional light still shows its shapes: a soft light from above and behind.
    private static readonly Vector3 FallbackLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    private static readonly EngineColor FallbackLightColor = new(0.8f, 0.8f, 0.78f);

    private static readonly Raylib_cs.Color NoCameraColor = new(18, 18, 22, 255);

    // Meshes and sprites made at run time and then dropped must not hold GPU memory for ever.
    private const int EvictAfterFrames = 600;
    private const int EvictEveryFrames = 120;
    private const int MaxSortedOpaqueBatch = 256;
    private const int ShadowDetailLevel = 2;

    private readonly Dictionary<EngineMesh, GpuMesh?> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<GpuMesh> gpuMeshes = [];

    // Every drawable form (coarser ones included), and this frame's opaque drawing order over them.
    private readonly List<GpuMesh> forms = [];
    private int[] order = new int[16];
    private readonly Vector4[] pointPositions = new Vector4[LitShader.MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[LitShader.MaxPointLights];
    private readonly float[] pointDistances = new float[LitShader.MaxPointLights];
    private LitShader? shader;
    private LitShader? pixelLitShader;

    // The form of the lighting shader this frame draws with.
    private LitShader? active;
    private bool disposed;
    private int frameNumber;
    private bool raycastGround;

    // This frame's view, in world space.
    private Vector3 camPos;
    private Vector3 camForward;
    private Vector3 camRight;
    private Vector3 camUp;
    private float near;
    private float far;
    private float tanHalfY;
    private float tanHalfX;
    private float orthoHalfY;
    private float orthoHalfX;

    // How far a sphere's centre may lie outside the view's side and top planes, per unit of its radius.
    private float sideReach;
    private float topReach;
    private float pixelsPerUnit;
    private bool orthographic;
    private RenderQuality quality;

    // This frame's fog, as the lighting shader has it, for what is drawn without that shader.
    private (EngineColor Color, float Start, float End) fog;

    // The 3D view at reduced resolution, when the quality asks for it, in two targets taken in turns:
    // the window shows the one drawn last frame, which a software rasteriser has finished by now,
    // rather than wait for this frame's (a one-frame lag of the 3D view on low), and can show it before
    // this frame's is drawn. Made at first need, remade on resize.
    private RenderTexture2D reducedTarget;
    private RenderTexture2D shownTarget;
    private int reducedFrame = -1;
    private int shownFrame = -1;

    /// <summary>Meshes on the GPU now (the built-in shapes included, each counted once whatever its forms).</summary>
    public int UploadedMeshCount => gpuMeshes.Count;

    /// <summary>What the last <see cref="Draw"/> did.</summary>
    public RenderStats Stats { get; private set; }

    /// <summary>Window flags the given quality level asks for; set them before the window opens.</summary>
    public static ConfigFlags WindowFlags(int qualityLevel) => RenderQuality.WindowFlags(qualityLevel);

    /// <summary>Loads the shader and the built-in shapes; needs an open window.</summary>
    public void Load()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (shader is not null) return;
        shader = new LitShader();
        pixelLitShader = new LitShader(pixelLights: true);
        detailTexture = DetailTexture.Create(out cloudPeaks);
        shader.SetDetailTexture(detailTexture);
        pixelLitShader.SetDetailTexture(detailTexture);
        LoadParticleTexture();
        LoadSky();
        LoadSunShadows();
        foreach (var shape in Enum.GetValues<PrimitiveShape>()) MeshFor(PrimitiveMesh(shape));
    }

    /// <summary>Whether surface kinds without joints are drawn with the form that leaves out the joint grid (off only to compare the two in tests).</summary>
    internal bool GrainForm { get; set; } = true;

    /// <summary>Starts making what <see cref="Load"/> needs and no window does, on other threads, so that it overlaps opening the window.</summary>
    public static void PrepareAhead() => DetailTexture.Prepare();

    /// <summary>
    /// Draws a frame's 3D view into the current render target (between BeginDrawing and EndDrawing),
    /// then <paramref name="overlay"/> (the panels) over it: clears to the main camera's background (to
    /// the horizon's colour where a sky is drawn, as that is what the sky shows wherever the frame stays
    /// clear), or to a dark grey when the world has no main camera. It covers every pixel of the target,
    /// so the caller does not clear it first: at reduced resolution the view is drawn in a smaller target
    /// of its own and copied over the whole window, and a clear of the window the copy then hides is a
    /// pass over all its pixels in a software rasteriser.
    /// </summary>
    /// <remarks>
    /// At reduced resolution the window shows the view drawn last frame. That one and the overlay go to
    /// the window first, so that the rasteriser's threads fill the window (the copy and the panels are
    /// passes over all its pixels) while this thread prepares this frame's view, rather than after it.
    /// </remarks>
    public void Draw(World world, int width, int height, IViewOverlay? overlay = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (shader is null) throw new InvalidOperationException("SceneRenderer.Load must run after the window opens, before Draw");
        if (width <= 0 || height <= 0) return;
        var registry = RenderRegistry.Of(world);
        quality = RenderQuality.For(world.Host.QualityLevel);
        var cam = EngineCamera.MainOf(world);
        if (cam is null)
        {
            Raylib.ClearBackground(NoCameraColor);
            Stats = default;
            overlay?.Draw(world.Host, width, height);
            return;
        }

        frameNumber++;
        var fullWidth = width;
        var fullHeight = height;
        var reduced = quality.ResolutionScale < 0.999f;
        var shownEarly = false;
        if (reduced)
        {
            width = Math.Max(1, (int)(width * quality.ResolutionScale));
            height = Math.Max(1, (int)(height * quality.ResolutionScale));
            (reducedTarget, shownTarget) = (shownTarget, reducedTarget);
            (reducedFrame, shownFrame) = (shownFrame, reducedFrame);
            UseReducedTarget(width, height);
            // Only last frame's view will do: after a resize or a spell at another quality, this frame's, once drawn.
            shownEarly = shownFrame == frameNumber - 1 && shownTarget.Texture.Width == width && shownTarget.Texture.Height == height;
            if (shownEarly)
            {
                ShowReduced(shownTarget, fullWidth, fullHeight);
                overlay?.Draw(world.Host, fullWidth, fullHeight);
                NativeGl.Flush();
            }
        }

        SetUpView(cam, width, height, registry, out var camera3D, out var background);
        var lit = active!;
        if (reduced) Raylib.BeginTextureMode(reducedTarget);
        var skyClear = SkyClearColor(registry);
        NativeGl.Clear(GlSpace.ToRaylib(skyClear ?? background));

        if (frameNumber % EvictEveryFrames == 0) EvictUnused();
        // Physics queries answer for the running host only.
        raycastGround = Hornfire.Engine.Hosting.EngineHost.Current?.World == world;
        var stats = new RenderStats();
        GatherMeshes(registry, ref stats);
        GatherWeather(registry, world, ref stats);
        MakeRoomForUsers();

        var savedNear = Rlgl.GetCullDistanceNear();
        var savedFar = Rlgl.GetCullDistanceFar();
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera3D);

        // Opaque passes without blending, which would read back every pixel they cover for nothing.
        SetBlending(false);
        // Plain surfaces first: they are mostly the near ones (the gun, the goat, people), which hide the ground behind them.
        DrawBatches(lit, BatchMode.LitPlain, ref stats);
        DrawBatches(lit, BatchMode.Lit, ref stats);
        // Earth and grass last: the ground is most of them, and what stands on it hides much of it.
        DrawBatches(lit, BatchMode.LitGrain, ref stats);
        DrawSunShadows(ref stats);
        // The bulk of the frame's vertex work is done: the rasteriser starts on it while the sky, the
        // blended passes and the panels are set up. Without a sky too little follows to pay for a
        // second start of the rasteriser's tiles, and while the window's part of the frame is filled
        // the threads have work already (each start wakes every one of them).
        if (skyClear is not null && !shownEarly) NativeGl.Flush();
        DrawBatches(lit, BatchMode.Unlit, ref stats);
        DrawSky(registry, world.Host.Time.time, height, ref stats);
        SetBlending(true);
        DrawShadows(ref stats);
        DrawBatches(lit, BatchMode.LitBlended, ref stats);
        DrawBatches(lit, BatchMode.UnlitBlended, ref stats);
        DrawOverlays(registry, ref stats);

        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(savedNear, savedFar);
        if (reduced)
        {
            Raylib.EndTextureMode();
            reducedFrame = frameNumber;
            if (!shownEarly) ShowReduced(reducedTarget, fullWidth, fullHeight);
        }

        if (!shownEarly) overlay?.Draw(world.Host, fullWidth, fullHeight);
        stats.Samples = width * height;
        Stats = stats;
    }

    /// <summary>A reduced view stretched over the window, opaque: blending would read back every pixel of the window for nothing.</summary>
    private static void ShowReduced(RenderTexture2D view, int fullWidth, int fullHeight)
    {
        SetBlending(false);
        // Render textures read upside down.
        Raylib.DrawTexturePro(view.Texture, new Rectangle(0, 0, view.Texture.Width, -view.Texture.Height), new Rectangle(0, 0, fullWidth, fullHeight),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        SetBlending(true);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var m in gpuMeshes) m.Dispose();
        gpuMeshes.Clear();
        forms.Clear();
        meshes.Clear();
        DisposeTextures();
        DisposeSunShadows();
        DisposeSky();
        if (reducedTarget.Id != 0) Raylib.UnloadRenderTexture(reducedTarget);
        if (shownTarget.Id != 0) Raylib.UnloadRenderTexture(shownTarget);
        reducedTarget = shownTarget = default;
        shader?.Dispose();
        pixelLitShader?.Dispose();
        shader = pixelLitShader = active = null;
    }

    /// <summary>Blending on or off for what follows; rlgl's pending batch is drawn out first, as it takes the state of the moment it is drawn.</summary>
    private static void SetBlending(bool on)
    {
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    private void UseReducedTarget(int width, int height)
    {
        if (reducedTarget.Id != 0 && reducedTarget.Texture.Width == width && reducedTarget.Texture.Height == height) return;
        if (reducedTarget.Id != 0) Raylib.UnloadRenderTexture(reducedTarget);
        reducedTarget = Raylib.LoadRenderTexture(width, height);
        // Nearest, not filtered: software rasterisers take about as long to filter the stretch as to draw the view.
        Raylib.SetTextureFilter(reducedTarget.Texture, TextureFilter.Point);
    }

    /// <summary>Unloads procedural meshes and sprite textures that have not been drawn for a while.</summary>
    private void EvictUnused()
    {
        for (var i = gpuMeshes.Count - 1; i >= 0; i--)
        {
            var gpu = gpuMeshes[i];
            if (gpu.Source.Primitive is not null || frameNumber - gpu.LastUsedFrame < EvictAfterFrames) continue;
            meshes.Remove(gpu.Source);
            gpuMeshes.RemoveAt(i);
            forms.Remove(gpu);
            gpu.Dispose();
        }

        EvictUnusedTextures();
    }

    private static EngineMesh PrimitiveMesh(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => EngineMesh.Box,
        PrimitiveShape.Sphere => EngineMesh.Sphere,
        PrimitiveShape.Cylinder => EngineMesh.Cylinder,
        PrimitiveShape.Capsule => EngineMesh.Capsule,
        PrimitiveShape.Plane => EngineMesh.Plane,
        PrimitiveShape.Cone => EngineMesh.Cone,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    /// <summary>The uploaded form of a mesh, made on first sight; null for a mesh with no triangles.</summary>
    private GpuMesh? MeshFor(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var gpu)) return gpu;
        MeshGeometry? geometry = mesh.Primitive is { } shape
            ? PrimitiveGeometry.Build(shape)
            : mesh.triangles.Length == 0 ? null : new MeshGeometry(mesh.vertices, mesh.normals, mesh.triangles);
        gpu = geometry is null ? null : GpuMesh.Upload(mesh, geometry);
        meshes[mesh] = gpu;
        if (gpu is null) return null;
        gpu.LastUsedFrame = frameNumber;
        if (mesh.Primitive is { } round && PrimitiveGeometry.DetailLevels(round) > 1)
        {
            var coarser = new (GpuMesh, float)[PrimitiveGeometry.DetailLevels(round) - 1];
            for (var level = 1; level <= coarser.Length; level++)
            {
                var form = GpuMesh.Upload(mesh, PrimitiveGeometry.Build(round, level));
                coarser[level - 1] = (form, PrimitiveGeometry.DetailThresholdPixels(level));
                forms.Add(form);
            }

            gpu.Coarser = coarser;
            // A shadow's outline shows no more of a round shape's facets than a middling form has.
            gpu.ShadowForm = coarser[Math.Min(ShadowDetailLevel, coarser.Length) - 1].Item1;
        }

        gpuMeshes.Add(gpu);
        forms.Add(gpu);
        if (order.Length < forms.Count) order = new int[forms.Count * 2];
        return gpu;
    }

    private void SetUpView(EngineCamera cam, int width, int height, RenderRegistry registry, out Camera3D camera3D, out EngineColor background)
    {
        var t = cam.transform;
        var rotation = t.rotation;
        camPos = t.position;
        camForward = Vector3.Transform(Vector3.UnitZ, rotation);
        camRight = Vector3.Transform(Vector3.UnitX, rotation);
        camUp = Vector3.Transform(Vector3.UnitY, rotation);
        near = MathF.Max(0.01f, cam.nearClipPlane);
        far = MathF.Min(cam.farClipPlane, quality.MaxDrawDistance);
        if (!(far > near + 0.01f)) far = near + 0.01f;
        var aspect = width / (float)height;
        orthographic = cam.orthographic;
        var fov = Mathx.Clamp(cam.fieldOfView, 1f, 179f);
        tanHalfY = MathF.Tan(fov * 0.5f * Mathx.Deg2Rad);
        tanHalfX = tanHalfY * aspect;
        sideReach = MathF.Sqrt(1f + tanHalfX * tanHalfX);
        topReach = MathF.Sqrt(1f + tanHalfY * tanHalfY);
        orthoHalfY = MathF.Max(0.001f, cam.orthographicSize);
        orthoHalfX = orthoHalfY * aspect;
        pixelsPerUnit = 0.5f * height * quality.DetailBias / (orthographic ? orthoHalfY : tanHalfY);

        var glPos = GlSpace.Point(camPos);
        camera3D = new Camera3D
        {
            Position = glPos,
            Target = glPos + GlSpace.Point(camForward),
            Up = GlSpace.Point(camUp),
            FovY = orthographic ? orthoHalfY * 2f : fov,
            Projection = orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        var settings = registry.FirstSettings();
        var ambient = settings?.ambientColor ?? DefaultAmbient;
        var fogColor = settings?.fogColor ?? DefaultFogColor;
        var fogStart = settings?.fogStart ?? DefaultFogStart;
        var fogEnd = settings?.fogEnd ?? DefaultFogEnd;
        if (settings is { fog: false })
        {
            fogStart = float.MaxValue / 4f;
            fogEnd = float.MaxValue / 2f;
        }

        background = cam.backgroundColor;
        if (far < cam.farClipPlane && fogEnd > far)
        {
            // A shortened draw distance ends in fog, and the sky takes the fog's colour, so nothing pops.
            fogEnd = far;
            fogStart = MathF.Min(fogStart, far * 0.4f);
            background = fogColor;
        }

        Vector3 lightDir, lightColor;
        if (registry.FirstDirectionalLight() is { } sun)
        {
            lightDir = Mathx.SafeNormalize(sun.transform.forward);
            lightColor = GlSpace.Rgb(sun.color) * MathF.Max(0f, sun.intensity);
        }
        else
        {
            lightDir = FallbackLightDirection;
            lightColor = GlSpace.Rgb(FallbackLightColor);
        }

        var points = PickPointLights(registry);
        // Lamps light large faces in pools smaller than their triangles: per fragment, where quality allows.
        var lit = active = points > 0 && quality.PixelPointLights ? pixelLitShader! : shader!;
        fog = (fogColor, fogStart, MathF.Max(fogEnd, fogStart + 0.01f));
        lit.SetFrame(glPos, GlSpace.Point(lightDir), lightColor, GlSpace.Rgb(ambient), GlSpace.Rgb(fog.Color), new Vector2(fog.Start, fog.End));
        lit.SetPointLights(pointPositions, pointColors, points);
        PrepareSunShadows(lightDir, lightColor, GlSpace.Rgb(ambient));
    }

    /// <summary>The point lights nearest the camera (by the edge of their reach), at most the quality's count.</summary>
    private int PickPointLights(RenderRegistry registry)
    {
        var max = Math.Min(quality.PointLights, LitShader.MaxPointLights);
        var n = 0;
        var lights = registry.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Point || l.intensity <= 0f || l.range <= 0f) continue;
            var p = l.transform.position;
            var d = Vector3.Distance(p, camPos) - l.range;
            if (d > far) continue;
            int slot;
            if (n < max)
            {
                slot = n++;
            }
            else
            {
                if (max == 0 || d >= pointDistances[max - 1]) continue;
                slot = max - 1;
            }

            // Insertion keeps the slots sorted by distance.
            while (slot > 0 && pointDistances[slot - 1] > d)
            {
                pointDistances[slot] = pointDistances[slot - 1];
                pointPositions[slot] = pointPositions[slot - 1];
                pointColors[slot] = pointColors[slot - 1];
                slot--;
            }

            pointDistances[slot] = d;
            var g = GlSpace.Point(p);
            pointPositions[slot] = new Vector4(g, l.range);
            pointColors[slot] = GlSpace.Rgb(l.color) * l.intensity;
        }

        return n;
    }

    private void GatherMeshes(RenderRegistry registry, ref RenderStats stats)
    {
        for (var i = 0; i < gpuMeshes.Count; i++) gpuMeshes[i].ClearBatches();
        shadowCount = 0;
        var renderers = registry.MeshRenderers;
        // Renderers made together share a mesh, so the last one's look-up often serves the next.
        EngineMesh? lastMesh = null;
        GpuMesh? lastGpu = null;
        var casters = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!ReferenceEquals(r.mesh, lastMesh))
            {
                lastMesh = r.mesh;
                lastGpu = MeshFor(lastMesh);
            }

            var gpu = lastGpu;
            if (gpu is null) continue;
            gpu.Users++;
            if (r.castShadow) casters++;
            var w = r.transform.localToWorldMatrix;
            if (r.viewModel) w = IntoViewModelRange(w);
            var scale = MathF.Sqrt(MathF.Max(
                MathF.Max(new Vector3(w.M11, w.M12, w.M13).LengthSquared(), new Vector3(w.M21, w.M22, w.M23).LengthSquared()),
                new Vector3(w.M31, w.M32, w.M33).LengthSquared()));
            var centre = w.Translation;
            var reach = gpu.Radius * scale;
            var opaqueLit = !r.unlit && r.color.a >= 0.999f && !r.viewModel;
            if (!InView(centre, reach))
            {
                // Out of view, a caster may still shade the ground in view.
                if (opaqueLit && sunShadowsThisFrame && SunShadowInView(centre, reach)) AddSunCaster(r, gpu, w, reach);
                stats.Culled++;
                continue;
            }

            var color = r.color;
            if (color.a <= 0.004f) continue;
            gpu.LastUsedFrame = frameNumber;
            var blended = color.a < 0.999f;
            var mode = (r.unlit ? 1 : 0) + (blended ? 2 : 0);
            if (mode == 0)
            {
                if (r.surface == SurfaceKind.Plain || !quality.SurfaceDetail) mode = (int)BatchMode.LitPlain;
                else
                {
                    color = color with { a = 1f + (int)r.surface };
                    if (GrainForm && !LitShader.HasJoints(r.surface)) mode = (int)BatchMode.LitGrain;
                }
            }

            if (opaqueLit && sunShadowsThisFrame) AddSunCaster(r, gpu, w, reach);
            var distanceSquared = Vector3.DistanceSquared(centre, camPos);
            if (gpu.Coarser.Length > 0)
            {
                // Round shapes turn about their own Y axis: their cross-section, not their length, sets
                // how many slices the outline needs (a long thin leg is a coarse capsule).
                var across = CrossSection(w);
                var depth = orthographic ? 1f : MathF.Max(near, Vector3.Dot(centre - camPos, camForward));
                gpu = gpu.ForScreenRadius(gpu.Radius * across * pixelsPerUnit / depth);
            }

            // Opaque near to far, so that hidden fragments fail the depth test before shading; blended far to near.
            gpu.Batches[mode].Add(GlSpace.Instance(w, color), blended ? -distanceSquared : distanceSquared);
            stats.Instances++;
            stats.Triangles += gpu.TriangleCount;
            // Blobs stand in whenever this frame draws no sun shadows: below high, or with the sun at the horizon or faint.
            if (r.castShadow && quality.Shadows && !sunShadowsThisFrame) AddShadowCaster(r, w);
        }

        MakeRoomForShadows(casters);
    }

    /// <summary>Sizes every mesh's batches for the renderers counted while gathering, ready for the next frame.</summary>
    private void MakeRoomForUsers()
    {
        for (var i = 0; i < gpuMeshes.Count; i++) gpuMeshes[i].MakeRoomForUsers();
    }

    /// <summary>How far an instance's scale stretches a shape across its own Y axis: the larger of its X and Z axes' lengths.</summary>
    private static float CrossSection(in Matrix4x4 w) =>
        MathF.Sqrt(MathF.Max(new Vector3(w.M11, w.M12, w.M13).LengthSquared(), new Vector3(w.M31, w.M32, w.M33).LengthSquared()));

    /// <summary>Whether a sphere can be seen by this frame's camera (inside the view and the draw distance).</summary>
    private bool InView(Vector3 centre, float radius)
    {
        var d = centre - camPos;
        var z = Vector3.Dot(d, camForward);
        if (z + radius < near || z - radius > far) return false;
        var x = MathF.Abs(Vector3.Dot(d, camRight));
        var y = MathF.Abs(Vector3.Dot(d, camUp));
        if (orthographic) return x <= orthoHalfX + radius && y <= orthoHalfY + radius;
        return x <= z * tanHalfX + radius * sideReach && y <= z * tanHalfY + radius * topReach;
    }

    private void DrawBatches(LitShader lit, BatchMode mode, ref RenderStats stats)
    {
        var blended = mode is BatchMode.LitBlended or BatchMode.UnlitBlended;
        var unlit = mode is BatchMode.Unlit or BatchMode.UnlitBlended;
        var count = 0;
        for (var i = 0; i < forms.Count; i++)
        {
            var batch = forms[i].Batches[(int)mode];
            if (batch.Count == 0) continue;
            // Blended batches must be in order; an opaque one only gains from it while it is small, as a
            // large batch of small things hides little of itself and sorting it costs more than it saves.
            if (blended || batch.Count <= MaxSortedOpaqueBatch) batch.SortByKey();
            // Insertion by each batch's first key: opaque meshes start with the one nearest the camera
            // (for an unsorted batch, whichever came first).
            var slot = count++;
            while (!blended && slot > 0 && forms[order[slot - 1]].Batches[(int)mode].Keys[0] > batch.Keys[0])
            {
                order[slot] = order[slot - 1];
                slot--;
            }

            order[slot] = i;
        }

        if (count == 0) return;
        lit.SetUnlit(unlit);
        if (blended)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
        }

        for (var k = 0; k < count; k++)
        {
            var gpu = forms[order[k]];
            var batch = gpu.Batches[(int)mode];
            // Blended instances of a mesh go far to near; separate meshes still draw one after the other.
            var material = mode switch
            {
                BatchMode.Lit => lit.Material,
                BatchMode.LitGrain => lit.GrainMaterial,
                _ => lit.PlainMaterial,
            };
            fixed (Matrix4x4* p = batch.Items) Raylib.DrawMeshInstanced(gpu.Mesh, material, p, batch.Count);
            stats.DrawCalls++;
        }

        if (blended) Rlgl.EnableDepthMask();
    }
}
