namespace Hornfire.Engine.UI;

/// <summary>How an image is drawn.</summary>
public enum ImageType
{
    Simple,

    /// <summary>Drawn in part, by <see cref="Image.fillAmount"/>.</summary>
    Filled,
}
