/*
 * Checks how AudioSource components turn volume settings, activation and clip length into voices
 * on the host's audio backend. Scenes are built from plain objects, driven by stepping the
 * TestHost, and then judged through t.Audio, which reports live voices, their volumes and past
 * starts. Nothing is heard until a source's Play, PlayOneShot or playOnAwake has run.
 */
using Hornfire.Engine.Audio;
using Hornfire.Engine.Core;
using Hornfire.Engine.Tests.Fixtures;

namespace Hornfire.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestHost t = new();
    private readonly AudioClip hum = new("hum", new float[44100]); // one second
    /// <summary>
    /// 4410 samples at the rate where 44100 make one second: 0.1 s, or five 0.02 s frames.
    /// </summary>
    private readonly AudioClip shot = new("shot", new float[4410]);

    public void Dispose() => t.Dispose();

    [Fact]
    public void MusicAndEffects_FollowTheirChannelVolumes_AtOnceWhilePlaying()
    {
        var music = new GameObject("Music").AddComponent<AudioSource>(s =>
        {
            s.clip = hum;
            s.loop = true;
            s.isMusic = true;
            s.volume = 0.5f;
            s.playOnAwake = true;
        });
        var engine = new GameObject("Engine").AddComponent<AudioSource>(s =>
        {
            s.clip = hum;
            s.loop = true;
            s.playOnAwake = true;
        });
        t.Frames(2);
        Assert.Equal((0.5f, 1f), (t.Audio.VolumeOf("Music"), t.Audio.VolumeOf("Engine")));

        AudioListener.musicVolume = 0.4f;
        // 0.5 of its own volume times 0.4 for the channel. No frame is stepped since the change,
        // so a playing voice has to follow the setter itself.
        Assert.Equal(0.2f, t.Audio.VolumeOf("Music"), 4);
        Assert.Equal(1f, t.Audio.VolumeOf("Engine"), 4);
        AudioListener.effectsVolume = 0.3f;
        engine.PlayOneShot(shot);
        // Played[^1] is the newest start, the one-shot. It takes the effects volume at its start,
        // while the engine loop already playing drops to 0.3 as well.
        Assert.Equal(0.3f, t.Audio.Played[^1].Volume, 4);
        Assert.Equal(0.2f, t.Audio.VolumeOf("Music"), 4);
        Assert.Equal(0.3f, t.Audio.VolumeOf("Engine"), 4);
        // Out of range or not a number, a channel plays at full volume or none, never beyond.
        AudioListener.musicVolume = 7f;
        Assert.Equal(1f, AudioListener.musicVolume);
        AudioListener.musicVolume = float.NaN;
        Assert.Equal(1f, AudioListener.musicVolume);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void ALoopPlaysOn_UntilItsSourceIsHiddenDisabledOrDestroyed()
    {
        var source = new GameObject("Engine").AddComponent<AudioSource>(s =>
        {
            s.clip = hum;
            s.loop = true;
            s.playOnAwake = true;
        });
        t.Frames(100);
        Assert.True(source.isPlaying);
        // 100 frames last 2 s, twice the clip's length, yet looping must not register as a second
        // start.
        Assert.Equal(1, t.Audio.CountPlayed("hum"));

        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.Equal(0, t.Audio.ActiveVoices);

        source.gameObject.SetActive(true);
        source.Play();
        source.PlayOneShot(shot);
        // The loop and the one-shot are separate voices, and disabling the source has to stop
        // both.
        Assert.Equal(2, t.Audio.ActiveVoices);
        source.enabled = false;
        Assert.Equal(0, t.Audio.ActiveVoices);

        source.enabled = true;
        source.Play();
        EngineObject.Destroy(source.gameObject);
        // Destroy waits for the end of the frame, so the voice count is read only after a step.
        t.Step();
        Assert.Equal(0, t.Audio.ActiveVoices);
    }

    [Fact]
    public void AOneShot_EndsAfterItsLength_InRealTime()
    {
        var source = new GameObject("Gun").AddComponent<AudioSource>();
        // With game time stopped, the shots can only end if the backend counts unscaled time: 0.08
        // s is too short for 0.1 s, 0.12 s is enough.
        t.Time.timeScale = 0f;
        source.PlayOneShot(shot);
        source.PlayOneShot(shot);
        Assert.Equal(2, t.Audio.ActiveVoices);
        t.Frames(4); // 0.08 s
        Assert.Equal(2, t.Audio.ActiveVoices);
        t.Frames(2);
        Assert.Equal(0, t.Audio.ActiveVoices);
        Assert.Equal(["shot", "shot"], t.Audio.Played.Select(p => p.Clip));
        Assert.All(t.Audio.Played, p => Assert.Equal("Gun", p.Source));
    }
}
