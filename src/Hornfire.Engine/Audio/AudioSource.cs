using Hornfire.Engine.Core;

namespace Hornfire.Engine.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, which <see cref="isPlaying"/> reports) and any number
/// of overlapping one-shots. Stopping the source cuts both, and so does disabling, hiding or destroying it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private int mainVoice;
    // Room from the start, so that a source's first shot in play does not allocate.
    private readonly List<int> oneShots = new(4);
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool muted;

    /// <summary>The main clip, started by <see cref="Play"/>.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Whether the main clip starts again when it ends.</summary>
    public bool loop { get; set; }

    /// <summary>Whether the main clip starts when the component wakes (<c>Awake</c>).</summary>
    public bool playOnAwake { get; set; }

    /// <summary>The source plays music: the listener's music volume applies to it, else the effects volume.</summary>
    public bool isMusic { get; set; }

    /// <summary>Silences the source without stopping it; playing voices follow at once.</summary>
    public bool mute
    {
        get => muted;
        set
        {
            muted = value;
            if (mainVoice != 0) Backend?.SetVolume(mainVoice, Effective(1f));
        }
    }

    /// <summary>Volume of the source, 0 to 1; playing voices follow at once.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Mathx.Clamp01(value);
            if (mainVoice != 0) Backend?.SetVolume(mainVoice, Effective(1f));
        }
    }

    /// <summary>Playback speed and pitch factor, 1 for the clip as recorded; playing voices follow at once.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            pitchValue = value;
            if (mainVoice != 0) Backend?.SetPitch(mainVoice, value);
        }
    }

    /// <summary>True while the main clip plays (not paused, not finished). One-shots do not count.</summary>
    public bool isPlaying => mainVoice != 0 && Backend?.IsPlaying(mainVoice) == true;

    private static IAudioBackend? Backend => Hosting.EngineHost.Current?.Audio;

    private float Effective(float scale) => muted ? 0f : volumeValue * scale * (isMusic ? AudioListener.musicVolume : AudioListener.effectsVolume);

    /// <summary>Brings the playing main clip to the source's volume after a channel volume changed.</summary>
    internal void RefreshVolume()
    {
        if (mainVoice != 0) Backend?.SetVolume(mainVoice, Effective(1f));
    }

    /// <summary>Starts the main clip when <see cref="playOnAwake"/> is set.</summary>
    protected override void Awake()
    {
        if (playOnAwake && clip is not null) Play();
    }

    /// <summary>Starts the main clip from the beginning.</summary>
    public void Play()
    {
        var b = Backend;
        if (b is null || clip is null) return;
        if (mainVoice != 0) b.Stop(mainVoice);
        mainVoice = b.Play(clip, Effective(1f), pitchValue, loop, gameObject.name);
    }

    /// <summary>Plays <paramref name="oneShot"/> once on top of whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        var b = Backend;
        if (b is null || oneShot is null) return;
        // Forget finished one-shots (without a closure: a machine gun plays one every few frames).
        for (var i = oneShots.Count - 1; i >= 0; i--)
            if (!b.IsPlaying(oneShots[i])) oneShots.RemoveAt(i);
        oneShots.Add(b.Play(oneShot, Effective(volumeScale), pitchValue, false, gameObject.name));
    }

    /// <summary>Stops the main clip and every one-shot still playing.</summary>
    public void Stop()
    {
        var b = Backend;
        if (b is null) return;
        if (mainVoice != 0) b.Stop(mainVoice);
        mainVoice = 0;
        foreach (var v in oneShots) b.Stop(v);
        oneShots.Clear();
    }

    /// <summary>Pauses the main clip where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (mainVoice != 0) Backend?.Pause(mainVoice);
    }

    /// <summary>Resumes a paused main clip.</summary>
    public void UnPause()
    {
        if (mainVoice != 0) Backend?.Resume(mainVoice);
    }

    /// <summary>A source that stops running (disabled, its object hidden or pooled away) falls silent.</summary>
    protected override void OnDisable() => Stop();

    /// <summary>Stops every voice of the source when it goes.</summary>
    protected override void OnDestroy() => Stop();
}
