/*
 * Paints one frame of 2D interface over the rendered scene, called through Draw with the window
 * size in pixels. Draw asks each canvas for its scale factor and each element for its screen
 * rectangle, then hands both to a method for the element's kind, so cornerRadius, fontSize and
 * paddings are multiplied by scale here while rectangles already arrive in pixels. Paint order
 * alone decides what covers what. The element list, the pie's point buffer and the sprite texture
 * cache live on the instance and are reused from frame to frame, and Dispose must run while the
 * graphics context still exists.
 */
using System.Numerics;
using Hornfire.Desktop.Rendering;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Rendering;
using Hornfire.Engine.UI;
using Raylib_cs;
using Image = Hornfire.Engine.UI.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Hornfire.Desktop.UI;

/// <summary>
/// Draws the UI over the 3D view: every enabled canvas in sorting order, its elements in hierarchy
/// order (images, texts, drop-downs), then an open drop-down list on top, then the immediate-mode
/// labels of <c>OnGui</c>. Sprites become textures on first use.
/// </summary>
internal sealed class UiPainter(TextPainter text) : IViewOverlay, IDisposable
{
    private const int CornerSegments = 8;
    private static readonly Raylib_cs.Color Outline = new(0, 0, 0, 70);
    private static readonly Raylib_cs.Color FocusRing = new(255, 236, 140, 255);

    /// <summary>
    /// Scratch list, refilled for each canvas inside Draw, so gathering elements needs no new list
    /// per frame.
    /// </summary>
    private readonly List<UiElement> elements = [];
    // Room for every sprite a session shows, so that a picture first shown mid-fight (the damage marker
    // at a new heading) adds no room to the table.
    private readonly Dictionary<Sprite, Texture2D> textures = new(256, ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch points for RadialFill: the centre at index 0, then the rim. A pie of n steps has n +
    /// 1 rim points and fills n + 2 entries, which is why the step count is capped at the length
    /// minus 2, here 78.
    /// </summary>
    private readonly Vector2[] fan = new Vector2[80];

    public void Draw(EngineHost host, int width, int height)
    {
        var canvases = host.Ui.CanvasesInDrawOrder;
        for (var ci = 0; ci < canvases.Count; ci++)
        {
            var canvas = canvases[ci];
            var scale = canvas.GetScaleFactor(width, height);
            elements.Clear();
            canvas.gameObject.GetComponentsInChildren(elements);
            // Later elements paint over earlier ones. An element that is disabled or has no
            // rectTransform is skipped on its own, and kinds the switch does not name draw
            // nothing.
            foreach (var e in elements)
            {
                if (!e.isActiveAndEnabled) continue;
                var rt = e.rectTransform;
                if (rt is null) continue;
                var rect = rt.GetScreenRect(width, height);
                switch (e)
                {
                    case Image image: DrawImage(image, rect, scale); break;
                    case Text label: DrawText(label, rect, scale); break;
                    case Dropdown dropdown: DrawDropdown(host, dropdown, rect, scale); break;
                }
            }
        }

        // Drawn after every canvas so that no element hides the ring, but before the open list,
        // which may cover it.
        DrawFocus(host, width, height);

        var open = host.Ui.OpenDropdown;
        if (open is not null && open.isActiveAndEnabled)
        {
            // The list is drawn outside the canvas loop, so its scale has to be looked up again;
            // without a parent canvas it falls back to 1.
            var canvas = open.GetComponentInParent<Canvas>();
            DrawList(open, canvas?.GetScaleFactor(width, height) ?? 1f, width, height);
        }

        var labels = host.Gui.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            // Label positions and font sizes are passed on as they are, with no canvas scale
            // applied.
            text.Draw(label.Text, new Rect(label.X, label.Y, label.Width, label.Height), label.FontSize, label.Anchor, label.Color.ToRaylib());
        }
    }

