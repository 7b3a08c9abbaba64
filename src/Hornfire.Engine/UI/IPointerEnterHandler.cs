namespace Hornfire.Engine.UI;

/// <summary>Implemented by components of UI elements: The pointer moved over this element or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called by the UI event system at frame step 2, before <c>Update</c>.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
