using Raylib_cs;

namespace Hornfire.Desktop.Tests;

/// <summary>A PNG the program wrote, read back for its pixels (decoding needs no window).</summary>
internal sealed class Screenshot : IDisposable
{
    private readonly Image image;

    public Screenshot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, $"{path} is not a readable image");
    }

    public int Width => image.Width;

    public int Height => image.Height;

    public Color this[int x, int y] => Raylib.GetImageColor(image, x, y);

    /// <summary>Asserts the pixel is within <paramref name="tolerance"/> (0-255 per channel) of an engine colour.</summary>
    public void AssertNear(int x, int y, Engine.Core.Color expected, int tolerance, string what)
    {
        var c = this[x, y];
        var e = (R: (int)MathF.Round(expected.r * 255), G: (int)MathF.Round(expected.g * 255), B: (int)MathF.Round(expected.b * 255));
        var ok = Math.Abs(c.R - e.R) <= tolerance && Math.Abs(c.G - e.G) <= tolerance && Math.Abs(c.B - e.B) <= tolerance;
        Assert.True(ok, $"{what} at ({x}, {y}) is ({c.R}, {c.G}, {c.B}), expected about ({e.R}, {e.G}, {e.B})");
    }

    public void Dispose() => Raylib.UnloadImage(image);
}
