using System.Numerics;
using Hornfire.Desktop.Rendering;
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Input;
using Hornfire.Engine.Rendering;
using Raylib_cs;
using EngineColor = Hornfire.Engine.Core.Color;

namespace Hornfire.Desktop.Tests.Rendering;

/// <summary>A window, a renderer and a world built in code, drawn a frame at a time and read back as pixels.</summary>
internal sealed class RenderScene : IDisposable
{
    public const int Width = 640;
    public const int Height = 360;

    private Image last;
    private bool hasImage;

    public RenderScene(Action<Scene> build)
    {
        RenderWindow.Open(Width, Height);
        Renderer = new SceneRenderer();
        Renderer.Load();
        Host = new EngineHost(new EngineHostOptions { Input = new ScriptedInput { ScreenWidth = Width, ScreenHeight = Height } });
        Host.RegisterScene(new SceneDefinition("RenderTest", 0, build));
        Host.LoadScene("RenderTest");
        Host.Step(1f / 60f);
    }

    public EngineHost Host { get; }

    public SceneRenderer Renderer { get; }

    public Engine.Rendering.Camera Camera => Engine.Rendering.Camera.main ?? throw new InvalidOperationException("the scene has no main camera");

    /// <summary>
    /// Steps the world a frame (unless <paramref name="step"/> is false: the same moment again), draws it, and keeps the picture for <see cref="Pixel"/>.
    /// With <paramref name="underneath"/>, the window is filled with it first, to show what the renderer leaves uncovered;
    /// <paramref name="overlay"/> is drawn over the view as the panels are.
    /// </summary>
    public void Frame(bool step = true, Raylib_cs.Color? underneath = null, IViewOverlay? overlay = null)
    {
        if (step) Host.Step(1f / 60f);
        Raylib.BeginDrawing();
        if (underneath is { } fill) Raylib.ClearBackground(fill);
        Renderer.Draw(Host.World, Width, Height, overlay);
        Rlgl.DrawRenderBatchActive();
        if (hasImage) Raylib.UnloadImage(last);
        last = Raylib.LoadImageFromScreen();
        hasImage = true;
        Raylib.EndDrawing();
    }

    /// <summary>Steps the world a frame and draws it; returns what the renderer's drawing allocated.</summary>
    public long AllocatedByNextDraw()
    {
        Host.Step(1f / 60f);
        Raylib.BeginDrawing();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Renderer.Draw(Host.World, Width, Height);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Raylib.EndDrawing();
        return allocated;
    }

    /// <summary>The pixel where the main camera sees <paramref name="world"/>.</summary>
    public Raylib_cs.Color PixelAt(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return Pixel((int)MathF.Round(s.X), (int)MathF.Round(s.Y));
    }

    public Raylib_cs.Color Pixel(int x, int y)
    {
        Assert.True(hasImage, "no frame drawn yet");
        Assert.InRange(x, 0, last.Width - 1);
        Assert.InRange(y, 0, last.Height - 1);
        return Raylib.GetImageColor(last, x, y);
    }

    /// <summary>How many pixels of the last picture are exactly <paramref name="color"/>.</summary>
    public int CountOf(Raylib_cs.Color color)
    {
        Assert.True(hasImage, "no frame drawn yet");
        var n = 0;
        for (var y = 0; y < last.Height; y++)
            for (var x = 0; x < last.Width; x++)
            {
                var c = Raylib.GetImageColor(last, x, y);
                if (c.R == color.R && c.G == color.G && c.B == color.B) n++;
            }

        return n;
    }

    public void Save(string name) => Raylib.ExportImage(last, Path.Combine(RenderWindow.OutputFolder, name));

    public void Dispose()
    {
        if (hasImage) Raylib.UnloadImage(last);
        Renderer.Dispose();
        Host.Dispose();
        RenderWindow.Close();
    }

    public static GameObject MainCamera(Vector3 position, Vector3 lookAt, EngineColor background)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        go.AddComponent<Engine.Rendering.Camera>(c =>
        {
            c.fieldOfView = 50f;
            c.backgroundColor = background;
        });
        return go;
    }

    public static GameObject Sun(Vector3 direction, float intensity = 1f)
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Mathx.LookRotation(direction);
        go.AddComponent<Light>(l =>
        {
            l.type = LightType.Directional;
            l.intensity = intensity;
        });
        return go;
    }

    public static GameObject Shape(string name, Engine.Rendering.Mesh mesh, Vector3 position, Vector3 scale, EngineColor color, bool castShadow = false, bool unlit = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.color = color;
            r.castShadow = castShadow;
            r.unlit = unlit;
        });
        return go;
    }

    /// <summary>Brightness of a pixel, 0 to 765.</summary>
    public static int Sum(Raylib_cs.Color c) => c.R + c.G + c.B;
}
