using System.Numerics;
using Hornfire.Engine.UI;
using Raylib_cs;

namespace Hornfire.Desktop.UI;

/// <summary>
/// Lays text out in a rectangle (wrapping at spaces, breaking at newlines, aligned by a text anchor)
/// and draws it glyph by glyph: no strings are made, so drawing allocates nothing.
/// </summary>
internal sealed class TextPainter(UiFont font)
{
    private const float LineHeight = 1.2f;
    private readonly List<(int start, int end, float width)> lines = [];
    private bool brokeWord;

    public UiFont Font => font;

    public void Draw(string text, Rect rect, float size, TextAnchor anchor, Raylib_cs.Color color, bool bold = false, bool shadow = false)
    {
        if (string.IsNullOrEmpty(text) || size < 1f || color.A == 0) return;
        Layout(text, rect.width, size);
        var total = lines.Count * size * LineHeight;
        var row = (int)anchor / 3;
        var column = (int)anchor % 3;
        var y = row switch
        {
            0 => rect.y,
            1 => rect.y + (rect.height - total) * 0.5f,
            _ => rect.yMax - total,
        };
        // Lines sit a little below their top so capitals look centred.
        y += size * (LineHeight - 1f) * 0.5f;
        var shadowColor = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f));
        var boldOffset = Math.Max(1f, size / 28f);
        foreach (var (start, end, width) in lines)
        {
            var x = column switch
            {
                0 => rect.x,
                1 => rect.x + (rect.width - width) * 0.5f,
                _ => rect.xMax - width,
            };
            var origin = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow) Line(text, start, end, origin + new Vector2(MathF.Max(1f, size / 16f)), size, shadowColor, bold, boldOffset);
            Line(text, start, end, origin, size, color, bold, boldOffset);
            y += size * LineHeight;
        }
    }

    /// <summary>The width of the widest line of <paramref name="text"/> without wrapping.</summary>
    public float Measure(string text, float size)
    {
        Layout(text, float.PositiveInfinity, size);
        var w = 0f;
        foreach (var l in lines) w = Math.Max(w, l.width);
        return w;
    }

    /// <summary>
    /// How <paramref name="text"/> lays out in a box <paramref name="width"/> wide: its lines, the widest
    /// of them, and whether a word had to be cut because it is wider than the box on its own.
    /// </summary>
    public (int Lines, float Widest, bool BrokenWord) Fit(string text, float width, float size)
    {
        Layout(text, width, size);
        var w = 0f;
        foreach (var l in lines) w = Math.Max(w, l.width);
        return (lines.Count, w, brokeWord);
    }

    /// <summary>The height <paramref name="lineCount"/> lines of text take.</summary>
    public static float Height(int lineCount, float size) => lineCount * size * LineHeight;

    private void Line(string text, int start, int end, Vector2 origin, float size, Raylib_cs.Color color, bool bold, float boldOffset)
    {
        var pen = origin;
        for (var i = start; i < end; i++)
        {
            int c = text[i];
            if (c != ' ')
            {
                Raylib.DrawTextCodepoint(font.Font, c, pen, size, color);
                if (bold) Raylib.DrawTextCodepoint(font.Font, c, pen + new Vector2(boldOffset, 0f), size, color);
            }

            pen.X += font.Advance(c, size);
        }
    }

    private void Layout(string text, float maxWidth, float size)
    {
        lines.Clear();
        brokeWord = false;
        var lineStart = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                lines.Add((lineStart, i, width));
                lineStart = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var adv = font.Advance(c, size);
            if (width + adv > maxWidth + 0.5f && i > lineStart && c != ' ')
            {
                if (lastSpace > lineStart)
                {
                    lines.Add((lineStart, lastSpace, widthAtSpace));
                    width -= widthAtSpace + font.Advance(' ', size);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    lines.Add((lineStart, i, width));
                    lineStart = i;
                    width = 0f;
                    brokeWord = true;
                }

                lastSpace = -1;
            }

            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }

            width += adv;
        }

        lines.Add((lineStart, text.Length, width));
    }
}
