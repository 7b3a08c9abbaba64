namespace Hornfire.Engine.UI;

/// <summary>Implemented by components of UI elements: The pointer moved while held after going down on this element.</summary>
public interface IDragHandler
{
    /// <summary>Called by the UI event system at frame step 2, before <c>Update</c>.</summary>
    void OnDrag(PointerEventData eventData);
}
