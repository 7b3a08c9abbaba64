namespace Hornfire.Engine.Audio;

/// <summary>The listener: the one master volume over every sound.</summary>
public static class AudioListener
{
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
