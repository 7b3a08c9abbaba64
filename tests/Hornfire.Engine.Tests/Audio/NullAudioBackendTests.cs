/*
 * Runs the silent backend through 1000 short starts to show that its history is bounded while its
 * per-clip counts and voice list stay right.
 */
using Hornfire.Engine.Audio;

namespace Hornfire.Engine.Tests.Audio;

public sealed class NullAudioBackendTests
{
    private static readonly AudioClip Shot = new("shot", new float[441]);
    private static readonly AudioClip Step = new("step", new float[441]);

    [Fact]
    public void ALongMutedRun_KeepsOnlyTheLatestStarts_ButCountsEveryOne()
    {
        var audio = new NullAudioBackend(historyLength: 8);
        for (var i = 0; i < 1000; i++)
        {
            audio.Play(i % 2 == 0 ? Shot : Step, 1f, 1f, false, $"source {i}");
            audio.Update(0.02f);
        }

        Assert.Equal(8, audio.Played.Count);
        // Oldest first: of sources 0 to 999, a history of 8 leaves 992 to 999.
        Assert.Equal(["source 992", "source 993", "source 994", "source 995", "source 996", "source 997", "source 998", "source 999"],
            audio.Played.Select(p => p.Source));
        Assert.Equal("source 999", audio.Played[^1].Source);
        // Counts are kept apart from the history, which holds only four shots by now. ClearHistory
        // resets both.
        Assert.Equal(500, audio.CountPlayed("shot"));
        Assert.Equal(500, audio.CountPlayed("step"));
        // Each 10 ms start ended within its 20 ms frame: no voice is kept.
        Assert.Equal(0, audio.ActiveVoices);

        audio.ClearHistory();
        Assert.Empty(audio.Played);
        Assert.Equal(0, audio.CountPlayed("shot"));
    }
}
