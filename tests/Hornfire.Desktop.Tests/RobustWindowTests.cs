/*
 * Starts the real program on the X display of the shared XServer and checks exit codes, error
 * lines and screenshots when something is wrong at the start, and also that a windowed recording
 * replays headless. Tests are skipped when there is no display, and the recording test also when
 * xdotool is missing. Where two processes take part, a test waits for a log line or an exit from
 * the first before it goes on, since the order decides the outcome.
 */
using Hornfire.Game.Testing;

namespace Hornfire.Desktop.Tests;

/// <summary>Faults met by a windowed start: a damaged font, a data folder held by another copy.</summary>
[Collection("Desktop")]
public sealed class RobustWindowTests(XServer x)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    [SkippableTheory]
    [InlineData("missing", "it does not exist")]
    [InlineData("empty", "it is empty")]
    [InlineData("truncated", "its table directory is cut short")]
    [InlineData("garbage", "it is not a TrueType or OpenType font")]
    public void BadFontFile_TheWindowOpensWithTheBuiltInFont_AndOneLineSaysWhy(string kind, string reason)
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        var fonts = Directory.CreateTempSubdirectory("hornfire-fonts-").FullName;
        try
        {
            var file = Path.Combine(fonts, kind + ".ttf");
            // A real font's first bytes: the header promises tables the file no longer holds.
            byte[] header = [0, 1, 0, 0, 0, 16, 1, 0, 0, 4, 0, 0, 0x46, 0x46, 0x54, 0x4D];
            // "missing" has no case, so its file is never created. In the truncated header, bytes
            // 4 and 5 give 16 tables; at 16 bytes each after the first 12, the directory would end
            // at byte 268, but the file holds 16 bytes.
            switch (kind)
            {
                case "empty": File.WriteAllBytes(file, []); break;
                case "truncated": File.WriteAllBytes(file, header); break;
                case "garbage": File.WriteAllText(file, "this is not a font, only words in a file named like one\n"); break;
            }

            using var run = new ProgramRun(["--scene", DemoScene.Name, "--frames", "20", "--screenshot", "shot.png", "--verbose"], x.Display,
                environment: new Dictionary<string, string> { ["HORNFIRE_FONT"] = file });

            Assert.Equal(0, run.WaitForExit(Patience));
            // Comparing the whole filtered list proves that the warning appears once and that no
            // other font line does.
            Assert.Equal([$"[Warning] font: {file} is not a usable font: {reason}; using the built-in font"], run.ErrorLines.Where(l => l.Contains("font:", StringComparison.Ordinal)));
            Assert.Contains("exit after 20 frames", run.ErrorLines);
            using var shot = new Screenshot(Path.Combine(run.DataDir, "shot.png"));
            // A point 8 pixels in from the left edge, at mid height, shows the button's fill and
            // not its caption.
            var button = DemoLayout.RectOf("btnCount");
            shot.AssertNear((int)button.x + 8, (int)button.center.Y, DemoScene.ButtonColor, 6, "the demo button");
        }
        finally
        {
            // The run is disposed when the try block is left, so the program is done with the font
            // before its folder goes.
            Directory.Delete(fonts, recursive: true);
        }
    }

    [SkippableFact]
    public void SecondCopy_InAWindow_ShowsWhyItCannotStart_AndExitsOne()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        using var first = ProgramRun.Headless("--headless", "--data-dir", "saves", "--verbose");
        // The second copy may start only once the first is up; otherwise either of them could be
        // the one to get the folder.
        Assert.NotNull(first.WaitForLine("scene: ", Patience));
        // The first run got a relative name, which lies in its own data folder. The second needs
        // the full path to meet the same one.
        var folder = Path.Combine(first.DataDir, "saves");

        using var second = new ProgramRun(["--data-dir", folder, "--frames", "5", "--screenshot", "refused.png"], x.Display);

        Assert.Equal(1, second.WaitForExit(Patience));
        Assert.Equal([$"hornfire: the data folder {folder} is in use by another running copy of the game; close that one first"], second.ErrorLines);
        using var shot = new Screenshot(Path.Combine(second.DataDir, "refused.png"));
        // Light letters across the middle of a dark window.
        var lit = 0;
        // Counts bright pixels in the 40 middle rows, 340 to 379 in a shot 720 high.
        for (var px = 0; px < shot.Width; px++)
            for (var py = shot.Height / 2 - 20; py < shot.Height / 2 + 20; py++)
                if (shot[px, py].R > 200) lit++;
        Assert.True(lit > 500, $"only {lit} light pixels in the middle of the refusal window");
        // The corner check rules out a window that is light all over, which would pass the count
        // above.
        Assert.True(shot[10, 10].R < 60, "the refusal window is not dark");
    }

    [SkippableFact]
    public void AWindowedRun_RecordedAndSavedWithF9_ReplaysHeadlessWithTheSameResult()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        Skip.IfNot(x.HasXdotool, "xdotool is not installed (bash .ci/run installs it)");
        // The frame limit is far beyond what the level needs, so the run lasts until Terminate
        // ends it.
        using var run = new ProgramRun(["--scene", "GamePlay", "--level", "0", "--autoplay", "--seed", "4", "--record", "run.hfreplay", "--frames", "100000", "--verbose"],
            x.Display);
        Assert.NotNull(run.WaitForLine("first frame: ", Patience));
        var window = x.FindWindow("Hornfire", Patience);
        Assert.NotNull(window);
        // Pressed while the bot is still playing, so this file holds only the first part of the
        // level, while --record goes on.
        var saved = x.PressKey(run, "F9", "replay: saved ", Patience);
        // Has its own longer limit, because the bot must finish the level in real time.
        var result = run.WaitForLine("level 0 complete: ", TimeSpan.FromMinutes(2));
        Assert.NotNull(result);
        run.Terminate();
        // The --record file is read only after this exit.
        Assert.Equal(0, run.WaitForExit(Patience));

        // "replay: saved PATH (level 0, N frames)"
        var f9Path = saved["replay: saved ".Length..saved.LastIndexOf(" (", StringComparison.Ordinal)];
        Assert.StartsWith(Path.Combine(run.DataDir, "hornfire", "replays"), f9Path);
        // Cuts the number out between the last ", " and the closing text: "(level 0, 312 frames)"
        // gives "312".
        var f9Frames = saved[(saved.LastIndexOf(", ", StringComparison.Ordinal) + 2)..^" frames)".Length];

        using (var whole = ProgramRun.Headless("--headless", "--replay", Path.Combine(run.DataDir, "run.hfreplay")))
        {
            Assert.Equal(0, whole.WaitForExit(Patience));
            Assert.Equal(result, whole.Output.Trim());
        }

        // The F9 recording stops before the level is complete, so its replay must end after the
        // saved number of frames and print no result.
        using var part = ProgramRun.Headless("--headless", "--replay", f9Path, "--verbose");
        Assert.Equal(0, part.WaitForExit(Patience));
        Assert.Contains($"exit after {f9Frames} frames", part.ErrorLines);
        Assert.Empty(part.Output);
    }
}
