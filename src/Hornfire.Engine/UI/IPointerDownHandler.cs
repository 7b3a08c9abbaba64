namespace Hornfire.Engine.UI;

/// <summary>Implemented by components of UI elements: The pointer went down over this element (frame step 2).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called by the UI event system at frame step 2, before <c>Update</c>.</summary>
    void OnPointerDown(PointerEventData eventData);
}
