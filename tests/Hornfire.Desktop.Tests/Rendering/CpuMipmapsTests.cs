using Hornfire.Desktop.Rendering;

namespace Hornfire.Desktop.Tests.Rendering;

public sealed class CpuMipmapsTests
{
    // Each level averages 2x2 texels of the one above, down to 1x1, laid out one after the other; a side
    // of one texel is averaged with itself, and channels apart.
    [Theory]
    [InlineData(4, 2, 1, 3, new byte[] { 10, 30, 50, 70, 20, 40, 60, 80, 25, 65, 45 })]
    [InlineData(1, 2, 1, 2, new byte[] { 9, 200, 105 })]
    [InlineData(2, 1, 2, 2, new byte[] { 0, 255, 200, 50, 100, 153 })]
    public void EachLevel_AveragesTheTexelsAboveIt(int width, int height, int channels, int levels, byte[] expected)
    {
        var top = expected[..(width * height * channels)];
        var chain = CpuMipmaps.Chain(top, width, height, channels, out var made);
        Assert.Equal(levels, made);
        Assert.Equal(expected, chain);
    }
}
