namespace Hornfire.Game.Frontend;

/// <summary>Passes the pointer going down and coming up on its element to two handlers (on-screen controls).</summary>
public sealed class PointerRelay : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Action? onDown;
    public Action? onUp;

    public void OnPointerDown(PointerEventData eventData) => onDown?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => onUp?.Invoke();
}
