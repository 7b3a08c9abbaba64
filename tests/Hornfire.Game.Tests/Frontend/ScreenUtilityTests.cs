/*
 * Checks two small screen helpers in a plain engine host without the game's own scenes: the
 * component that stretches a sprite over the camera's view, and the frame-time display with its F3
 * toggle. Each test registers a scene, loads it, steps the host by fixed frames and reads the
 * result.
 */
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Frontend;

namespace Hornfire.Game.Tests.Frontend;

[Collection("Game scenes")]
public sealed class ScreenUtilityTests : IDisposable
{
    private readonly EngineHost host = new();

    [Fact]
    public void SpriteResize_FillsAWideOrthographicView()
    {
        SpriteRenderer? background = null;
        GameObject? bare = null;
        host.RegisterScene(new SceneDefinition("S", 0, _ =>
        {
            new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>(c =>
            {
                c.orthographic = true;
                c.orthographicSize = 5f;
            });
            background = new GameObject("Bg").AddComponent<SpriteRenderer>(s => s.sprite = Sprite.Solid("bg", Color.white, 10, 10, 1f));
            background.gameObject.AddComponent<SpriteResize>();
            bare = new GameObject("Bare");
            bare.transform.localScale = new System.Numerics.Vector3(3f, 3f, 3f);
            bare.AddComponent<SpriteResize>();
        }));
        host.LoadScene("S");
        host.Step(1f / 60f);
        var scale = background!.transform.localScale;
        // The view is 2 x 5 = 10 units high and the sprite is 10 pixels at 1 pixel per unit, so
        // the height needs no scaling. The view is wider than that, so only X grows.
        Assert.Equal(1.798f, scale.X, 0.001f);
        Assert.Equal(1f, scale.Y, 0.001f);
        // Without a sprite renderer there is nothing to measure, and the scale must stay as it
        // was.
        Assert.Equal(3f, bare!.transform.localScale.X);
    }

    [Fact]
    public void FpsDisplay_SettlesAt60AndTogglesWithF3()
    {
        FPSDisplay? fps = null;
        // The cast relies on a host made with default options using scripted input.
        var input = (Hornfire.Engine.Input.ScriptedInput)host.InputSource;
        host.RegisterScene(new SceneDefinition("S", 0, _ => fps = new GameObject("Fps").AddComponent<FPSDisplay>()));
        host.LoadScene("S");
        host.RunFor(3f);
        // At 60 frames a second one frame lasts 1000 / 60 = 16.7 ms.
        Assert.Equal("16.7 ms (60 fps)", fps!.Readout());
        Assert.False(fps.visible);
        input.Tap(Hornfire.Engine.Input.Key.F3);
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        Assert.True(fps.visible);
        Assert.Contains(host.Gui.Labels, l => l.Text == "16.7 ms (60 fps)");
    }

    public void Dispose() => host.Dispose();
}
