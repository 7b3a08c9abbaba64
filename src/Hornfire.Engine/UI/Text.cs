namespace Hornfire.Engine.UI;

/// <summary>
/// A text label, wrapped at spaces to its rectangle's width and placed in it by <see cref="alignment"/>.
/// Lines that do not fit the height overflow it rather than vanish.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>What the label says; "\n" breaks a line.</summary>
    public string text { get; set; } = "";

    /// <summary>Size in canvas units (pixels at the 1280 x 720 reference).</summary>
    public int fontSize { get; set; } = 24;

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Normal or bold.</summary>
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;

    /// <summary>Draws a soft dark copy under the text, for labels over the 3D view.</summary>
    public bool shadow { get; set; }

    /// <summary>A label that lets the pointer through to what lies under it.</summary>
    public Text() => raycastTarget = false;
}
