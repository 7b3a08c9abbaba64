using Hornfire.Engine.Hosting;
using Hornfire.Game.Level;

namespace Hornfire.Desktop.Tests.Rendering;

/// <summary>
/// One level of every layout, played by the bot in the real program and photographed in its window: each picture
/// differs from the others and from an empty sky by its colours, and its ground shows grain.
/// </summary>
[Collection("Desktop")]
public sealed class LevelLookTests(XServer x)
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    // Frames enough for the bot to close the objective card and look down its first street.
    private const int Frames = 240;

    // Colours in 8 steps a channel; the distance is the share of pixels that would have to change bin.
    private const int Steps = 8;
    private const float MinDistance = 0.12f;
    private const float MaxSkyShare = 0.6f;

    // The median brightness step between pixels a few apart on a patch of ground in front of the player:
    // the plain-coloured ground of before scored 0 in every level, the textured one 0.7 to 4.
    private const float MinGroundGrain = 0.5f;
    private const int Reach = 8;

    [SkippableFact]
    public void OneLevelOfEachLayout_LooksUnlikeTheOthersAndTheSky_AndItsGroundIsTextured()
    {
        Skip.If(x.SkipReason is not null, x.SkipReason);
        List<(string Layout, int Level, string Fog)> picks;
        using (new EngineHost())
        {
            var catalog = LevelCatalog.Load();
            picks = catalog.layouts
                .Select(l => (l.name, Level: catalog.levels.FindIndex(r => r.layout == l.name)))
                .Where(p => p.Level >= 0)
                .Select(p => (p.name, p.Level, Fog(catalog, catalog.levels[p.Level])))
                .ToList();
        }

        Assert.True(picks.Count >= 10, $"only {picks.Count} layouts are played");
        var shots = new (float[] Histogram, float Grain, float SkyShare)[picks.Count];
        var frames = Frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Parallel.For(0, picks.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
        {
            // A window steps the game by the real time of each frame, so on a busy machine its frame 240 lies
            // seconds later in the level (the bot already past the street, the level won). The bot plays
            // headless at the fixed step instead, and the window replays that recording, frame for frame.
            var level = picks[i].Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            using var bot = ProgramRun.Headless("--headless", "--scene", "GamePlay", "--level", level, "--autoplay", "--seed", "1",
                "--frames", frames, "--record", "bot.hfreplay");
            Assert.Equal(0, bot.WaitForExit(Patience));
            using var run = new ProgramRun(["--replay", Path.Combine(bot.DataDir, "bot.hfreplay"), "--mute", "--frames", frames, "--screenshot", "shot.png"],
                x.Display);
            Assert.Equal(0, run.WaitForExit(Patience));
            using var shot = new Screenshot(Path.Combine(run.DataDir, "shot.png"));
            var histogram = Histogram(shot);
            shots[i] = (histogram, GroundGrain(shot), histogram[Bin(Engine.Core.Color.FromHex(picks[i].Fog))]);
        });

        var problems = new List<string>();
        for (var i = 0; i < picks.Count; i++)
        {
            var (layout, level, _) = picks[i];
            if (shots[i].SkyShare > MaxSkyShare) problems.Add($"{layout} (level {level}): {shots[i].SkyShare:P0} of the picture is the plain sky's colour");
            if (shots[i].Grain < MinGroundGrain) problems.Add($"{layout} (level {level}): the ground in front is flat (grain {shots[i].Grain:F2})");
            for (var k = 0; k < i; k++)
            {
                var d = Distance(shots[i].Histogram, shots[k].Histogram);
                if (d < MinDistance) problems.Add($"{layout} and {picks[k].Layout} look alike (colour distance {d:F2})");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static string Fog(LevelCatalog catalog, LevelRecord level) => level.weather.fog.Length > 0 ? level.weather.fog : catalog.LookOf(level).fog;

    private static int Bin(Engine.Core.Color c) => Bin((int)(c.r * 255f), (int)(c.g * 255f), (int)(c.b * 255f));

    private static int Bin(int r, int g, int b) => (r * Steps / 256 * Steps + g * Steps / 256) * Steps + b * Steps / 256;

    internal static float[] Histogram(Screenshot shot)
    {
        var h = new float[Steps * Steps * Steps];
        var n = 0;
        for (var y = 0; y < shot.Height; y += 4)
            for (var x = 0; x < shot.Width; x += 4)
            {
                var c = shot[x, y];
                h[Bin(c.R, c.G, c.B)]++;
                n++;
            }

        for (var i = 0; i < h.Length; i++) h[i] /= n;
        return h;
    }

    private static float Distance(float[] a, float[] b)
    {
        var d = 0f;
        for (var i = 0; i < a.Length; i++) d += MathF.Abs(a[i] - b[i]);
        return d / 2f;
    }

    /// <summary>
    /// The grain of the ground below the view's centre (between the goat and the gun, above the hints and the banner):
    /// the median brightness step between pixels a few apart (the grain a few metres ahead is that wide). A median, so that the few edges of a marking
    /// or a shadow in the patch do not count; a flat untextured ground scores 0.
    /// </summary>
    internal static float GroundGrain(Screenshot shot)
    {
        var steps = new List<float>(260 * 80 * 2);
        for (var y = 540; y < 620; y++)
            for (var x = 500; x < 760; x++)
            {
                var here = Brightness(shot[x, y]);
                steps.Add(MathF.Abs(here - Brightness(shot[x + Reach, y])));
                steps.Add(MathF.Abs(here - Brightness(shot[x, y + Reach])));
            }

        steps.Sort();
        return steps[steps.Count / 2];
    }

    private static float Brightness(Raylib_cs.Color c) => (c.R + c.G + c.B) / 3f;
}
