using System.Numerics;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;
using Hornfire.Game.Scenes;

namespace Hornfire.Desktop.Tests.Frontend;

/// <summary>A new player clicks from the main menu through goat and level selection into the first level, with real mouse events.</summary>
[Collection("Desktop")]
public sealed class MenuClickThroughTests(XServer x)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    [SkippableFact]
    public void FromTheMenu_ThroughGoatAndLevelSelection_IntoLevelOne()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.IfNot(x.HasXdotool, "xdotool is not installed (bash .ci/run installs it)");
        var clicks = MenuLayout.ClickPath(["btnAccept", "btnPlay", "btnSelect", "btnLevel1"]);
        var objective = MenuLayout.ObjectiveTextRect();
        using var run = new ProgramRun(["--scene", MainMenuScene.Name, "--frames", "100000", "--verbose"], x.Display);
        Assert.NotNull(run.WaitForLine("first frame: ", Patience));
        var window = x.FindWindow("Hornfire", Patience);
        Assert.NotNull(window);

        foreach (var (name, at) in clicks) x.Click(run, window, at, name, Patience);

        Assert.NotNull(run.WaitForLine("loading: GamePlay", Patience));
        Assert.NotNull(run.WaitForLine("scene: GamePlay", Patience));
        // The level opens behind the loading screen's fade: look again until the objective card is up.
        var until = DateTime.UtcNow + Patience;
        string? problem;
        do
        {
            var saved = x.PressKey(run, "F12", "screenshot: ", Patience);
            using var shot = new Screenshot(saved["screenshot: ".Length..]);
            problem = ObjectivePanelProblem(shot, objective);
        }
        while (problem is not null && DateTime.UtcNow < until);

        Assert.Null(problem);
        run.Terminate();
        Assert.Equal(0, run.WaitForExit(Patience));
        var prefs = File.ReadAllText(Path.Combine(run.DataDir, "hornfire", "preferences.json"));
        Assert.Matches("\"PrivacyPolicy\":\\s*1", prefs);
        Assert.Matches("\"CurrentLevel\":\\s*0", prefs);
    }

    /// <summary>
    /// What is wrong with the objective card in the picture, or null when its dark fill is just left of
    /// the objective text and the orange title above it.
    /// </summary>
    private static string? ObjectivePanelProblem(Screenshot shot, Rect text)
    {
        var fill = shot[(int)text.x - 12, (int)text.center.Y];
        if (!(fill.R < 70 && fill.G < 80 && fill.B < 95 && fill.B >= fill.R))
            return $"the objective card at ({(int)text.x - 12}, {(int)text.center.Y}) is ({fill.R}, {fill.G}, {fill.B})";
        var orange = 0;
        for (var y = (int)text.y - 110; y < (int)text.y - 20; y += 2)
            for (var x = (int)text.center.X - 120; x < (int)text.center.X + 120; x += 2)
            {
                var c = shot[x, y];
                if (c.R > 190 && c.G > 110 && c.G < 200 && c.B < 110) orange++;
            }

        return orange > 40 ? null : $"no orange title above the objective text ({orange} orange pixels)";
    }
}
