using Raylib_cs;

namespace Hornfire.Desktop.Rendering;

/// <summary>A sprite's uploaded texture and when it was last drawn.</summary>
internal sealed class SpriteTexture(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;

    public int LastUsedFrame;
}
