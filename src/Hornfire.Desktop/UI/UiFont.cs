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

    /// <summary>
    /// Starts finding the font file (a separate process), reading it and rasterising its atlas on
    /// another thread, so that all of it overlaps opening the window; <see cref="Load(Task{Prepared}, TimeSpan, EngineLog)"/> uploads it.
    /// </summary>
    public static Task<Prepared> PrepareAsync() => Task.Run(() => Prepare(Find()));

    /// <summary>
    /// Loads the font <see cref="PrepareAsync"/> made (needs an open window), or the built-in font when
    /// none is ready within <paramref name="patience"/>; what comes later is freed.
    /// </summary>
    public static UiFont Load(Task<Prepared> preparation, TimeSpan patience, EngineLog log)
    {
        if (preparation.Wait(patience))
        {
            using var prepared = preparation.Result;
            return Load(prepared, log);
        }

        preparation.ContinueWith(t => t.Result.Dispose(), TaskScheduler.Default);
        return Load(new Prepared(null), log);
    }

    /// <summary>
    /// A file that is missing, cut short or not a font is refused before the native loader sees it: the
    /// built-in font is used and one line says why.
    /// </summary>
    private static UiFont Load(Prepared prepared, EngineLog log)
    {
        if (prepared.Path is not { } path)
        {
            log.Write(LogLevel.Info, "font: no TTF found; using the built-in font");
            return BuiltIn();
        }

        if (prepared.Problem is { } problem)
        {
            log.Write(LogLevel.Warning, $"font: {path} is not a usable font: {problem}; using the built-in font");
            return BuiltIn();
        }

        var font = prepared.Upload();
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
    /// The steps of raylib's loading from memory up to the upload, with the atlas's mipmaps made on the
    /// CPU (<see cref="CpuMipmaps"/>); none needs a window.
    /// </summary>
    private static Prepared Prepare(string? path)
    {
        if (path is null) return new Prepared(null);
        if (FontFile.Read(path, out var problem) is not { } bytes) return new Prepared(path) { Problem = problem };
        var codepoints = new int[(126 - 32 + 1) + (255 - 160 + 1)];
        var n = 0;
        for (var c = 32; c <= 126; c++) codepoints[n++] = c;
        for (var c = 160; c <= 255; c++) codepoints[n++] = c;
        var font = new Font { BaseSize = RasterSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
        // From the checked bytes, so the loader reads exactly what was checked.
        fixed (byte* data = bytes)
        fixed (int* wanted = codepoints)
            font.Glyphs = Raylib.LoadFontData(data, bytes.Length, RasterSize, wanted, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return new Prepared(path);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, RasterSize, GlyphPadding, 0);
        font.Recs = recs;
        CpuMipmaps.Build(ref atlas);
        return new Prepared(path) { Font = font, Atlas = atlas };
    }

    /// <summary>A font file read and rasterised, waiting for its upload; what is not uploaded is freed on disposal.</summary>
    public sealed class Prepared(string? path) : IDisposable
    {
        /// <summary>The font file; null when none was found.</summary>
        public string? Path { get; } = path;

        /// <summary>Why the file was refused before the native loader saw it.</summary>
        public string? Problem { get; init; }

        internal Font Font { get; init; }

        internal Image Atlas { get; init; }

        private bool taken;

        /// <summary>The font with its atlas uploaded (no glyphs when the loader read none); the caller owns it from then.</summary>
        internal Font Upload()
        {
            taken = true;
            var font = Font;
            if (font.Glyphs == null) return default;
            font.Texture = Raylib.LoadTextureFromImage(Atlas);
            Raylib.UnloadImage(Atlas);
            return font;
        }

        public void Dispose()
        {
            if (taken) return;
            taken = true;
            if (Font.Glyphs != null) Raylib.UnloadFontData(Font.Glyphs, Font.GlyphCount);
            if (Font.Recs != null) Raylib.MemFree(Font.Recs);
            if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
        }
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
