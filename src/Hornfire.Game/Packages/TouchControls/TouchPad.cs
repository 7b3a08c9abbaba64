namespace Hornfire.Game.Packages.TouchControls;

/// <summary>
/// A look area: dragging across it turns the view through "Mouse X" and "Mouse Y", <see cref="unitsPerPixel"/>
/// per canvas unit dragged (the same scale as the mouse).
/// </summary>
public sealed class TouchPad : Behaviour, IDragHandler
{
    public float unitsPerPixel = 0.1f;

    public void OnDrag(PointerEventData eventData)
    {
        var canvas = GetComponentInParent<Canvas>();
        var scale = canvas?.scaleFactor ?? 1f;
        TouchInput.AddLook(eventData.delta.X / scale * unitsPerPixel, -eventData.delta.Y / scale * unitsPerPixel);
    }
}
