using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>
/// The immediate-mode interface handed to <c>OnGui</c>: calls record what to draw this frame and the
/// desktop draws it over everything else.
/// </summary>
public sealed class Gui
{
    private readonly List<GuiLabel> labels = [];

    public IReadOnlyList<GuiLabel> Labels => labels;

    public void Label(float x, float y, float width, float height, string text, int fontSize, Color color,
        TextAnchor anchor = TextAnchor.UpperLeft) =>
        labels.Add(new GuiLabel(x, y, width, height, text, fontSize, color, anchor));

    internal void Clear() => labels.Clear();
}
