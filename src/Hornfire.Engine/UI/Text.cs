namespace Hornfire.Engine.UI;

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    public string text { get; set; } = "";

    /// <summary>Size in canvas units (pixels at the 1280 x 720 reference).</summary>
    public int fontSize { get; set; } = 24;

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    public Text() => raycastTarget = false;
}
