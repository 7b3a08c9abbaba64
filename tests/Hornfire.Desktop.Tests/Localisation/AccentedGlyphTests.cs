/*
 * Draws single characters into a small window, reads the pixels back as true/false masks, and
 * judges each glyph by comparing masks. Every mask comes from Ink, which uses one window size,
 * text size and centring, so the same index means the same pixel in any two masks. Accented
 * letters are measured against their plain letter; special letters are measured against '?' and
 * against the outline of a box. The window must be open before the font is loaded and stay open
 * until the last draw.
 */
using Hornfire.Desktop.Tests.Rendering;
using Hornfire.Desktop.UI;
using Hornfire.Engine.Core;
using Hornfire.Engine.UI;
using Raylib_cs;

namespace Hornfire.Desktop.Tests.Localisation;

/// <summary>
/// The program's interface font draws the letters of French, Spanish, Italian and German. Each accented
/// letter is drawn large and compared with its plain letter: the plain shape must lie inside it and the
/// accent must add ink above it. A '?' stand-in or an empty box cannot pass (neither holds the plain letter).
/// </summary>
public sealed class AccentedGlyphTests
{
    private const int Size = 220;
    private const float TextSize = 150f;

    [RenderWindowFact]
    public void AccentedLetters_AreDrawnAsTheirPlainLetterWithAnAccent_AndSpecialLettersAreNotQuestionMarksOrBoxes()
    {
        // Drawing happens only where IsChild is true. Elsewhere the test hands its own type and
        // method name to RunInChild and returns, so the name passed must stay this method's.
        if (!RenderWindow.IsChild)
        {
            RenderWindow.RunInChild(GetType(), nameof(AccentedLetters_AreDrawnAsTheirPlainLetterWithAnAccent_AndSpecialLettersAreNotQuestionMarksOrBoxes));
            return;
        }

        RenderWindow.Open(Size, Size);
        try
        {
            var log = new EngineLog();
            // The font's scope ends inside the try block, so it is disposed before the finally
            // closes the window.
            using var font = UiFont.Load(UiFont.PrepareAsync(), TimeSpan.FromSeconds(3), log);
            RequireTtf(font);
            var painter = new TextPainter(font);

            foreach (var (accented, plain) in new[] { ('é', 'e'), ('è', 'e'), ('à', 'a'), ('ñ', 'n'), ('ü', 'u'), ('ö', 'o'), ('Ä', 'A'), ('É', 'E') })
            {
                var a = Ink(painter, accented.ToString());
                var b = Ink(painter, plain.ToString());
                var plainInk = Count(b);
                Assert.True(plainInk > 300, $"'{plain}' drew only {plainInk} pixels");
                var missing = 0;
                for (var i = 0; i < b.Length; i++)
                    if (b[i] && !a[i]) missing++;
                // Up to 12% may be missing because edge pixels can shift between two glyphs: with
                // 1000 plain pixels, 119 missing pass and 120 fail.
                Assert.True(missing < plainInk * 0.12, $"'{accented}' does not hold the shape of '{plain}' ({missing} of {plainInk} pixels missing)");
                var top = TopRow(b);
                var above = 0;
                // Stops three rows short of the plain letter's top so that a slightly raised edge
                // is not taken for an accent. With top at 60, rows 0 to 56 are counted.
                for (var y = 0; y < top - 3; y++)
                    for (var x = 0; x < Size; x++)
                        if (a[y * Size + x]) above++;
                Assert.True(above > 60, $"'{accented}' shows no accent above '{plain}' ({above} pixels)");
            }

            var question = Ink(painter, "?");
            foreach (var special in new[] { "ß", "¿", "¡" })
            {
                var s = Ink(painter, special);
                Assert.True(Count(s) > 150, $"'{special}' drew only {Count(s)} pixels");
                Assert.True(Overlap(s, question) < 0.5, $"'{special}' looks like '?'");
                Assert.True(BorderCoverage(s) < 0.6, $"'{special}' looks like an empty box");
            }

            // Nothing is asserted on this last picture; it is exported for a person to look at.
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            painter.Draw("¿Jugar? Größe é ñ", new Rect(0, 0, Size, Size), 30f, TextAnchor.MiddleCenter, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, Path.Combine(RenderWindow.OutputFolder, "accented-text.png"));
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        }
        finally
        {
            RenderWindow.Close();
        }
    }

