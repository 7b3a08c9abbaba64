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
        Assert.Equal(1.798f, scale.X, 0.001f);
        Assert.Equal(1f, scale.Y, 0.001f);
        Assert.Equal(3f, bare!.transform.localScale.X);
    }

    [Fact]
    public void FpsDisplay_SettlesAt60AndTogglesWithF3()
    {
        FPSDisplay? fps = null;
        var input = (Hornfire.Engine.Input.ScriptedInput)host.InputSource;
        host.RegisterScene(new SceneDefinition("S", 0, _ => fps = new GameObject("Fps").AddComponent<FPSDisplay>()));
        host.LoadScene("S");
        host.RunFor(3f);
        Assert.Equal("16.7 ms (60 fps)", fps!.Readout());
        Assert.False(fps.visible);
        input.Tap(Hornfire.Engine.Input.Key.F3);
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        Assert.True(fps.visible);
        Assert.Contains(host.Gui.Labels, l => l.Text == "16.7 ms (60 fps)");
    }

    [Fact]
    public void SpriteResize_FillsAPerspectiveViewAtTheSpritesDistance()
    {
        SpriteRenderer? background = null;
        host.RegisterScene(new SceneDefinition("S", 0, _ =>
        {
            new GameObject("Cam") { tag = "MainCamera" }.AddComponent<Camera>(c => c.fieldOfView = 40f);
            background = new GameObject("Bg").AddComponent<SpriteRenderer>(s => s.sprite = Sprite.Solid("bg", Color.white, 10, 10, 1f));
            background.transform.position = new System.Numerics.Vector3(0f, 0f, 8f);
            background.gameObject.AddComponent<SpriteResize>();
        }));
        host.LoadScene("S");
        host.Step(1f / 60f);
        var h = 2f * 8f * MathF.Tan(20f * MathF.PI / 180f);
        var scale = background!.transform.localScale;
        Assert.Equal(h / 10f, scale.Y, 0.001f);
        Assert.Equal(h * 16f / 9f / 10f + 0.02f, scale.X, 0.001f);

        // A wider window: the backdrop widens with it.
        var input = (Hornfire.Engine.Input.ScriptedInput)host.InputSource;
        (input.ScreenWidth, input.ScreenHeight) = (2100, 900);
        host.Step(1f / 60f);
        Assert.Equal(h * 2100f / 900f / 10f + 0.02f, background.transform.localScale.X, 0.001f);
    }

    [Fact]
    public void FpsDisplay_Installed_IsOneReadoutThatOutlivesSceneLoads_AndKeepsItsChoice()
    {
        var input = (Hornfire.Engine.Input.ScriptedInput)host.InputSource;
        host.RegisterScene(new SceneDefinition("A", 0, _ => new GameObject("a")));
        host.RegisterScene(new SceneDefinition("B", 1, _ => new GameObject("b")));
        FPSDisplay.Install(host);
        host.LoadScene("A");
        host.Step(1f / 60f);
        input.Tap(Hornfire.Engine.Input.Key.F3);
        host.Step(1f / 60f);
        host.LoadScene("B");
        host.RunFor(1f);
        host.LoadScene("A");
        host.RunFor(1f);
        var readouts = new List<FPSDisplay>();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects()) root.GetComponentsInChildren(readouts, true);
        Assert.Empty(readouts);
        var only = GameObject.FindObjectOfType<FPSDisplay>();
        Assert.NotNull(only);
        Assert.True(only.visible);
        Assert.Equal(1, host.Preferences.GetInt(FPSDisplay.ShowKey));
        Assert.Single(host.Gui.Labels, l => l.Text.EndsWith("fps)", StringComparison.Ordinal));
    }

    public void Dispose() => host.Dispose();
}
