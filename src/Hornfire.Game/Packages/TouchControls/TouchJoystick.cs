namespace Hornfire.Game.Packages.TouchControls;

/// <summary>
/// An on-screen stick: press inside its round base and drag; the knob follows the pointer up to
/// <see cref="radius"/> and the offset drives the two axes (right and up positive). Letting go, or
/// the control being hidden, centres it.
/// </summary>
public sealed class TouchJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob moved inside the base; authored.</summary>
    public RectTransform? knob;

    /// <summary>How far the knob travels, in canvas units; 0 takes half the base's width.</summary>
    public float radius;

    public string horizontalAxis = TouchInput.Horizontal;
    public string verticalAxis = TouchInput.Vertical;

    /// <summary>The stick's value now, each axis in [-1, 1], up positive.</summary>
    public Vector2 value { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData.position);

    public void OnDrag(PointerEventData eventData) => Follow(eventData.position);

    public void OnPointerUp(PointerEventData eventData) => Centre();

    protected override void OnDisable() => Centre();

    private void Follow(Vector2 pointer)
    {
        var rt = GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (rt is null || canvas is null) return;
        var rect = rt.GetScreenRect();
        var scale = canvas.scaleFactor;
        var reach = radius > 0f ? radius : rect.width / scale * 0.5f;
        var offset = (pointer - rect.center) / scale;
        if (offset.Length() > reach) offset = Vector2.Normalize(offset) * reach;
        if (knob is not null) knob.anchoredPosition = offset;
        Apply(new Vector2(offset.X / reach, -offset.Y / reach));
    }

    private void Centre()
    {
        if (knob is not null) knob.anchoredPosition = Vector2.Zero;
        Apply(Vector2.Zero);
    }

    private void Apply(Vector2 v)
    {
        value = v;
        TouchInput.SetAxis(this, horizontalAxis, v.X);
        TouchInput.SetAxis(this, verticalAxis, v.Y);
    }
}
