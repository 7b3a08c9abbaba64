namespace Hornfire.Engine.UI;

/// <summary>Implemented by components of UI elements: The pointer that went down on this element came up, wherever it is now.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called by the UI event system at frame step 2, before <c>Update</c>.</summary>
    void OnPointerUp(PointerEventData eventData);
}
