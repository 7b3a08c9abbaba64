namespace Hornfire.Engine.Audio;

/// <summary>
/// The listener: the master volume over every sound, and the two channel volumes a source belongs to
/// (music or effects, see <see cref="AudioSource.isMusic"/>). A channel change reaches playing sources at once.
/// </summary>
public static class AudioListener
{
    /// <summary>0 to 1: the volume of every source marked as music.</summary>
    public static float musicVolume
    {
        get => Hosting.EngineHost.Current?.MusicVolume ?? 1f;
        set => SetChannel(value, music: true);
    }

    /// <summary>0 to 1: the volume of every other source.</summary>
    public static float effectsVolume
    {
        get => Hosting.EngineHost.Current?.EffectsVolume ?? 1f;
        set => SetChannel(value, music: false);
    }

    private static void SetChannel(float value, bool music)
    {
        var host = Hosting.EngineHost.Current;
        if (host is null) return;
        var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        if (music) host.MusicVolume = v;
        else host.EffectsVolume = v;
        foreach (var source in host.World.FindObjectsOfType<AudioSource>(includeInactive: false))
            if (source.isMusic == music) source.RefreshVolume();
    }

    /// <summary>0 silence to 1 full; the sound setting writes it.</summary>
    public static float volume
    {
        get => Hosting.EngineHost.Current?.Audio.MasterVolume ?? 1f;
        set
        {
            var b = Hosting.EngineHost.Current?.Audio;
            if (b is not null) b.MasterVolume = Math.Clamp(value, 0f, 1f);
        }
    }
}
