using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>
/// The immediate-mode interface handed to <c>OnGui</c>: calls record what to draw this frame and the
/// desktop draws it over everything else.
/// </summary>
public sealed class Gui
{
    private readonly List<GuiLabel> labels = [];

    /// <summary>The labels recorded this frame, in call order.</summary>
    public IReadOnlyList<GuiLabel> Labels => labels;

    /// <summary>Records a label drawn this frame in a window rectangle (pixels from the top left).</summary>
    public void Label(float x, float y, float width, float height, string text, int fontSize, Color color,
        TextAnchor anchor = TextAnchor.UpperLeft) =>
        labels.Add(new GuiLabel(x, y, width, height, text, fontSize, color, anchor));

    internal void Clear() => labels.Clear();
}
