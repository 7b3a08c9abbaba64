using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>
/// Binds handlers to the pointer events of an element without a component of its own (a hold-to-turn
/// control, say): each event runs its list at frame step 2, like a button's click.
/// </summary>
public sealed class PointerEventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    /// <summary>The pointer went down on the element.</summary>
    public UiEvent onPointerDown { get; } = new();

    /// <summary>The pointer that went down on the element came up, wherever it is.</summary>
    public UiEvent onPointerUp { get; } = new();

    /// <summary>Raised when the pointer comes over the object.</summary>
    public UiEvent onPointerEnter { get; } = new();

    /// <summary>Raised when the pointer leaves the object.</summary>
    public UiEvent onPointerExit { get; } = new();

    /// <summary>Down and up again over the element.</summary>
    public UiEvent onPointerClick { get; } = new();

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke();

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke();

    /// <inheritdoc/>
    public void OnPointerEnter(PointerEventData eventData) => onPointerEnter.Invoke();

    /// <inheritdoc/>
    public void OnPointerExit(PointerEventData eventData) => onPointerExit.Invoke();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData) => onPointerClick.Invoke();
}
