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

    public UiEvent onPointerEnter { get; } = new();

    public UiEvent onPointerExit { get; } = new();

    /// <summary>Down and up again over the element.</summary>
    public UiEvent onPointerClick { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke();

    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke();

    public void OnPointerEnter(PointerEventData eventData) => onPointerEnter.Invoke();

    public void OnPointerExit(PointerEventData eventData) => onPointerExit.Invoke();

    public void OnPointerClick(PointerEventData eventData) => onPointerClick.Invoke();
}