    /// <summary>A bright ring around the control that keys or the gamepad will press.</summary>
    private static void DrawFocus(EngineHost host, int width, int height)
    {
        var focus = host.Ui.focus;
        var control = focus.focused;
        if (!focus.visible || control is null || !control.isActiveAndEnabled) return;
        var rt = control.GetComponent<RectTransform>();
        if (rt is null) return;
        var scale = control.GetComponentInParent<Canvas>()?.GetScaleFactor(width, height) ?? 1f;
        // The ring stands 5 scaled pixels outside the control on each side: at scale 2 a 100 by 40
        // control gets a 120 by 60 ring.
        var grow = 5f * scale;
        var r = rt.GetScreenRect(width, height);
        var ring = new Rect(r.x - grow, r.y - grow, r.width + grow * 2f, r.height + grow * 2f);
        var radius = Math.Min(ring.width, ring.height) * 0.3f;
        // The line keeps a width of at least 2 pixels, so the ring stays visible when a small
        // window shrinks the scale.
        Raylib.DrawRectangleRoundedLinesEx(Rl(ring), Roundness(ring, radius), CornerSegments, Math.Max(2f, 3.5f * scale), FocusRing);
    }

    public void Dispose()
    {
        // Textures are graphics memory that the garbage collector does not free, so each cached
        // one is unloaded by hand.
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }

    private void DrawImage(Image image, Rect rect, float scale)
    {
        var color = image.displayColor.ToRaylib();
        // Returning before the sprite lookup means an invisible or empty image does not cause a
        // texture upload.
        if (color.A == 0 || rect.width <= 0f || rect.height <= 0f) return;
        // Half the shorter side is the largest radius that fits; at that value a square becomes a
        // circle, which RadialFill looks for.
        var radius = Math.Min(image.cornerRadius * scale, Math.Min(rect.width, rect.height) * 0.5f);
        Texture2D? texture = image.sprite is null ? null : Texture(image.sprite);
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            RadialFill(rect, image.fillAmount, image.fillOrigin, radius, texture, color);
            return;
        }

        var shown = rect;
        var uv = new Rect(0f, 0f, 1f, 1f);
        // The rectangle and the texture window are cut by the same fraction, so the picture is
        // cropped rather than squeezed. With the origin flag, a horizontal fill of 0.25 on a 200
        // pixel wide image shows the rightmost 50 pixels and reads u from 0.75 to 1.
        if (image.type == ImageType.Filled)
        {
            var f = image.fillAmount;
            if (f <= 0f) return;
            if (image.fillMethod == FillMethod.Horizontal)
            {
                shown = image.fillOrigin ? new Rect(rect.xMax - rect.width * f, rect.y, rect.width * f, rect.height) : rect with { width = rect.width * f };
                uv = image.fillOrigin ? new Rect(1f - f, 0f, f, 1f) : new Rect(0f, 0f, f, 1f);
            }
            else
            {
                // Screen y grows downwards, so the flag anchors the fill at the top edge, and
                // without it the fill rises from the bottom.
                shown = image.fillOrigin ? rect with { height = rect.height * f } : new Rect(rect.x, rect.yMax - rect.height * f, rect.width, rect.height * f);
                uv = image.fillOrigin ? new Rect(0f, 0f, 1f, f) : new Rect(0f, 1f - f, 1f, f);
            }
        }

