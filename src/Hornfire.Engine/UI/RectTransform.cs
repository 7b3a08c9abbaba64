using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's rectangle, in canvas units (the 1280 x 720 reference,
/// y down from the top left). Anchors are fractions of the parent (0,0 top left, 1,1 bottom right);
/// <see cref="anchoredPosition"/> moves the pivot from the anchor point; <see cref="sizeDelta"/> is the
/// size beyond the anchors' span. The transform's local scale grows or shrinks the rectangle about its
/// pivot (pop-in animations); children are laid out in the scaled rectangle.
/// </summary>
public sealed class RectTransform : Behaviour
{
    /// <summary>Lower left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that sits at the anchored position, as fractions of its size (0,0 top left).</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchors, in reference pixels.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>Size beyond the distance between the anchors, in reference pixels.</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Stretches the element over its whole parent (anchors at the corners, no size beyond them).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The element's rectangle in canvas units for a window of <see cref="Input.Screen"/> size.</summary>
    public Rect GetCanvasRect() => GetCanvasRect(Input.Screen.width, Input.Screen.height);

    /// <summary>The element's rectangle in window pixels for the current window size.</summary>
    public Rect GetScreenRect() => GetScreenRect(Input.Screen.width, Input.Screen.height);

    /// <summary>The element's rectangle in window pixels for a window of <paramref name="screenWidth"/> x <paramref name="screenHeight"/>.</summary>
    public Rect GetScreenRect(int screenWidth, int screenHeight)
    {
        var canvas = GetComponentInParent<Canvas>();
        var scale = canvas is null ? 1f : canvas.GetScaleFactor(screenWidth, screenHeight);
        return GetCanvasRect(screenWidth, screenHeight).Scaled(scale);
    }

    /// <summary>The element's rectangle in canvas units of its canvas, laid out for the given window size.</summary>
    public Rect GetCanvasRect(int screenWidth, int screenHeight) => Layout(this, screenWidth, screenHeight);

    private static Rect Layout(RectTransform rt, int screenWidth, int screenHeight)
    {
        var go = rt.gameObject;
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && Canvas.IsRoot(canvas)) return canvas.GetCanvasRect(screenWidth, screenHeight);

        var parentRect = ParentRect(go.transform.parent, screenWidth, screenHeight);
        var min = new Vector2(parentRect.x + rt.anchorMin.X * parentRect.width, parentRect.y + rt.anchorMin.Y * parentRect.height);
        var max = new Vector2(parentRect.x + rt.anchorMax.X * parentRect.width, parentRect.y + rt.anchorMax.Y * parentRect.height);
        var scale = go.transform.localScale;
        var size = (max - min + rt.sizeDelta) * new Vector2(scale.X, scale.Y);
        var pivotPoint = min + (max - min) * rt.pivot + rt.anchoredPosition;
        var topLeft = pivotPoint - size * rt.pivot;
        return new Rect(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    private static Rect ParentRect(Transform? parent, int screenWidth, int screenHeight)
    {
        for (var t = parent; t is not null; t = t.parent)
        {
            var prt = t.gameObject.GetComponent<RectTransform>();
            if (prt is not null) return Layout(prt, screenWidth, screenHeight);
            var canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas.GetCanvasRect(screenWidth, screenHeight);
        }

        return new Rect(0f, 0f, screenWidth, screenHeight);
    }
}
