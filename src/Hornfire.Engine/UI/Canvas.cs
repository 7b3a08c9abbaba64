using System.Numerics;
using Hornfire.Engine.Core;

namespace Hornfire.Engine.UI;

/// <summary>
/// The root of a user interface: its descendants with a <see cref="RectTransform"/> are laid out in a
/// reference resolution of 1280 x 720 and scaled to the window. Higher sorting orders draw on top and
/// receive the pointer first.
/// <para>
/// Scaling keeps the reference area whole and uniform: the scale factor is the smaller of the two
/// window-to-reference ratios, and the canvas grows along the other axis, so it always covers the
/// window exactly (no letterbox bars, nothing cropped). On a wider window, elements anchored to the
/// sides move out to the window's edges; centred ones keep their place and size.
/// </para>
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The size the layout is authored for, in canvas units.</summary>
    public Vector2 referenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>Draw and hit order among canvases: higher is on top.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public float GetScaleFactor(int screenWidth, int screenHeight)
    {
        var sx = screenWidth / Math.Max(1f, referenceResolution.X);
        var sy = screenHeight / Math.Max(1f, referenceResolution.Y);
        var s = Math.Min(sx, sy);
        return s > 0f ? s : 1f;
    }

    /// <summary>Window pixels per canvas unit for the current window.</summary>
    public float scaleFactor => GetScaleFactor(Input.Screen.width, Input.Screen.height);

    /// <summary>The whole canvas in canvas units: the window divided by the scale factor.</summary>
    public Rect GetCanvasRect(int screenWidth, int screenHeight)
    {
        var s = GetScaleFactor(screenWidth, screenHeight);
        return new Rect(0f, 0f, Math.Max(1, screenWidth) / s, Math.Max(1, screenHeight) / s);
    }

    /// <summary>True for a canvas with no canvas above it; nested canvases are laid out as plain elements of their parent.</summary>
    internal static bool IsRoot(Canvas canvas)
    {
        for (var t = canvas.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is not null) return false;
        return true;
    }

    /// <summary>Takes part in the UI's hit-testing and drawing.</summary>
    protected override void OnEnable() => gameObject.world.Host.Ui.AddCanvas(this);

    /// <summary>Leaves the UI's hit-testing and drawing.</summary>
    protected override void OnDisable() => gameObject.world.Host.Ui.RemoveCanvas(this);
}
