namespace Hornfire.Engine.UI;

/// <summary>Implemented by components of UI elements: The pointer left this element and its children (or the element stopped taking it).</summary>
public interface IPointerExitHandler
{
    /// <summary>Called by the UI event system at frame step 2, before <c>Update</c>.</summary>
    void OnPointerExit(PointerEventData eventData);
}
