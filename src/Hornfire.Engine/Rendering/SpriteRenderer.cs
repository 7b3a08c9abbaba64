using Hornfire.Engine.Core;

namespace Hornfire.Engine.Rendering;

/// <summary>Draws a sprite as a flat picture in the XY plane of its object, tinted by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    /// <summary>Higher orders draw over lower ones.</summary>
    public int sortingOrder { get; set; }
}