        if (texture is { } tex)
        {
            var src = new Rectangle(uv.x * tex.Width, uv.y * tex.Height, uv.width * tex.Width, uv.height * tex.Height);
            Raylib.DrawTexturePro(tex, src, Rl(shown), Vector2.Zero, 0f, color);
        }
        else
        {
            // The radius is limited again because the filled part can be narrower than the whole:
            // a 200 by 20 bar with radius 10, filled to 0.05, is 10 pixels wide and gets radius 5.
            // Only this untextured path rounds corners.
            Box(shown, Math.Min(radius, Math.Min(shown.width, shown.height) * 0.5f), color);
        }
    }

    private void DrawText(Text label, Rect rect, float scale) =>
        text.Draw(label.text, rect, label.fontSize * scale, label.alignment, label.displayColor.ToRaylib(), label.fontStyle == FontStyle.Bold, label.shadow);

    private void DrawDropdown(EngineHost host, Dropdown d, Rect rect, float scale)
    {
        var bg = d.backgroundColor;
        if (!d.interactable) bg = bg.WithAlpha(bg.a * 0.55f);
        else if (host.Ui.hoveredObject == d.gameObject && !d.isExpanded) bg *= 0.93f;
        var radius = Math.Min(d.cornerRadius * scale, rect.height * 0.5f);
        Box(rect, radius, bg.ToRaylib());
        Raylib.DrawRectangleRoundedLinesEx(Rl(rect), Roundness(rect, radius), CornerSegments, Math.Max(1f, scale), Outline);
        var pad = 12f * scale;
        var arrow = rect.height * 0.22f;
        // Leaves room for the arrow, which reaches one pad from the right edge. At scale 1 and
        // height 40 the arrow's half-width is 8.8, so the text stops 32.8 pixels before the edge
        // and the arrow begins 29.6 before it.
        var textRect = new Rect(rect.x + pad, rect.y, rect.width - pad * 3f - arrow, rect.height);
        var tc = d.interactable ? d.textColor : d.textColor.WithAlpha(0.5f);
        text.Draw(d.captionText, textRect, d.fontSize * scale, TextAnchor.MiddleLeft, tc.ToRaylib());
        var cx = rect.xMax - pad - arrow;
        var cy = rect.center.Y;
        var left = new Vector2(cx - arrow, cy - arrow * 0.5f);
        var tip = new Vector2(cx, cy + arrow * 0.5f);
        var right = new Vector2(cx + arrow, cy - arrow * 0.5f);
        // Both arrows list their points counter-clockwise on screen, since the library culls the
        // other winding. Expanded swaps the two heights, turning the arrow upwards.
        if (d.isExpanded) Raylib.DrawTriangle(left with { Y = tip.Y }, right with { Y = tip.Y }, tip with { Y = left.Y }, tc.ToRaylib());
        else Raylib.DrawTriangle(left, tip, right, tc.ToRaylib());
    }

    private void DrawList(Dropdown d, float scale, int width, int height)
    {
        var count = d.options.Count;
        // Must come before the rectangles below, which ask for items 0 and count - 1.
        if (count == 0) return;
        var first = d.GetItemScreenRect(0, width, height);
        var last = d.GetItemScreenRect(count - 1, width, height);
        // Spans from the top of the first item to the bottom of the last, relying on items being
        // stacked downwards.
        var all = new Rect(first.x, first.y, first.width, last.yMax - first.y);
        var radius = Math.Min(d.cornerRadius * scale, first.height * 0.5f);
        Box(new Rect(all.x + 3f * scale, all.y + 4f * scale, all.width, all.height), radius, new Raylib_cs.Color(0, 0, 0, 60));
        Box(all, radius, d.backgroundColor.ToRaylib());
        var pad = 12f * scale;
        for (var i = 0; i < count; i++)
        {
            var r = d.GetItemScreenRect(i, width, height);
            if (i == d.hoveredItem) Box(r, radius * 0.6f, d.highlightColor.ToRaylib());
            if (i == d.value) Raylib.DrawCircleV(new Vector2(r.x + pad, r.center.Y), Math.Max(2f, r.height * 0.1f), d.textColor.ToRaylib());
            // The text starts 2.2 pads in, clear of the dot that marks the current value one pad
            // in.
            text.Draw(d.options[i], new Rect(r.x + pad * 2.2f, r.y, r.width - pad * 3f, r.height), d.fontSize * scale, TextAnchor.MiddleLeft, d.textColor.ToRaylib());
        }

        // The outline goes last so that a highlighted row cannot paint over the panel's edge.
        Raylib.DrawRectangleRoundedLinesEx(Rl(all), Roundness(all, radius), CornerSegments, Math.Max(1f, scale), Outline);
    }

    /// <summary>
    /// A pie of the image from the top, clockwise (counter-clockwise with the origin flag), bounded by
    /// its rectangle, or by its circle when the corners round it into one.
    /// </summary>
    private void RadialFill(Rect rect, float amount, bool counterClockwise, float radius, Texture2D? texture, Raylib_cs.Color color)
    {
        if (amount <= 0f) return;
        var c = rect.center;
        // The half pixel of tolerance lets a radius that rounding left just short still count as a
        // full circle.
        var round = radius >= Math.Min(rect.width, rect.height) * 0.5f - 0.5f;
        // A full turn takes 64 slices and a quarter 16; the lower bound of 2 keeps a sliver
        // drawable.
        var steps = Math.Clamp((int)MathF.Ceiling(amount * 64f), 2, fan.Length - 2);
        fan[0] = c;
        for (var i = 0; i <= steps; i++)
        {
            // Subtracting a quarter turn puts the start at the top. With y pointing down, growing
            // angles run clockwise on screen, so the flag only has to flip the sign.
            var a = (counterClockwise ? -1f : 1f) * amount * MathF.Tau * i / steps - MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            fan[i + 1] = round ? c + dir * new Vector2(rect.width, rect.height) * 0.5f : c + dir * ToEdge(dir, rect.width * 0.5f, rect.height * 0.5f);
        }

        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The library culls triangles that turn clockwise on screen: emit each slice counter-clockwise.
        for (var i = 1; i <= steps; i++)
        {
            Vertex(fan[0], rect);
            Vertex(fan[counterClockwise ? i : i + 1], rect);
            Vertex(fan[counterClockwise ? i + 1 : i], rect);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Maps the point to its fraction of the rectangle: the top left corner gives (0, 0) and the
    /// centre (0.5, 0.5).
    /// </summary>
    private static void Vertex(Vector2 p, Rect rect)
    {
        Rlgl.TexCoord2f((p.X - rect.x) / rect.width, (p.Y - rect.y) / rect.height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>How far a ray from the centre along <paramref name="dir"/> runs before leaving a box of half-size hx, hy.</summary>
    private static float ToEdge(Vector2 dir, float hx, float hy)
    {
        var tx = MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue;
        // The nearer side wins. For half-sizes 50 and 20 and direction (0.6, 0.8) the distances
        // are 83.3 and 25, so the ray leaves at (15, 20), on the bottom edge. A direction parallel
        // to a side gets a huge distance there, leaving the choice to the other axis.
        return MathF.Min(tx, ty);
    }

    private static void Box(Rect r, float radius, Raylib_cs.Color color)
    {
        if (radius >= 1f) Raylib.DrawRectangleRounded(Rl(r), Roundness(r, radius), CornerSegments, color);
        else Raylib.DrawRectangleRec(Rl(r), color);
    }

    /// <summary>
    /// The library takes rounding as a share of half the shorter side, not in pixels: radius 6 on a
    /// 200 by 40 box gives 0.3. The floor of 1 avoids dividing by zero on an empty box.
    /// </summary>
    private static float Roundness(Rect r, float radius) => Math.Clamp(radius * 2f / Math.Max(1f, Math.Min(r.width, r.height)), 0f, 1f);

    private static Rectangle Rl(Rect r) => new(r.x, r.y, r.width, r.height);

    /// <summary>
    /// Sprites are matched by reference and uploaded once, so pixels changed after the first draw
    /// do not reach the screen. The cache keeps each sprite and its texture until Dispose.
    /// </summary>
    private Texture2D Texture(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var t)) return t;
        // A blank image is 8-bit RGBA: write the pixels straight into it.
        var img = Raylib.GenImageColor(sprite.width, sprite.height, new Raylib_cs.Color(0, 0, 0, 0));
        unsafe
        {
            var dst = (Raylib_cs.Color*)img.Data;
            // The loop runs over the sprite's pixels, so their count must not exceed width times
            // height, the size of the image.
            for (var i = 0; i < sprite.Pixels.Length; i++) dst[i] = sprite.Pixels[i].ToRaylib();
        }

        t = Raylib.LoadTextureFromImage(img);
        // The upload has copied the pixels to the graphics card, so the CPU image can go.
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        textures[sprite] = t;
        return t;
    }
}
