using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in canvas units (the 1280 x 720 reference,
/// y down from the top left). Anchors are fractions of the parent (0,0 top left, 1,1 bottom right);
/// <see cref="anchoredPosition"/> moves the pivot from the anchor point; <see cref="sizeDelta"/> is the
/// size beyond the anchors' span.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that sits at the anchored position, as fractions of its size (0,0 top left).</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 anchoredPosition { get; set; }

    public Vector2 sizeDelta { get; set; } = new(100f, 100f);
}
