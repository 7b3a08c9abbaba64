namespace Hornfire.Engine.Audio;

/// <summary>
/// Plays clips for the audio sources. Voices are numbered by the backend; a voice ends by itself when a
/// non-looping clip has played out. The host calls <see cref="Update"/> once a frame with real time.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its number (never 0).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>The listener's volume, 0 to 1, applied on top of every voice.</summary>
    float MasterVolume { get; set; }

    /// <summary>Once a frame, with the real (unscaled) frame time.</summary>
    void Update(float realDeltaTime);
}
