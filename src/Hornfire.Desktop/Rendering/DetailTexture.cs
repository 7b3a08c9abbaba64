using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>
/// The tiling noise that surface detail and clouds are drawn from, made at start from code: red holds
/// fine grain, green medium blotches, blue broad patches, each a smooth value noise that wraps at the
/// texture's edges so that world-space tiling shows no seam. Alpha holds the clouds' field, broad
/// patches with finer blotches and grain at twice the rate laid over them, so the sky reads it once.
/// </summary>
internal static unsafe class DetailTexture
{
    public const int Size = 256;

    /// <summary>Texels a side of the blocks whose densest cloud texel <see cref="Create"/> reports.</summary>
    public const int CloudBlock = 8;

    // Made ahead on another thread while the window opens (about 30 ms of the launch); taken once.
    private static Task<(Image Image, byte[] CloudPeaks)>? prepared;

    /// <summary>Starts making the texture's pixels on another thread, for the next <see cref="Create"/> to take.</summary>
    public static void Prepare()
    {
        var task = Task.Run(Pixels);
        if (Interlocked.CompareExchange(ref prepared, task, null) is not null)
            task.ContinueWith(t => Raylib.UnloadImage(t.Result.Image), TaskScheduler.Default);
    }

    /// <summary>
    /// Uploads the texture with mipmaps, repeating, bilinear within the nearest mipmap (half the reads of
    /// trilinear); needs an open window. <paramref name="cloudPeaks"/> holds the densest cloud value of
    /// each <see cref="CloudBlock"/>-texel block, row by row, so the sky can tell where no cloud can show.
    /// </summary>
    public static Texture2D Create(out byte[] cloudPeaks)
    {
        var (image, peaks) = Interlocked.Exchange(ref prepared, null) is { } ready ? ready.GetAwaiter().GetResult() : Pixels();
        cloudPeaks = peaks;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>The texture's pixels and their mipmaps, and the clouds' peaks; no window needed.</summary>
    internal static (Image Image, byte[] CloudPeaks) Pixels()
    {
        const int blocks = Size / CloudBlock;
        var cloudPeaks = new byte[blocks * blocks];
        var image = Raylib.GenImageColor(Size, Size, Raylib_cs.Color.Black);
        var pixels = (Raylib_cs.Color*)image.Data;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var u = x / (float)Size;
                var v = y / (float)Size;
                var r = 0.6f * Noise(u, v, 32, 11u) + 0.4f * Noise(u, v, 64, 12u);
                var g = 0.65f * Noise(u, v, 8, 21u) + 0.35f * Noise(u, v, 16, 22u);
                var b = 0.65f * Noise(u, v, 2, 31u) + 0.35f * Noise(u, v, 4, 32u);
                var u2 = u * 2f % 1f;
                var v2 = v * 2f % 1f;
                var fine = 0.6f * Noise(u2, v2, 32, 11u) + 0.4f * Noise(u2, v2, 64, 12u);
                var medium = 0.65f * Noise(u2, v2, 8, 21u) + 0.35f * Noise(u2, v2, 16, 22u);
                var cloud = 0.55f * b + 0.3f * medium + 0.15f * fine;
                pixels[y * Size + x] = new Raylib_cs.Color(Byte(r), Byte(g), Byte(b), Byte(cloud));
                ref var peak = ref cloudPeaks[y / CloudBlock * blocks + x / CloudBlock];
                peak = Math.Max(peak, Byte(cloud));
            }

        CpuMipmaps.Build(ref image);
        return (image, cloudPeaks);
    }

    /// <summary>Smooth value noise in [0, 1] on a lattice of <paramref name="cells"/> per side that wraps at 1.</summary>
    internal static float Noise(float u, float v, int cells, uint seed)
    {
        var fx = u * cells;
        var fy = v * cells;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = Smooth(fx - x0);
        var ty = Smooth(fy - y0);
        var a = Lattice(x0, y0, cells, seed);
        var b = Lattice(x0 + 1, y0, cells, seed);
        var c = Lattice(x0, y0 + 1, cells, seed);
        var d = Lattice(x0 + 1, y0 + 1, cells, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lattice(int x, int y, int cells, uint seed)
    {
        var h = (uint)(((x % cells) + cells) % cells) * 374761393u + (uint)(((y % cells) + cells) % cells) * 668265263u + seed * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xffffff) / (float)0xffffff;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
