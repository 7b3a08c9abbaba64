namespace Hornfire.Engine.Audio;

/// <summary>A sound: mono samples in [-1, 1] at a sample rate. Clips are synthesized in code at start-up.</summary>
public sealed class AudioClip
{
    /// <summary>A clip of mono <paramref name="samples"/> at <paramref name="sampleRate"/> samples a second.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.name = name;
        Samples = samples;
        frequency = sampleRate;
    }

    /// <summary>The clip's name, as logs and the null backend's history report it.</summary>
    public string name { get; }

    /// <summary>Mono samples from -1 to 1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Duration in seconds.</summary>
    public float length => Samples.Length / (float)frequency;

    /// <inheritdoc/>
    public override string ToString() => name;
}
