namespace Hornfire.Engine.Audio;

/// <summary>A sound: mono samples in [-1, 1] at a sample rate. Clips are synthesized in code at start-up.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.name = name;
        Samples = samples;
        frequency = sampleRate;
    }

    public string name { get; }

    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    /// <summary>Duration in seconds.</summary>
    public float length => Samples.Length / (float)frequency;

    public override string ToString() => name;
}
