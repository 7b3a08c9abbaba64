using Hornfire.Engine.Rendering;

namespace Hornfire.Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Drawn in part, by <see cref="Image.fillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A rectangle of colour, or a sprite tinted by the colour; filled images show a part of themselves.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    private float fill = 1f;

    /// <summary>0 to 1: how much of a filled image shows.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner rounding in canvas units (drawn look only).</summary>
    public float cornerRadius { get; set; }
}
