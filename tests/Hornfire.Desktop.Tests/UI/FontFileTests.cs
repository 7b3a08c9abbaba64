using Hornfire.Desktop.UI;

namespace Hornfire.Desktop.Tests.UI;

/// <summary>Font files are checked before the native loader, which crashes on a damaged one instead of failing.</summary>
public sealed class FontFileTests
{
    private const string SystemFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [SkippableFact]
    public void TheSystemFont_Passes_AndEveryCutOfIt_IsRefused()
    {
        Skip.IfNot(File.Exists(SystemFont), "fonts-dejavu-core is not installed (bash .ci/run installs it)");
        var font = File.ReadAllBytes(SystemFont);
        Assert.Null(FontFile.Check(font));

        // Cuts inside the directory, inside the tables the loader follows, and one byte short of the end.
        var cuts = new[] { 0, 4, 11, 12, 100, 300, 4096, font.Length / 3, font.Length / 2, font.Length - 1 };
        foreach (var length in cuts)
            Assert.True(FontFile.Check(font.AsSpan(0, length)) is not null, $"a font cut to {length} of {font.Length} bytes passed");
    }

    [SkippableFact]
    public void DamagedOffsets_AreRefused()
    {
        Skip.IfNot(File.Exists(SystemFont), "fonts-dejavu-core is not installed (bash .ci/run installs it)");
        var font = File.ReadAllBytes(SystemFont);
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            // Each table in turn pointed past the end of the file.
            var damaged = (byte[])font.Clone();
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(damaged.AsSpan(12 + i * 16 + 8), (uint)font.Length - 8);
            Assert.NotNull(FontFile.Check(damaged));
        }
    }

    [Theory]
    [InlineData("it is empty", 0)]
    [InlineData("it is too short to be a font", 7)]
    [InlineData("it is not a TrueType or OpenType font", 5000)]
    public void NotAFont_IsRefusedWithTheReason(string reason, int length)
    {
        var garbage = new byte[length];
        new System.Random(length).NextBytes(garbage);
        Assert.Equal(reason, FontFile.Check(garbage));
    }
}
