using System.Diagnostics;
using Hornfire.Desktop.Rendering;
using Hornfire.Engine.Core;
using Raylib_cs;

namespace Hornfire.Desktop.UI;

/// <summary>
/// The interface font: a TTF with the Latin-1 letters, found through $HORNFIRE_FONT, else fontconfig's
/// "sans", else the library's built-in pixel font. Glyphs are rasterised once at a large size and
/// drawn smaller through mipmaps, so text stays smooth at every size.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private const int RasterSize = 64;

    // Pixels round each glyph in the atlas, as raylib's own loader leaves.
    private const int GlyphPadding = 4;

    private readonly int[] glyphIndex = new int[256];
    private readonly bool owned;

    private UiFont(Font font, bool owned, string source)
    {
        Font = font;
        this.owned = owned;
        Source = source;
        for (var c = 0; c < glyphIndex.Length; c++) glyphIndex[c] = Raylib.GetGlyphIndex(font, c);
    }

    public Font Font { get; }

    /// <summary>The font file, or "built-in".</summary>
    public string Source { get; }

    public bool IsBuiltIn => !owned;

    /// <summary>Extra space between letters, per pixel of text size (the pixel font needs some, TTFs none).</summary>
    public float SpacingPerPixel => owned ? 0f : 0.1f;

    /// <summary>Starts looking for a font file (a separate process), so it can overlap opening the window.</summary>
    public static Task<string?> FindAsync() => Task.Run(Find);

    /// <summary>
    /// Loads the font found by <see cref="FindAsync"/> (needs an open window). A file that is missing,
    /// cut short or not a font is refused before the native loader sees it: the built-in font is used and
    /// one line says why.
    /// </summary>
    public static UiFont Load(string? path, EngineLog log)
    {
        if (path is null)
        {
            log.Write(LogLevel.Info, "font: no TTF found; using the built-in font");
            return BuiltIn();
        }

        if (FontFile.Read(path, out var problem) is not { } bytes)
        {
            log.Write(LogLevel.Warning, $"font: {path} is not a usable font: {problem}; using the built-in font");
            return BuiltIn();
        }

        var codepoints = new int[(126 - 32 + 1) + (255 - 160 + 1)];
        var n = 0;
        for (var c = 32; c <= 126; c++) codepoints[n++] = c;
        for (var c = 160; c <= 255; c++) codepoints[n++] = c;
        // From the checked bytes, so the loader reads exactly what was checked.
        var font = LoadMipmapped(bytes, codepoints);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (font.Glyphs != null) Raylib.UnloadFont(font);
            log.Write(LogLevel.Warning, $"font: {path} could not be loaded; using the built-in font");
            return BuiltIn();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        log.Write(LogLevel.Info, $"font: {path}");
        return new UiFont(font, owned: true, path);
    }

    /// <summary>
    /// The steps of raylib's loading from memory, with the atlas's mipmaps made on the CPU before it is
    /// uploaded (<see cref="CpuMipmaps"/>).
    /// </summary>
    private static Font LoadMipmapped(byte[] bytes, int[] codepoints)
    {
        var font = new Font { BaseSize = RasterSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
            font.Glyphs = Raylib.LoadFontData(data, bytes.Length, RasterSize, wanted, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, RasterSize, GlyphPadding, 0);
        font.Recs = recs;
        CpuMipmaps.Build(ref atlas);
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return font;
    }

    private static UiFont BuiltIn() => new(Raylib.GetFontDefault(), owned: false, "built-in");

    /// <summary>How far the pen moves after <paramref name="c"/> at <paramref name="size"/> pixels.</summary>
    public float Advance(int c, float size)
    {
        var i = c < glyphIndex.Length ? glyphIndex[c] : Raylib.GetGlyphIndex(Font, c);
        var glyph = Font.Glyphs[i];
        var adv = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[i].Width;
        return adv * size / Font.BaseSize + size * SpacingPerPixel;
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }

    private static string? Find()
    {
        var env = Environment.GetEnvironmentVariable("HORNFIRE_FONT");
        // A font asked for by name is used or refused as it is, never swapped for another silently.
        if (!string.IsNullOrWhiteSpace(env)) return env;
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans:lang=fr");
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            var ext = Path.GetExtension(output).ToLowerInvariant();
            return p.ExitCode == 0 && ext is ".ttf" or ".otf" && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
