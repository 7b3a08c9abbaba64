namespace Hornfire.Engine.UI;

/// <summary>Implemented by components of UI elements: The pointer went down and came up again over this element.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called by the UI event system at frame step 2, before <c>Update</c>.</summary>
    void OnPointerClick(PointerEventData eventData);
}
