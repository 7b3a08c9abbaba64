/*
 * Builds a complete WAV file from a clip's float samples in one unmanaged block, whose address
 * stays fixed until Dispose. The owner must keep it alive as long as a stream reads from it.
 */
using System.Runtime.InteropServices;
using Hornfire.Engine.Audio;

namespace Hornfire.Desktop.Audio;

/// <summary>A clip as a 16-bit mono WAV file in native memory, which the audio library reads in place while it streams.</summary>
internal sealed unsafe class WavData : IDisposable
{
    private const int HeaderSize = 44;

    public WavData(AudioClip clip)
    {
        var samples = clip.Samples;
        // Two bytes a sample: 100 samples make 244 bytes.
        Size = HeaderSize + samples.Length * 2;
        Bytes = (byte*)NativeMemory.Alloc((nuint)Size);
        var span = new Span<byte>(Bytes, Size);
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes, the tag and this field.
        BitConverter.TryWriteBytes(span[4..], Size - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        // Format 1 is plain PCM, followed by one channel.
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], clip.frequency);
        BitConverter.TryWriteBytes(span[28..], clip.frequency * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], samples.Length * 2);
        var pcm = MemoryMarshal.Cast<byte, short>(span[HeaderSize..]);
        // Clamping keeps samples beyond -1 to 1 from wrapping round to the opposite sign.
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32767f, 32767f);
    }

    public byte* Bytes { get; private set; }

    public int Size { get; }

    public void Dispose()
    {
        // A second call does nothing, so the block is freed once.
        if (Bytes == null) return;
        NativeMemory.Free(Bytes);
        Bytes = null;
    }
}
