using System.Buffers.Binary;

namespace Hornfire.Desktop.UI;

/// <summary>
/// Reads a font file and checks its structure before the native font loader sees it: that loader
/// trusts every offset in the file, so a truncated or damaged font crashes the process instead of
/// failing. The checks cover what the loader follows: the table directory, the tables it reads, the
/// character map's subtables, and for outline fonts every glyph's place in the glyph table.
/// </summary>
internal static class FontFile
{
    /// <summary>Larger files are not fonts a menu needs (the largest common Latin fonts are a few MB).</summary>
    public const int MaxBytes = 32 * 1024 * 1024;

    /// <summary>The file's bytes when they are a usable TrueType or OpenType font; else null and why not.</summary>
    public static byte[]? Read(string path, out string problem)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "it does not exist";
                return null;
            }

            if (info.Length > MaxBytes)
            {
                problem = $"it is {info.Length / (1024 * 1024)} MB, too large for a font";
                return null;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }

        problem = Check(bytes) ?? "";
        return problem.Length == 0 ? bytes : null;
    }

    /// <summary>Null when <paramref name="font"/> is a usable single font; otherwise what is wrong with it.</summary>
    public static string? Check(ReadOnlySpan<byte> font)
    {
        if (font.Length == 0) return "it is empty";
        if (font.Length < 12) return "it is too short to be a font";
        var version = U32(font, 0);
        var cff = version == 0x4F54544F; // "OTTO"
        if (version == 0x74746366) return "it is a font collection, not a single font"; // "ttcf"
        if (version is not (0x00010000 or 0x74727565) && !cff) return "it is not a TrueType or OpenType font"; // 1.0, "true"

        int tableCount = U16(font, 4);
        if (tableCount == 0 || 12 + tableCount * 16 > font.Length) return "its table directory is cut short";
        var tables = new (uint Tag, int Offset, int Length)[tableCount];
        for (var i = 0; i < tableCount; i++)
        {
            var at = 12 + i * 16;
            var tag = U32(font, at);
            var offset = U32(font, at + 8);
            var length = U32(font, at + 12);
            if (offset > (uint)font.Length || length > (uint)font.Length - offset) return $"its table \"{TagText(tag)}\" lies past the end of the file";
            tables[i] = (tag, (int)offset, (int)length);
        }

        if (Find(tables, "head") is not { } head || head.Length < 54) return "it has no usable \"head\" table";
        if (U32(font, head.Offset + 12) != 0x5F0F3CF5) return "its \"head\" table is damaged";
        if (Find(tables, "maxp") is not { } maxp || maxp.Length < 6) return "it has no usable \"maxp\" table";
        if (Find(tables, "hhea") is not { } hhea || hhea.Length < 36) return "it has no usable \"hhea\" table";
        if (Find(tables, "hmtx") is not { } hmtx) return "it has no \"hmtx\" table";
        if (Find(tables, "cmap") is not { } cmap || cmap.Length < 4) return "it has no usable \"cmap\" table";

        int glyphs = U16(font, maxp.Offset + 4);
        if (glyphs == 0) return "it holds no glyphs";
        int metrics = U16(font, hhea.Offset + 34);
        if (metrics == 0 || metrics > glyphs || hmtx.Length < metrics * 4 + (glyphs - metrics) * 2) return "its \"hmtx\" table is cut short";
        if (CheckCharacterMap(font.Slice(cmap.Offset, cmap.Length)) is { } bad) return bad;
        if (cff) return Find(tables, "CFF ") is null ? "it has no \"CFF \" table" : null;

        if (Find(tables, "loca") is not { } loca) return "it has no \"loca\" table";
        if (Find(tables, "glyf") is not { } glyf) return "it has no \"glyf\" table";
        var longOffsets = U16(font, head.Offset + 50) != 0;
        if (loca.Length < (glyphs + 1) * (longOffsets ? 4 : 2)) return "its \"loca\" table is cut short";
        long previous = 0;
        for (var g = 0; g <= glyphs; g++)
        {
            long at = longOffsets ? U32(font, loca.Offset + g * 4) : U16(font, loca.Offset + g * 2) * 2L;
            if (at < previous || at > glyf.Length) return $"glyph {g} lies outside its \"glyf\" table";
            previous = at;
        }

        return null;
    }

    private static string? CheckCharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = U16(cmap, 2);
        if (count == 0 || 4 + count * 8 > cmap.Length) return "its \"cmap\" table is cut short";
        for (var i = 0; i < count; i++)
        {
            var offset = U32(cmap, 4 + i * 8 + 4);
            if (offset > (uint)cmap.Length - 4) return "a \"cmap\" subtable lies past its table";
            var format = U16(cmap, (int)offset);
            // Formats 0, 2, 4 and 6 give a 16-bit length after the format; 8, 10, 12 and 13 a 32-bit one.
            long length = format < 8 ? U16(cmap, (int)offset + 2) : offset + 8 <= (uint)cmap.Length ? U32(cmap, (int)offset + 4) : long.MaxValue;
            if (length < 4 || offset + length > cmap.Length) return "a \"cmap\" subtable is cut short";
        }

        return null;
    }

    private static (uint Tag, int Offset, int Length)? Find(ReadOnlySpan<(uint Tag, int Offset, int Length)> tables, string tag)
    {
        var want = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        foreach (var t in tables)
            if (t.Tag == want) return t;
        return null;
    }

    private static string TagText(uint tag)
    {
        Span<char> c = [(char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)];
        for (var i = 0; i < c.Length; i++)
            if (c[i] is < ' ' or > '~') c[i] = '?';
        return new string(c);
    }

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
}
