/*
 * Checks how one-shot sounds and the background music share the audio voices. Each test builds its
 * own scene host, acts through the published sound manager and counts voices on the host's audio
 * backend, where the music accounts for one.
 */
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Game.Core;

namespace Hornfire.Game.Tests.Core;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters because
/// SoundManager.instance is static.
/// </summary>
[Collection("Game scenes")]
public sealed class SoundManagerTests
{
    [Fact]
    public void TwoQuickClicks_PlayTwoOverlappingSounds()
    {
        using var h = new CoreSceneHost();
        var sm = SoundManager.instance!;
        sm.PlayOneShotClip(sm.buttonClickClip);
        // The step is shorter than the click, so the first one is still sounding when the second
        // starts.
        h.Host.Step(0.02f);
        sm.PlayOneShotClip(sm.buttonClickClip);
        Assert.Equal(2, h.Audio.CountPlayed("click"));
        // Music plus two clicks, none cut by the other.
        Assert.Equal(3, h.Audio.ActiveVoices);
    }

    [Fact]
    public void StopOneShotClip_CutsLevelCompleteAndKeepsMusic()
    {
        using var h = new CoreSceneHost();
        var sm = SoundManager.instance!;
        sm.PlayOneShotClip(sm.levelCompleteClip);
        h.Host.Step(0.1f);
        sm.StopOneShotClip();
        // The one voice left is the music, as the next line confirms.
        Assert.Equal(1, h.Audio.ActiveVoices);
        Assert.True(sm.bgAudioSource!.isPlaying);
    }

    [Fact]
    public void SceneLoad_KeepsTheSameInstanceAndItsMusic()
    {
        using var h = new CoreSceneHost();
        var first = SoundManager.instance!;
        h.Host.LoadScene("Other");
        h.Host.RunFrames(3);
        Assert.Same(first, SoundManager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager>());
        Assert.True(first.bgAudioSource!.isPlaying);
        // The copy that came with the new scene started its music on Awake, then removed itself.
        Assert.Equal(1, h.Audio.ActiveVoices);
    }
}
