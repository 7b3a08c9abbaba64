/*
 * Meets the audio interface without a device: Play hands out rising voice numbers from 1 and the
 * other calls do nothing, so code that asks IsPlaying finds each sound already over.
 */
using Hornfire.Engine.Audio;

namespace Hornfire.Bench;

/// <summary>Plays nothing and keeps no history, so the benchmark measures the game.</summary>
internal sealed class SilentAudio : IAudioBackend
{
    private int next;

    public float MasterVolume { get; set; } = 1f;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName) => ++next;

    public void Stop(int voice)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void Update(float realDeltaTime)
    {
    }
}
