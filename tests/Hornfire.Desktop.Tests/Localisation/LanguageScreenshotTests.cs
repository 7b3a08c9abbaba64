namespace Hornfire.Desktop.Tests.Localisation;

/// <summary>
/// The real program opens the main menu in the language the player chose last time and draws it with
/// the Latin-1 font; the screenshots (kept in the run's folder) show German and Spanish labels.
/// </summary>
[Collection("Desktop")]
public sealed class LanguageScreenshotTests(XServer x)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    // The PLAY button of the main panel, in window pixels at 1280 x 720.
    private const int PlayX0 = 95, PlayY0 = 240, PlayX1 = 445, PlayY1 = 312;

    [SkippableFact]
    public void MainMenu_InGermanAndSpanish_DrawsTheirLabelsWithTheTtf()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        var english = Shot(0, out _);
        var german = Shot(4, out var germanLog);
        var spanish = Shot(2, out _);
        try
        {
            Assert.Contains(germanLog, l => l.Contains("font: ", StringComparison.Ordinal) && l.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase));
            Assert.DoesNotContain(germanLog, l => l.Contains("LocalizationData", StringComparison.Ordinal));
            // "SPIELEN" and "JUGAR" are drawn where "PLAY" was, on the same button.
            Assert.True(Differing(english, german) > 150, "the German PLAY button looks like the English one");
            Assert.True(Differing(english, spanish) > 150, "the Spanish PLAY button looks like the English one");
            Assert.True(Differing(german, spanish) > 150, "the German and Spanish PLAY buttons look alike");
        }
        finally
        {
            english.Dispose();
            german.Dispose();
            spanish.Dispose();
        }
    }

    private Screenshot Shot(int language, out IReadOnlyList<string> log)
    {
        var data = Directory.CreateTempSubdirectory("hornfire-lang-").FullName;
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            "{\"version\": 1, \"ints\": {\"Language\": " + language + ", \"PrivacyPolicy\": 1, \"Sound\": 1}, \"floats\": {}, \"strings\": {\"FirstTime\": \"false\"}}");
        var shot = Path.Combine(data, $"menu-{language}.png");
        using var run = new ProgramRun(["--data-dir", data, "--scene", "MainMenu", "--frames", "30", "--screenshot", shot, "--verbose"], x.Display);
        Assert.Equal(0, run.WaitForExit(Patience));
        Assert.Contains("scene: MainMenu", run.ErrorLines);
        log = run.ErrorLines.ToList();
        return new Screenshot(shot);
    }

    /// <summary>Pixels of the PLAY button whose brightness differs clearly between two shots.</summary>
    private static int Differing(Screenshot a, Screenshot b)
    {
        var n = 0;
        for (var py = PlayY0; py < PlayY1; py++)
            for (var px = PlayX0; px < PlayX1; px++)
            {
                var ca = a[px, py];
                var cb = b[px, py];
                if (Math.Abs(ca.R + ca.G + ca.B - cb.R - cb.G - cb.B) > 120) n++;
            }

        return n;
    }
}