    private static void RequireTtf(UiFont font) =>
        Assert.False(font.IsBuiltIn, "no TTF with the Latin-1 letters was found (install fonts-dejavu-core or set HORNFIRE_FONT); the built-in font has no accents");

    /// <summary>The pixels <paramref name="text"/> inks, drawn white on black, centred at the test size.</summary>
    private static bool[] Ink(TextPainter painter, string text)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        painter.Draw(text, new Rect(0, 0, Size, Size), TextSize, TextAnchor.MiddleCenter, Raylib_cs.Color.White);
        // Raylib batches its draws, so the text must be flushed before the screen is read, or the
        // image could lack it.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var mask = new bool[Size * Size];
        // White on black makes red, green and blue equal, so red alone gives the brightness;
        // fainter edge pixels are dropped.
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                mask[y * Size + x] = Raylib.GetImageColor(image, x, y).R > 110;
        Raylib.UnloadImage(image);
        return mask;
    }

    private static int Count(bool[] m) => m.Count(v => v);

    private static int TopRow(bool[] m)
    {
        // Rows are stored one after another from the top, so the first inked index lies in the
        // highest row: 13250 / 220 gives row 60. A blank mask gives Size, one past the last row.
        for (var i = 0; i < m.Length; i++)
            if (m[i]) return i / Size;
        return Size;
    }

    /// <summary>Shared ink over all ink (1 for the same shape).</summary>
    private static double Overlap(bool[] a, bool[] b)
    {
        int both = 0, any = 0;
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] && b[i]) both++;
            if (a[i] || b[i]) any++;
        }

        // Two blank masks count as identical, which fails the caller's limit. Two shapes of 100
        // pixels sharing 50 score 50 / 150, about 0.33.
        return any == 0 ? 1 : (double)both / any;
    }

    /// <summary>How much of its bounding box's outline a shape inks (a box glyph inks nearly all of it).</summary>
    private static double BorderCoverage(bool[] m)
    {
        // The bounds start inside out, so a blank mask leaves x1 at -1 and is caught below.
        int x0 = Size, y0 = Size, x1 = -1, y1 = -1;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                if (m[y * Size + x])
                {
                    x0 = Math.Min(x0, x);
                    y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x);
                    y1 = Math.Max(y1, y);
                }

        // A box is wide and tall; a narrow shape (an inverted '!') fills its thin outline by nature.
        if (x1 < 0 || x1 - x0 < 30 || y1 - y0 < 30) return 0;
        int inked = 0, total = 0;
        for (var x = x0; x <= x1; x++)
        {
            total += 2;
            if (Near(m, x, y0)) inked++;
            if (Near(m, x, y1)) inked++;
        }

        // Corners are counted in both loops, in inked and total alike, so the result stays between
        // 0 and 1.
        for (var y = y0; y <= y1; y++)
        {
            total += 2;
            if (Near(m, x0, y)) inked++;
            if (Near(m, x1, y)) inked++;
        }

        return (double)inked / total;
    }

    /// <summary>
    /// Accepts ink up to two pixels away in either direction, so a slightly uneven or rounded
    /// outline still counts; positions outside the window are skipped.
    /// </summary>
    private static bool Near(bool[] m, int x, int y)
    {
        for (var dy = -2; dy <= 2; dy++)
            for (var dx = -2; dx <= 2; dx++)
            {
                int px = x + dx, py = y + dy;
                if (px >= 0 && py >= 0 && px < Size && py < Size && m[py * Size + px]) return true;
            }

        return false;
    }
}
