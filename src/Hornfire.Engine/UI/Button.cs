using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>A clickable element: its <see cref="onClick"/> runs when the pointer is pressed and released over it.</summary>
public sealed class Button : Behaviour
{
    public bool interactable { get; set; } = true;

    public UiEvent onClick { get; } = new();

    public Color normalColor { get; set; } = Color.white;

    public Color highlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color pressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>The pointer is over the button.</summary>
    public bool isHovered { get; internal set; }

    /// <summary>The pointer went down on the button and is still held.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>What a click does, for code and tests that press a button the way the pointer would.</summary>
    public void Press()
    {
        if (interactable && isActiveAndEnabled) onClick.Invoke();
    }
}
