namespace Hornfire.Game.Packages.TouchControls;

/// <summary>
/// An on-screen button that holds a virtual button ("Fire1", "Fire2", "Jump") while the pointer
/// presses it. Its image darkens while held.
/// </summary>
public sealed class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string buttonName = TouchInput.Jump;

    /// <summary>Multiplies the image colour while held.</summary>
    public float pressedShade = 0.7f;

    private Color normalColor;
    private bool shaded;

    /// <summary>The pointer holds the button down now.</summary>
    public bool isHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Hold(true);

    public void OnPointerUp(PointerEventData eventData) => Hold(false);

    protected override void OnDisable() => Hold(false);

    private void Hold(bool down)
    {
        isHeld = down;
        TouchInput.SetButton(this, buttonName, down);
        var image = GetComponent<Image>();
        if (image is null || shaded == down) return;
        if (down) normalColor = image.color;
        image.color = down ? normalColor * pressedShade : normalColor;
        shaded = down;
    }
}
