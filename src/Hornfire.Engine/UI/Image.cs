using Hornfire.Engine.Rendering;

namespace Hornfire.Engine.UI;

/// <summary>A rectangle of colour, or a sprite tinted by the colour; filled images show a part of themselves.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    /// <summary>The picture, tinted by the colour; none draws a plain (possibly rounded) rectangle.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Whole, or filled in part by <see cref="fillAmount"/>.</summary>
    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>The direction a filled image fills in.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts: for horizontal fills false is the left edge and true the right; for
    /// vertical fills false is the bottom and true the top; radial fills start at the top and run
    /// clockwise unless this is true.
    /// </summary>
    public bool fillOrigin { get; set; }

    /// <summary>0 to 1: how much of a filled image shows.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner rounding in canvas units (drawn look only); half the shorter side draws a circle or pill.</summary>
    public float cornerRadius { get; set; }
}
