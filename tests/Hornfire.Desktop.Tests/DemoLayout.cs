using Hornfire.Engine.Hosting;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;
using Hornfire.Game.Scenes;
using Hornfire.Game.Testing;

namespace Hornfire.Desktop.Tests;

/// <summary>Where the demo's widgets sit in a 1280 x 720 window, read from the real scene run headless.</summary>
internal static class DemoLayout
{
    public static Rect RectOf(string objectName)
    {
        using var host = new EngineHost();
        GameScenes.Register(host);
        host.LoadScene(DemoScene.Name);
        host.Step(1f / 60f);
        return UiTestDriver.ScreenRectOf(host, objectName);
    }
}
