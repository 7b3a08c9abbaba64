using System.Globalization;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;
using Hornfire.Game.Scenes;

namespace Hornfire.Desktop.Tests.Frontend;

/// <summary>A new player clicks from the main menu through goat and level selection into the first level, with real mouse events.</summary>
[Collection("Desktop")]
public sealed class MenuClickThroughTests(XServer x)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void FromTheMenu_ThroughGoatAndLevelSelection_IntoLevelOne()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.IfNot(x.HasXdotool, "xdotool is not installed (bash .ci/run installs it)");
        var clicks = MenuLayout.ClickPath(["btnAccept", "btnPlay", "btnSelect", "btnLevel1"]);
        var objective = MenuLayout.ObjectiveTextRect();
        using var run = new ProgramRun(["--scene", MainMenuScene.Name, "--frames", "100000", "--verbose"], x.Display);
        Assert.NotNull(run.WaitForLine("first frame: ", Patience));
        var window = x.FindWindow("Hornfire");
        Assert.NotNull(window);

        foreach (var (name, px, py) in clicks)
        {
            x.Xdotool("mousemove", "--window", window, px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(100);
            x.Xdotool("mousedown", "1");
            Thread.Sleep(50);
            x.Xdotool("mouseup", "1");
            // Each panel opens on the next frame and level selection pops its buttons in.
            Thread.Sleep(name == "btnSelect" ? 700 : 400);
        }

        Assert.NotNull(run.WaitForLine("loading: GamePlay", TimeSpan.FromSeconds(10)));
        Assert.NotNull(run.WaitForLine("scene: GamePlay", Patience));
        Thread.Sleep(1500);
        x.Xdotool("keydown", "F12");
        Thread.Sleep(50);
        x.Xdotool("keyup", "F12");
        var saved = run.WaitForLine("screenshot: ", TimeSpan.FromSeconds(10));
        Assert.NotNull(saved);
        using var shot = new Screenshot(saved["screenshot: ".Length..]);
        AssertObjectivePanel(shot, objective);

        run.Terminate();
        Assert.Equal(0, run.WaitForExit(Patience));
        var prefs = File.ReadAllText(Path.Combine(run.DataDir, "hornfire", "preferences.json"));
        Assert.Matches("\"PrivacyPolicy\":\\s*1", prefs);
        Assert.Matches("\"CurrentLevel\":\\s*0", prefs);
    }

    /// <summary>
    /// The objective card: its dark fill just left of the objective text, and the orange title above it.
    /// </summary>
    private static void AssertObjectivePanel(Screenshot shot, Rect text)
    {
        var fill = shot[(int)text.x - 12, (int)text.center.Y];
        Assert.True(fill.R < 70 && fill.G < 80 && fill.B < 95 && fill.B >= fill.R, $"the objective card at ({(int)text.x - 12}, {(int)text.center.Y}) is ({fill.R}, {fill.G}, {fill.B})");
        var orange = 0;
        for (var y = (int)text.y - 110; y < (int)text.y - 20; y += 2)
            for (var x = (int)text.center.X - 120; x < (int)text.center.X + 120; x += 2)
            {
                var c = shot[x, y];
                if (c.R > 190 && c.G > 110 && c.G < 200 && c.B < 110) orange++;
            }

        Assert.True(orange > 40, $"no orange title above the objective text ({orange} orange pixels)");
    }

    /// <summary>Where the menu's buttons sit, read from the real scene run headless while the same clicks are made.</summary>
    private static class MenuLayout
    {
        public static List<(string name, int x, int y)> ClickPath(string[] buttons)
        {
            using var host = new EngineHost(new EngineHostOptions { Input = new Hornfire.Engine.Input.ScriptedInput() });
            GameScenes.Register(host);
            host.LoadScene(MainMenuScene.Name);
            host.Step(1f / 60f);
            var path = new List<(string, int, int)>();
            foreach (var name in buttons)
            {
                host.RunFor(0.5f);
                var c = UiTestDriver.CenterOf(host, name);
                path.Add((name, (int)MathF.Round(c.X), (int)MathF.Round(c.Y)));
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
}
