/*
 * Follows a repeating warning and error through two scene changes and a shutdown. Nagger logs from
 * Update, the Lines sink collects what the log lets through, and the test compares the result in
 * order.
 */
using Hornfire.Engine.Core;
using Hornfire.Engine.Tests.Fixtures;

namespace Hornfire.Engine.Tests.Core;

public sealed class LogTests
{
    private sealed class Lines : ILogSink
    {
        public List<string> All { get; } = [];

        public void Write(LogLevel level, string message) => All.Add($"{level}: {message}");
    }

    /// <summary>Every frame: the same warning, another warning every other frame, and a changing info line.</summary>
    private sealed class Nagger : Behaviour
    {
        private int n;

        protected override void Update()
        {
            n++;
            Log.Warning("sky: no sun in this scene");
            if (n % 2 == 0) Log.Error("pool: no bullet free");
            Log.Info("frame");
        }
    }

    [Fact]
    public void RepeatedWarnings_AreWrittenOnce_ThenCountedAtTheNextSceneAndAtClose()
    {
        var lines = new Lines();
        var t = new TestHost();
        t.Log.AddSink(lines);
        // The nagger is built anew with each load, so its frame counter starts again at zero.
        t.RegisterScene("Noisy", 0, _ => new GameObject("nagger").AddComponent<Nagger>());
        t.RegisterScene("Quiet", 1, _ => { });

        t.Host.LoadScene("Noisy");
        t.Frames(100);
        t.Host.LoadScene("Quiet");
        t.Step();
        t.Host.LoadScene("Noisy");
        t.Frames(3);
        // Closing the host writes the last pending counts, so it must come before the lines are
        // compared.
        t.Host.Dispose();

        var said = lines.All.Where(l => !l.StartsWith("Info: frame", StringComparison.Ordinal)).ToList();
        // 100 warnings are one line plus 99 repeats; 50 errors on even frames are one plus 49. The
        // counts come before the next scene's line and then start over. In the last three frames
        // the error occurs once, so it has no repeat line.
        Assert.Equal([
            "Info: scene: Noisy",
            "Warning: sky: no sun in this scene",
            "Error: pool: no bullet free",
            "Warning: sky: no sun in this scene (repeated 99 more times)",
            "Error: pool: no bullet free (repeated 49 more times)",
            "Info: scene: Quiet",
            "Info: scene: Noisy",
            "Warning: sky: no sun in this scene",
            "Error: pool: no bullet free",
            "Warning: sky: no sun in this scene (repeated 2 more times)",
        ], said);
        // 100 + 3 frames: info lines are not folded together.
        Assert.Equal(103, lines.All.Count(l => l == "Info: frame"));
    }
}
