namespace Hornfire.Engine.UI;

/// <summary>How an image is drawn.</summary>
public enum ImageType
{
    /// <summary>The whole picture, stretched to the rectangle.</summary>
    Simple,

    /// <summary>Drawn in part, by <see cref="Image.fillAmount"/>.</summary>
    Filled,
}
