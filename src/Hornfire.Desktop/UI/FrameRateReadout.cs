/*
 * Averages frame rate and frame time over the calls to Draw since the text was last made, so Draw
 * must run once per frame, even while hidden.
 */
using System.Globalization;
using Hornfire.Engine.UI;
using Raylib_cs;

namespace Hornfire.Desktop.UI;

/// <summary>The F3 frame-rate readout in the top right corner; its text changes twice a second.</summary>
internal sealed class FrameRateReadout(TextPainter text)
{
    private string line = "";
    private double since;
    private int frames;
    private double seconds;

    public bool Visible { get; set; }

    public void Draw(float realDelta, int width)
    {
        frames++;
        seconds += realDelta;
        since += realDelta;
        // Counting goes on while hidden, so the first text after showing can average the whole
        // hidden stretch.
        if (!Visible) return;
        if (since >= 0.5 || line.Length == 0)
        {
            // With 30 frames in 0.5 s this gives 60 fps and 16.7 ms.
            var fps = seconds > 0 ? frames / seconds : 0;
            var ms = frames > 0 ? seconds * 1000.0 / frames : 0;
            line = string.Create(CultureInfo.InvariantCulture, $"{fps:0} fps  {ms:0.0} ms");
            since = seconds = 0;
            frames = 0;
        }

        var w = 190f;
        Raylib.DrawRectangleRounded(new Rectangle(width - w - 10f, 10f, w, 34f), 0.3f, 6, new Color(0, 0, 0, 150));
        text.Draw(line, new Rect(width - w - 10f, 10f, w, 34f), 20f, TextAnchor.MiddleCenter, new Color(235, 245, 235, 255));
    }
}
