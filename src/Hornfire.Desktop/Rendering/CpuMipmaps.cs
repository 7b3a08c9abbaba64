using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// Mipmaps made on the CPU before a texture is uploaded, each level the average of 2x2 texels of the
/// one above, as a GPU's generation makes them. A software rasteriser makes them by drawing, and
/// compiling its drawing shader for that alone took about 110 ms of the launch.
/// </summary>
internal static unsafe class CpuMipmaps
{
    /// <summary>
    /// Replaces the data of <paramref name="image"/> (8 bits a channel, one mipmap) with its whole chain
    /// down to 1x1, laid out as raylib uploads it.
    /// </summary>
    public static void Build(ref Image image)
    {
        var channels = image.Format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => 4,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedGrayscale => 1,
            _ => throw new ArgumentException($"mipmaps are made for 8-bit formats, not {image.Format}", nameof(image)),
        };
        if (image.Mipmaps != 1) throw new ArgumentException("the image has mipmaps already", nameof(image));

        var chain = Chain(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels), image.Width, image.Height, channels, out var levels);
        var data = Raylib.MemAlloc((uint)chain.Length);
        chain.CopyTo(new Span<byte>(data, chain.Length));
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    /// <summary>
    /// The top level of <paramref name="width"/> x <paramref name="height"/> texels followed by every level
    /// below it down to 1x1, each after the one above; a side of one texel is averaged with itself.
    /// </summary>
    public static byte[] Chain(ReadOnlySpan<byte> top, int width, int height, int channels, out int levels)
    {
        var (w, h) = (width, height);
        levels = 1;
        var total = w * h * channels;
        while (w > 1 || h > 1)
        {
            (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            total += w * h * channels;
            levels++;
        }

        var chain = new byte[total];
        top[..(width * height * channels)].CopyTo(chain);
        var src = 0;
        (w, h) = (width, height);
        for (var level = 1; level < levels; level++)
        {
            var (nw, nh) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            var dst = src + w * h * channels;
            for (var y = 0; y < nh; y++)
            {
                var row0 = src + Math.Min(2 * y, h - 1) * w * channels;
                var row1 = src + Math.Min(2 * y + 1, h - 1) * w * channels;
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1) * channels;
                    var x1 = Math.Min(2 * x + 1, w - 1) * channels;
                    var o = dst + (y * nw + x) * channels;
                    for (var c = 0; c < channels; c++)
                        chain[o + c] = (byte)((chain[row0 + x0 + c] + chain[row0 + x1 + c] + chain[row1 + x0 + c] + chain[row1 + x1 + c] + 2) >> 2);
                }
            }

            src = dst;
            (w, h) = (nw, nh);
        }

        return chain;
    }
}
