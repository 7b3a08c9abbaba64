using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>
/// A clickable element: <see cref="onClick"/> runs when the primary pointer button goes down over the
/// button and is released over it again (at frame step 2, before <c>Update</c>). The button needs a
/// raycast-target graphic on its object or a child to be hit. A button that is not
/// <see cref="interactable"/> still blocks the pointer but neither presses nor clicks.
/// </summary>
public sealed class Button : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Graphic? target;

    /// <summary>False greys the button out: it still blocks the pointer but neither presses nor clicks.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Escape and the gamepad's back button press this button while it is reachable (a panel's close or back button).</summary>
    public bool isCancel { get; set; }

    /// <summary>Runs on a click (frame step 2, before <c>Update</c>).</summary>
    public UiEvent onClick { get; } = new();

    /// <summary>Tint of the target graphic at rest.</summary>
    public Color normalColor { get; set; } = Color.white;

    /// <summary>Tint while the pointer is over the button.</summary>
    public Color highlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    /// <summary>Tint while the button is held down under the pointer.</summary>
    public Color pressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    /// <summary>Tint while the button is not interactable.</summary>
    public Color disabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>The graphic whose colour shows the button's state; when empty, the graphic on the button's own object.</summary>
    public Graphic? targetGraphic
    {
        get => target;
        set
        {
            if (target is not null && target.tintingButton == this) target.tintingButton = null;
            target = value;
            if (value is not null) value.tintingButton = this;
        }
    }

    /// <summary>The pointer is over the button.</summary>
    public bool isHovered { get; internal set; }

    /// <summary>The pointer went down on the button and is still held.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>The state colour the target graphic is multiplied by: disabled, pressed (while over it), hovered or normal.</summary>
    public Color currentTint =>
        !interactable ? disabledColor
        : isPressed && isHovered ? pressedColor
        : isHovered || isPressed ? highlightedColor
        : normalColor;

    /// <summary>What a click does, for code that presses a button without the pointer (keyboard shortcuts).</summary>
    public void Press()
    {
        if (interactable && isActiveAndEnabled) onClick.Invoke();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => isHovered = true;

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => isHovered = false;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (interactable && eventData.button == 0) isPressed = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => isPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (interactable && eventData.button == 0) onClick.Invoke();
    }

    /// <summary>Forgets hover and press, so a button shown again starts plain.</summary>
    protected override void OnDisable()
    {
        isHovered = false;
        isPressed = false;
    }
}
