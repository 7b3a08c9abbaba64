using Hornfire.Engine.Hosting;
using Hornfire.Engine.Rendering;

namespace Hornfire.Game.Scenes;

/// <summary>The front end's scenes and the backdrops they share.</summary>
public static class FrontendScenes
{
    /// <summary>Registers "Splash" (0), "MainMenu" (1), "Tutorial" (3) and "Loading" (4).</summary>
    public static void Register(EngineHost host)
    {
        host.RegisterScene(new SceneDefinition(SplashScene.Name, 0, SplashScene.Build));
        host.RegisterScene(new SceneDefinition(MainMenuScene.Name, 1, MainMenuScene.Build));
        host.RegisterScene(new SceneDefinition(TutorialScene.Name, 3, TutorialScene.Build));
        host.RegisterScene(new SceneDefinition(LoadingScene.Name, 4, LoadingScene.Build));
    }

    /// <summary>
    /// A picture hung <paramref name="distance"/> in front of <paramref name="camera"/>, sized to fill its
    /// view at the 16:9 reference (a little beyond, so no edge shows), moving with the camera.
    /// </summary>
    public static SpriteRenderer Backdrop(Camera camera, Sprite sprite, float distance)
    {
        var back = new GameObject("Background", camera.transform);
        back.transform.localPosition = new Vector3(0f, 0f, distance);
        var height = 2f * distance * MathF.Tan(camera.fieldOfView * 0.5f * Mathx.Deg2Rad) * 1.08f;
        var width = height * 16f / 9f * 1.1f;
        var size = sprite.bounds;
        back.transform.localScale = new Vector3(width / size.X, height / size.Y, 1f);
        return back.AddComponent<SpriteRenderer>(s =>
        {
            s.sprite = sprite;
            s.sortingOrder = -10;
        });
    }

    /// <summary>A vertical gradient picture from <paramref name="top"/> to <paramref name="bottom"/>, with optional hills.</summary>
    public static Sprite Gradient(string name, Color top, Color bottom, Color? hills = null, int width = 128, int height = 72)
    {
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            var row = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (var x = 0; x < width; x++)
            {
                var c = row;
                if (hills is { } h)
                {
                    var u = x / (float)width;
                    var far = 0.72f - 0.06f * MathF.Sin(u * 9.1f + 1.3f) - 0.03f * MathF.Sin(u * 23f);
                    var near = 0.84f - 0.05f * MathF.Sin(u * 5.3f + 4f) - 0.02f * MathF.Sin(u * 31f + 2f);
                    // Edges blend over a pixel so the ridges stay smooth when the picture is stretched.
                    var v = y / (float)height;
                    var px = 1f / height;
                    c = Color.Lerp(c, Color.Lerp(row, h, 0.55f), Mathx.Clamp01((v - far) / px + 0.5f));
                    c = Color.Lerp(c, h, Mathx.Clamp01((v - near) / px + 0.5f));
                }

                pixels[y * width + x] = c;
            }
        }

        return new Sprite(name, width, height, pixels, width / 12.8f);
    }

    /// <summary>A picture darkening from a bright centre to the edges (a spotlit studio).</summary>
    public static Sprite Spotlight(string name, Color centre, Color edge, int width = 128, int height = 72)
    {
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var dx = (x - width / 2f) / (width / 2f);
                var dy = (y - height * 0.55f) / (height / 2f);
                pixels[y * width + x] = Color.Lerp(centre, edge, MathF.Sqrt(dx * dx * 0.8f + dy * dy));
            }

        return new Sprite(name, width, height, pixels, width / 12.8f);
    }
}
