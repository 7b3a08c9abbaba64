namespace Hornfire.Game.Core;

/// <summary>
/// Plays the short sounds of the interface and of level events on one shared source, and holds the
/// background music source. One live instance survives scene loads, its music playing on.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>The live instance; empty until the first one is created.</summary>
    [ThreadStatic] public static SoundManager? instance;

    public AudioSource? bgAudioSource;
    public AudioSource? soundsAudioSource;
    public AudioClip? buttonClickClip;
    public AudioClip? purchaseClip;
    public AudioClip? levelCompleteClip;
    public AudioClip? coinPopClip;
    public AudioClip? coinPickClip;
    public AudioClip? nitroPickClip;
    public AudioClip? explosionClip;
    public AudioClip? coinsCounting;
    public AudioClip? bipClip;
    public AudioClip? beepClip;

    protected override void Awake()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(gameObject);
            return;
        }

        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays <paramref name="clip"/> once on the shared source, over whatever it already plays.</summary>
    public void PlayOneShotClip(AudioClip? clip) => soundsAudioSource?.PlayOneShot(clip);

    /// <summary>Cuts every one-shot sound still playing; the music goes on.</summary>
    public void StopOneShotClip() => soundsAudioSource?.Stop();

    public void SetSoundFx(float volume)
    {
        if (soundsAudioSource is not null) soundsAudioSource.volume = volume;
    }

    public void SetMusicFx(float volume)
    {
        if (bgAudioSource is not null) bgAudioSource.volume = volume;
    }
}
