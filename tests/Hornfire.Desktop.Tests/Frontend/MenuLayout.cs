using System.Numerics;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Storage;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;
using Hornfire.Game.Scenes;

namespace Hornfire.Desktop.Tests.Frontend;

/// <summary>Where the menu's buttons sit, read from the real scene run headless while the same clicks are made.</summary>
internal static class MenuLayout
{
    /// <param name="preferences">The stored state the menu opens with (a new player's when null).</param>
    public static List<(string name, Vector2 at)> ClickPath(string[] buttons, IPreferenceStore? preferences = null)
    {
        using var host = new EngineHost(new EngineHostOptions { Input = new Hornfire.Engine.Input.ScriptedInput(), Preferences = preferences });
        GameScenes.Register(host);
        host.LoadScene(MainMenuScene.Name);
        host.Step(1f / 60f);
        var path = new List<(string, Vector2)>();
        foreach (var name in buttons)
        {
            host.RunFor(0.5f);
            path.Add((name, UiTestDriver.CenterOf(host, name)));
            if (name != buttons[^1]) UiTestDriver.Click(host, name);
        }

        return path;
    }

    /// <summary>The objective text's rectangle in the first level, from the play scene run headless.</summary>
    public static Rect ObjectiveTextRect()
    {
        using var host = new EngineHost(new EngineHostOptions { Input = new Hornfire.Engine.Input.ScriptedInput() });
        GameScenes.Register(host);
        host.LoadScene("GamePlay");
        host.RunFor(0.5f);
        return UiTestDriver.ScreenRectOf(host, "ObjectiveText");
    }
}
