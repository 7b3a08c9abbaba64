/*
 * Checks the rectangles that anchors, pivot, offset and size give an element, how the canvas fits
 * windows of other shapes, and how a parent's scale reaches its child. Each test builds its
 * elements inside a UiFixture, keeps them in captured locals and then asks for their rectangles at
 * a given window size. Coordinates start at the top left corner and y grows downwards.
 */
using System.Numerics;
using Hornfire.Engine.Core;
using Hornfire.Engine.UI;

namespace Hornfire.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Size is the span between the anchors plus sizeDelta; the pivot point of that size then sits
    /// at the anchor plus anchoredPosition. Third row: x = 1280 - 10 - 100 = 1170 and y = 720 - 10
    /// - 50 = 660. Fourth row: the anchors span the canvas, so the width is 1280 - 40 = 1240,
    /// centred with 20 left on each side.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rectangle in the 1280 x 720 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect(540, 310, 200, 100) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(50, 40), new Rect(10, 20, 50, 40) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 50), new Rect(1170, 660, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new Rect(20, 10, 1240, 700) },
        { new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 80), new Rect(0, 640, 1280, 80) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rect_FollowsAnchorsPivotAndSize(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        RectTransform? rt = null;
        using var f = new UiFixture(() =>
        {
            var canvas = UiFixture.Canvas();
            rt = new GameObject("e", canvas.transform).AddComponent<RectTransform>(r =>
            {
                r.anchorMin = anchorMin;
                r.anchorMax = anchorMax;
                r.pivot = pivot;
                r.anchoredPosition = position;
                r.sizeDelta = size;
            });
        });

        // At 1280 x 720 the canvas scale is 1, so canvas and screen rectangles must agree.
        Assert.Equal(expected, rt!.GetCanvasRect(1280, 720));
        Assert.Equal(expected, rt.GetScreenRect(1280, 720));
    }

    /// <summary>
    /// The scale is the smaller of w / 1280 and h / 720, and the canvas is the window divided by
    /// it. For 640 x 720 that is min(0.5, 1) = 0.5, which gives a canvas of 1280 x 1440.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(2560, 720, 1f, 2560f, 720f)]
    [InlineData(640, 720, 0.5f, 1280f, 1440f)]
    public void Canvas_ScalesUniformlyAndGrowsAlongTheLongerSide(int w, int h, float scale, float canvasW, float canvasH)
    {
        RectTransform? centred = null, corner = null;
        using var f = new UiFixture(() =>
        {
            var canvas = UiFixture.Canvas();
            centred = new GameObject("c", canvas.transform).AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(200, 100));
            corner = new GameObject("k", canvas.transform).AddComponent<RectTransform>(r =>
            {
                r.anchorMin = r.anchorMax = r.pivot = Vector2.One;
                r.sizeDelta = new Vector2(100, 50);
            });
        }, w, h);

        var canvasComponent = centred!.GetComponentInParent<Canvas>()!;
        Assert.Equal(scale, canvasComponent.GetScaleFactor(w, h));
        Assert.Equal(new Rect(0, 0, canvasW, canvasH), canvasComponent.GetCanvasRect(w, h));
        // Centred elements stay centred at the scaled size; corner elements hug the window corner.
        var c = centred.GetScreenRect(w, h);
        Assert.Equal(new Vector2(w / 2f, h / 2f), c.center);
        Assert.Equal(new Vector2(200 * scale, 100 * scale), c.size);
        var k = corner!.GetScreenRect(w, h);
        // Compared to three decimals, as the far edge is the result of float arithmetic.
        Assert.Equal(w, k.xMax, 3);
        Assert.Equal(h, k.yMax, 3);
    }

    [Fact]
    public void Children_AreLaidOutInTheParentRect_ScaledAboutThePivot()
    {
        RectTransform? child = null;
        using var f = new UiFixture(() =>
        {
            var canvas = UiFixture.Canvas();
            var panel = UiFixture.Element("panel", canvas, new Vector2(100, 100), new Vector2(400, 200));
            var c = new GameObject("child", panel.transform);
            // Stretched, the child takes the panel's whole 400 x 200. The panel's scale of 0.5
            // must then reach it, giving 200 x 100 with the corner still at (100, 100).
            child = c.AddComponent<RectTransform>(r => r.Stretch());
            panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        });

        // The panel's pivot is its top left corner, so it shrinks towards it; the child fills it.
        Assert.Equal(new Rect(100, 100, 200, 100), child!.GetCanvasRect(1280, 720));
    }
}
