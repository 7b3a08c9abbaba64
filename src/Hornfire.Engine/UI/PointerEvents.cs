using System.Numerics;

namespace Hornfire.Engine.UI;

/// <summary>The pointer as a UI element sees it: window position and button.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    public int button { get; internal set; }
}

/// <summary>Implemented by components of UI elements that want the pointer going down on them.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The pointer that went down on this element came up (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Dragging after going down on this element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
