using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>
/// The root of a user interface: its descendants with a <see cref="RectTransform"/> are laid out in a
/// reference resolution of 1280 x 720 and scaled to the window. Higher sorting orders draw on top and
/// receive the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution { get; set; } = new(1280f, 720f);

    public int sortingOrder { get; set; }
}
