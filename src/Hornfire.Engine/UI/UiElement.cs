using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>
/// Base of the elements a canvas draws and hit-tests: images, texts and drop-downs. The element's
/// rectangle is the <see cref="RectTransform"/> on its object.
/// </summary>
public abstract class UiElement : Behaviour
{
    /// <summary>When true the element catches the pointer (and blocks what lies under it).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The rectangle of the element's object, or null when it has none (then it is neither drawn nor hit).</summary>
    public RectTransform? rectTransform => GetComponent<RectTransform>();
}
