namespace Hornfire.Game.Level;

/// <summary>Where a widget sits on the screen, from its rectangle and its parents' up to the canvas.</summary>
public static class UiLayout
{
    /// <summary>The widget's rectangle in canvas units (1280 x 720 reference, y down): x, y, width, height.</summary>
    public static (float X, float Y, float W, float H) CanvasRect(GameObject widget)
    {
        var canvas = widget.GetComponentInParent<Canvas>();
        var reference = canvas?.referenceResolution ?? new Vector2(1280f, 720f);
        return Resolve(widget.transform, reference);
    }

    /// <summary>The widget's centre in window pixels, with the canvas scaled to the window.</summary>
    public static Vector2 ScreenCentre(GameObject widget)
    {
        var canvas = widget.GetComponentInParent<Canvas>();
        var reference = canvas?.referenceResolution ?? new Vector2(1280f, 720f);
        var (x, y, w, h) = Resolve(widget.transform, reference);
        return new Vector2((x + w / 2f) * Screen.width / reference.X, (y + h / 2f) * Screen.height / reference.Y);
    }

    private static (float X, float Y, float W, float H) Resolve(Transform t, Vector2 reference)
    {
        var rect = t.gameObject.GetComponent<RectTransform>();
        var parent = t.parent;
        var parentRect = parent is not null && parent.gameObject.GetComponent<RectTransform>() is not null
            ? Resolve(parent, reference)
            : (0f, 0f, reference.X, reference.Y);
        if (rect is null) return parentRect;
        var (px, py, pw, ph) = parentRect;
        var minX = px + rect.anchorMin.X * pw;
        var minY = py + rect.anchorMin.Y * ph;
        var w = (rect.anchorMax.X - rect.anchorMin.X) * pw + rect.sizeDelta.X;
        var h = (rect.anchorMax.Y - rect.anchorMin.Y) * ph + rect.sizeDelta.Y;
        var anchorX = minX + (rect.anchorMax.X - rect.anchorMin.X) * pw * rect.pivot.X;
        var anchorY = minY + (rect.anchorMax.Y - rect.anchorMin.Y) * ph * rect.pivot.Y;
        var x = anchorX + rect.anchoredPosition.X - w * rect.pivot.X;
        var y = anchorY + rect.anchoredPosition.Y - h * rect.pivot.Y;
        return (x, y, w, h);
    }
}
