/*
 * Times one scene drawn three ways in turn, frame by frame, and compares the median frame times.
 * BuildScene makes the engine's version and RawBoxes the two hand-drawn ones; they share the
 * camera and sun constants, BoxPosition and BoxColor, while the ground, spin and clip distances
 * are written out on both sides and must be changed together. The engine's z axis points the other
 * way from raylib's, so RawBoxes negates z throughout. Measure warms up, records ticks for each
 * frame, checks that nothing was culled, and only then reports and judges.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hornfire.Desktop.Rendering;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Rendering;
using Raylib_cs;
using EngineColor = Hornfire.Engine.Core.Color;
using Transform = Hornfire.Engine.Core.Transform;

namespace Hornfire.Bench;

/// <summary>
/// The scene renderer against raw raylib in one window and one run: 2,000 turning lit boxes drawn from
/// a world through <see cref="SceneRenderer"/>, the same boxes drawn by hand with one
/// <c>DrawMeshInstanced</c> and the same shader (the form for plain surfaces, which the renderer picks for
/// these boxes), and by hand again with a flat shader (colour only),
/// so that the lighting shader's own cost shows. Needs a display (run it under xvfb-run).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    public const int Boxes = 2_000;
    private const int Columns = 50;
    private const float Spacing = 1.5f;
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Compared with raw median time divided by renderer median time, so 0.97 lets a renderer frame
    /// take about 3% longer than a raw one.
    /// </summary>
    private const double GoalRatio = 0.97;
    private const int Frames = 1_000;

    private static readonly Vector3 CameraPosition = new(0f, 40f, -50f);
    private static readonly Vector3 CameraTarget = new(0f, 0f, 12f);
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f));

    public string Name => "render";

    public string Description =>
        $"{Boxes:N0} turning lit boxes, scene renderer against raw instanced raylib, {Width}x{Height}; goal: at least {GoalRatio:P0} of the raw frame rate and 0 bytes per frame";

    /// <summary>Turns every box a little each frame, as a busy scene would move its objects.</summary>
    private sealed class Turntable : Behaviour
    {
        /// <summary>
        /// Empty until BuildScene hands over the transforms, so an Update before that turns
        /// nothing.
        /// </summary>
        public Transform[] boxes = [];

        protected override void Update()
        {
            // Each angle comes from the total time, not from the last angle, so rounding errors do
            // not build up over the run.
            var t = Time.time;
            for (var i = 0; i < boxes.Length; i++) boxes[i].localRotation = Spin(i, t);
        }
    }

    public bool Run(TextWriter output) => BenchWindow.Run(Width, Height, "Hornfire render benchmark", output, Measure);

    /// <summary>
    /// Needs an open window, because it loads shaders and meshes. Its using variables are disposed
    /// in reverse order before control returns to BenchWindow.Run.
    /// </summary>
    private static bool Measure(TextWriter output)
    {
        using var host = new EngineHost(new EngineHostOptions { Input = new ScriptedInput { ScreenWidth = Width, ScreenHeight = Height } });
        host.RegisterScene(new SceneDefinition("Boxes", 0, BuildScene));
        host.LoadScene("Boxes");
        host.Step(1f / 60f);
        using var renderer = new SceneRenderer();
        renderer.Load();
        using var raw = new RawBoxes(flat: false);
        using var flat = new RawBoxes(flat: true);

        // Carries the time of the latest SceneRenderer.Draw out of RendererFrame; the measuring
        // loop copies it after each call, before the next frame overwrites it.
        long drawTicks = 0;

        // The engine step is part of this frame, so the renderer's total also pays for Turntable's
        // update, as the raw frames pay for building their matrices.
        void RendererFrame()
        {
            host.Step(1f / 60f);
            Raylib.BeginDrawing();
            var start = Stopwatch.GetTimestamp();
            renderer.Draw(host.World, Width, Height);
            drawTicks = Stopwatch.GetTimestamp() - start;
            Raylib.EndDrawing();
        }

        // Warm both up, then alternate frame by frame, so that a busy neighbour on the machine slows both alike.
        for (var i = 0; i < 120; i++)
        {
            raw.Frame();
            flat.Frame();
            RendererFrame();
        }

        // Clears the garbage of setup and warm-up, so that a collection is less likely to fall
        // into a measured frame. The second Collect takes the objects whose finalizers have just
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var rawTicks = new long[Frames];
        var flatTicks = new long[Frames];
        var rendererTicks = new long[Frames];
        var submitTicks = new long[Frames];
        long allocated = 0;
        for (var i = 0; i < Frames; i++)
        {
            // The timestamps form a chain: start to afterRaw is the lit raw frame, afterRaw to mid
            // the flat one, and mid to the last reading the renderer's.
            var start = Stopwatch.GetTimestamp();
            raw.Frame();
            var afterRaw = Stopwatch.GetTimestamp();
            flat.Frame();
            var mid = Stopwatch.GetTimestamp();
            flatTicks[i] = mid - afterRaw;
            // Read around RendererFrame alone, so that allocations in the raw frames do not count
            // against the renderer.
            var before = GC.GetAllocatedBytesForCurrentThread();
            RendererFrame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            rawTicks[i] = afterRaw - start;
            rendererTicks[i] = Stopwatch.GetTimestamp() - mid;
            submitTicks[i] = drawTicks;
        }

        var stats = renderer.Stats;
        // All 2,000 boxes and the ground must be drawn, 2,001 in all. With fewer, the renderer
        // would do less work than the raw frames and the ratio would mean nothing.
        if (stats.Instances != Boxes + 1)
        {
            output.WriteLine($"  broken setup: the renderer drew {stats.Instances} objects, {stats.Culled} culled");
            return false;
        }

        var rawMedian = Median(rawTicks);
        var flatMedian = Median(flatTicks);
        var rendererMedian = Median(rendererTicks);
        // Frame rate is the inverse of frame time, so the raw time goes on top. Raw 4.0 ms against
        // 4.1 ms gives 0.98 and passes; against 4.2 ms it gives 0.95 and fails.
        var ratio = rawMedian / rendererMedian;
        var perFrame = (double)allocated / Frames;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv, "  raw raylib:     median {0:F2} ms per frame ({1:F0} fps)", rawMedian, 1000 / rawMedian));
        output.WriteLine(string.Format(inv, "  raw, flat shader: median {0:F2} ms per frame ({1:F0} fps): the lighting shader costs {2:F2} ms a frame ({3:F2} of the flat frame rate)",
            flatMedian, 1000 / flatMedian, rawMedian - flatMedian, flatMedian / rawMedian));
        output.WriteLine(string.Format(inv, "  scene renderer: median {0:F2} ms per frame ({1:F0} fps), {2} draw calls, engine step included", rendererMedian, 1000 / rendererMedian, stats.DrawCalls));
        output.WriteLine(string.Format(inv, "  SceneRenderer.Draw itself (gathering, culling, and the draw calls, which llvmpipe partly works off at once): median {0:F3} ms", Median(submitTicks)));
        output.WriteLine(string.Format(inv, "  renderer frame rate {0:F2} of raw, {1:F1} bytes allocated per frame ({2} frames each, alternating)", ratio, perFrame, Frames));
        // Tests the total, not the printed average: 40 bytes over 1,000 frames print as 0.0 per
        // frame but still miss the goal.
        var met = ratio >= GoalRatio && allocated == 0;
        output.WriteLine(met ? "  goals met" : "  GOAL MISSED");
        return met;
    }

    /// <summary>
    /// Sorts the caller's array in place, so its entries no longer line up with frame numbers
    /// afterwards. Takes the upper middle value, index 500 of 1,000, and turns ticks into
    /// milliseconds.
    /// </summary>
    private static double Median(long[] ticks)
    {
        Array.Sort(ticks);
        return ticks[ticks.Length / 2] * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>
    /// Lays the boxes out in 40 rows of 50. Column 0 is at x = -37.5 and column 49 at 36; the rows
    /// run from z = 0 to 58.5.
    /// </summary>
    private static Vector3 BoxPosition(int i) =>
        new((i % Columns - Columns / 2) * Spacing, 0.5f, (i / Columns) * Spacing);

    /// <summary>
    /// Neighbours start 7 degrees apart and all turn at 40 degrees a second; box 52 starts at 364 %
    /// 360 = 4. RawBoxes.Frame repeats this formula with the sign turned.
    /// </summary>
    private static Quaternion Spin(int i, float t) => Mathx.FromEuler(0f, (i * 7 % 360) + t * 40f, 0f);

    /// <summary>
    /// The three channels cycle with periods 7, 5 and 3, so a colour returns only after 105 boxes.
    /// Box 8 gets red 0.4, green 0.725 and blue 0.3.
    /// </summary>
    private static EngineColor BoxColor(int i) => new(0.3f + 0.6f * (i % 7) / 6f, 0.35f + 0.5f * (i % 5) / 4f, 0.8f - 0.5f * (i % 3) / 2f);

    private static void BuildScene(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = CameraPosition;
        cam.transform.LookAt(CameraTarget);
        // The far distance matches the 300 that RawBoxes passes to SetClipPlanes.
        cam.AddComponent<Engine.Rendering.Camera>(c => c.farClipPlane = 300f);
        var sun = new GameObject("Sun");
        sun.transform.rotation = Mathx.LookRotation(SunDirection);
        sun.AddComponent<Light>();
        var ground = new GameObject("Ground");
        // Centred at z = 28, this spans x from -45 to 45 and z from -7 to 63, which covers the
        // whole grid of boxes.
        ground.transform.localScale = new Vector3(90f, 1f, 70f);
        ground.transform.position = new Vector3(0f, 0f, 28f);
        ground.AddComponent<MeshRenderer>(r => r.color = new EngineColor(0.45f, 0.48f, 0.42f));
        // Only the ground is given a mesh; the boxes below rely on the component's default one.
        ground.GetComponent<MeshRenderer>()!.mesh = Engine.Rendering.Mesh.Plane;
        var boxes = new Transform[Boxes];
        for (var i = 0; i < Boxes; i++)
        {
            var go = new GameObject($"Box {i}");
            go.transform.position = BoxPosition(i);
            go.transform.localScale = new Vector3(0.9f, 0.9f, 0.9f);
            var color = BoxColor(i);
            go.AddComponent<MeshRenderer>(r => r.color = color);
            boxes[i] = go.transform;
        }

        new GameObject("Turntable").AddComponent<Turntable>(t => t.boxes = boxes);
    }

    /// <summary>The same boxes by hand: matrices built each frame, one instanced draw, the same shader or a flat one.</summary>
    private sealed unsafe class RawBoxes : IDisposable
    {
        /// <summary>
        /// The bottom row of a placement matrix is normally 0, 0, 0, 1, so it can carry the
        /// instance's colour. The shader reads the colour from there and must put the row back
        /// before multiplying, or the position's w would be wrong.
        /// </summary>
        private const string FlatVertex = """
            #version 330
            in vec3 vertexPosition;
            layout(location = 8) in mat4 instanceTransform;
            uniform mat4 mvp;
            out vec4 fragColor;
            void main()
            {
                mat4 m = instanceTransform;
                fragColor = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
                m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
                gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
            }
            """;

        private const string FlatFragment = """
            #version 330
            in vec4 fragColor;
            out vec4 finalColor;
            void main() { finalColor = fragColor; }
            """;

        /// <summary>
        /// Made for the flat variant too, since Frame sets its values in both modes; the two
        /// variants differ only in the material they draw with.
        /// </summary>
        private readonly LitShader shader = new();
        /// <summary>
        /// Null means the lit variant, which borrows the lit shader's own material.
        /// </summary>
        private readonly Material? flatMaterial;
        private readonly Raylib_cs.Mesh box = Raylib.GenMeshCube(1f, 1f, 1f);
        private readonly Raylib_cs.Mesh plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        /// <summary>
        /// Refilled in place each frame, so that drawing needs no new array.
        /// </summary>
        private readonly Matrix4x4[] transforms = new Matrix4x4[Boxes];
        private readonly Matrix4x4[] ground = new Matrix4x4[1];
        private float time;

        public RawBoxes(bool flat)
        {
            if (flat)
            {
                var fs = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
                // DrawMeshInstanced looks in this slot for the attribute that takes the matrices
                // of the instances.
                fs.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(fs, "instanceTransform");
                var m = Raylib.LoadMaterialDefault();
                m.Shader = fs;
                flatMaterial = m;
            }

            // Scale comes before translation because System.Numerics multiplies row vectors from
            // the left; the other order would scale the offset too.
            var g = Matrix4x4.CreateScale(90f, 1f, 70f) * Matrix4x4.CreateTranslation(0f, 0f, -28f);
            ground[0] = WithColor(Matrix4x4.Transpose(g), new EngineColor(0.45f, 0.48f, 0.42f));
        }

        public void Frame()
        {
            time += 1f / 60f;
            var scale = Matrix4x4.CreateScale(0.9f);
            for (var i = 0; i < Boxes; i++)
            {
                var p = BoxPosition(i);
                // Raylib's own right-handed space: z mirrored, the yaw turned the other way.
                var m = scale * Matrix4x4.CreateRotationY(-((i * 7 % 360) + time * 40f) * Mathx.Deg2Rad) * Matrix4x4.CreateTranslation(p.X, p.Y, -p.Z);
                // The transpose moves the translation into the last column and leaves 0, 0, 0, 1
                // in the last row, which WithColor then overwrites. Colouring first would put the
                // colour in the column instead.
                transforms[i] = WithColor(Matrix4x4.Transpose(m), BoxColor(i));
            }

            var camera = new Camera3D
            {
                Position = new Vector3(CameraPosition.X, CameraPosition.Y, -CameraPosition.Z),
                Target = new Vector3(CameraTarget.X, CameraTarget.Y, -CameraTarget.Z),
                Up = Vector3.UnitY,
                FovY = 60f,
                Projection = CameraProjection.Perspective,
            };
            Raylib.BeginDrawing();
            // The renderer's own clear, so that the ratio measures what the renderer adds, not how it clears.
            NativeGl.Clear(new Raylib_cs.Color(140, 178, 217, 255));
            shader.SetFrame(camera.Position, new Vector3(SunDirection.X, SunDirection.Y, -SunDirection.Z), Vector3.One, new Vector3(0.35f, 0.38f, 0.45f),
                new Vector3(0.6f, 0.7f, 0.8f), new Vector2(40f, 160f));
            shader.SetPointLights(Array.Empty<Vector4>(), Array.Empty<Vector3>(), 0);
            shader.SetUnlit(false);
            // Has to come before BeginMode3D, which builds the projection from these distances.
            Rlgl.SetClipPlanes(0.1, 300);
            Raylib.BeginMode3D(camera);
            // The boxes and the ground are plain surfaces, which the renderer draws with the plain form.
            var material = flatMaterial ?? shader.PlainMaterial;
            // Drawn as a single instance, so that the ground gets its colour through the matrix
            // just as the boxes do.
            fixed (Matrix4x4* g = ground) Raylib.DrawMeshInstanced(plane, material, g, 1);
            fixed (Matrix4x4* t = transforms) Raylib.DrawMeshInstanced(box, material, t, Boxes);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            Raylib.UnloadMesh(box);
            Raylib.UnloadMesh(plane);
            // UnloadMaterial also frees the flat shader set on the material, so the shader is not
            // unloaded separately.
            if (flatMaterial is { } m) Raylib.UnloadMaterial(m);
            shader.Dispose();
        }

        /// <summary>
        /// The matrix is passed by value, so the caller's own is unchanged.
        /// </summary>
        private static Matrix4x4 WithColor(Matrix4x4 m, EngineColor c)
        {
            m.M41 = c.r;
            m.M42 = c.g;
            m.M43 = c.b;
            m.M44 = c.a;
            return m;
        }
    }
}
