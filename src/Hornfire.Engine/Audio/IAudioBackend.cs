namespace Hornfire.Engine.Audio;

/// <summary>
/// Plays clips for the audio sources. Voices are numbered by the backend; a voice ends by itself when a
/// non-looping clip has played out. The host calls <see cref="Update"/> once a frame with real time.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its number (never 0).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, string sourceName);

    /// <summary>Stops a voice for good; an unknown voice is ignored.</summary>
    void Stop(int voice);

    /// <summary>Holds a voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Goes on with a paused voice.</summary>
    void Resume(int voice);

    /// <summary>Whether a voice is sounding (not paused, not finished, not stopped).</summary>
    bool IsPlaying(int voice);

    /// <summary>Sets a voice's volume, 0 to 1 (before the master volume).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets a voice's pitch factor.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>The listener's volume, 0 to 1, applied on top of every voice.</summary>
    float MasterVolume { get; set; }

    /// <summary>Once a frame, with the real (unscaled) frame time.</summary>
    void Update(float realDeltaTime);
}
