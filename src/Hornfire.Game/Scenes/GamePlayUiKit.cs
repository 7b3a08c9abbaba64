/*
 * Creates the play scene's basic widgets and holds its palette. Rect and Fill make the positioned
 * objects, one pinned to a point of the parent and one stretched over it; Panel, Label, Button and
 * Bar put images, text and click handling on top of those. Nothing is kept between calls, so each
 * result belongs to the caller, who gets the object or the component that is likely to change
 * later.
 */
namespace Hornfire.Game.Scenes;

/// <summary>Small helpers that lay out the play scene's widgets in canvas units (1280 x 720, y down).</summary>
internal static class GamePlayUiKit
{
    public static readonly Color Card = new(0.09f, 0.12f, 0.17f, 0.9f);
    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.55f);
    public static readonly Color Accent = new(0.95f, 0.65f, 0.25f);
    public static readonly Color Good = new(0.36f, 0.8f, 0.45f);
    public static readonly Color Bad = new(0.9f, 0.3f, 0.25f);
    public static readonly Color TextColor = new(0.96f, 0.96f, 0.94f);
    public static readonly Color Muted = new(0.68f, 0.72f, 0.78f);
    /// <summary>
    /// Equal to Accent but separate, so changing one leaves the other as it is.
    /// </summary>
    public static readonly Color ButtonColor = new(0.95f, 0.65f, 0.25f);
    public static readonly Color ButtonAlt = new(0.25f, 0.31f, 0.4f);

    /// <summary>A rectangle at <paramref name="anchor"/> of its parent (0..1, y down), its pivot there too, moved by <paramref name="offset"/>.</summary>
    public static GameObject Rect(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            // With both anchors on one point, sizeDelta is the actual size. For example, anchor
            // (1, 0), offset (-24, 24) and size 72 x 72 on a 1280-wide canvas cover x 1184 to 1256
            // and y 24 to 96.
            r.anchorMin = anchor;
            r.anchorMax = anchor;
            r.pivot = anchor;
            r.anchoredPosition = offset;
            r.sizeDelta = size;
        });
        return o;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static GameObject Fill(string name, Transform parent)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = Vector2.Zero;
            r.anchorMax = Vector2.One;
            r.pivot = new Vector2(0.5f, 0.5f);
            // With stretched anchors sizeDelta is added to the parent's size, so zero means an
            // exact fit.
            r.sizeDelta = Vector2.Zero;
        });
        return o;
    }

    /// <summary>
    /// Gives the object a background image. Pass blocks: false for decoration, or the image will
    /// catch pointer hits meant for what lies behind it.
    /// </summary>
    public static Image Panel(GameObject o, Color color, float corner = 12f, bool blocks = true) =>
        o.AddComponent<Image>(i =>
        {
            i.color = color;
            i.cornerRadius = corner;
            i.raycastTarget = blocks;
        });

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string text, int fontSize,
        Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Rect(name, parent, anchor, offset, size);
        return o.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = color;
            t.alignment = align;
        });
    }

    /// <summary>A button named <paramref name="name"/> with a caption; <paramref name="click"/> receives the name.</summary>
    public static GameObject Button(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Color color,
        Action<string> click, int fontSize = 26)
    {
        var o = Rect(name, parent, anchor, offset, size);
        // Keeps the default blocks: true, because the button needs an image that the pointer can
        // hit.
        Panel(o, color, 10f);
        var b = o.AddComponent<Button>(b => b.normalColor = color);
        // The object's name doubles as the click id, so renaming a button also changes what the
        // receiver gets.
        b.onClick.AddListener(() => click(name));
        Label("Caption", o.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, fontSize, TextColor);
        return o;
    }

    /// <summary>A horizontal bar: a dark track and a filled image on top of it, returned.</summary>
    public static Image Bar(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Color fill)
    {
        var track = Rect(name, parent, anchor, offset, size);
        // A corner radius of half the height rounds the ends fully: 11 for a bar 22 high.
        Panel(track, new Color(0f, 0f, 0f, 0.55f), size.Y / 2f, blocks: false);
        var inner = Fill("Fill", track.transform);
        return inner.AddComponent<Image>(i =>
        {
            i.color = fill;
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            // Starts full, which suits health; a gauge that starts empty must set fillAmount to 0
            // itself.
            i.fillAmount = 1f;
            i.cornerRadius = size.Y / 2f;
            i.raycastTarget = false;
        });
    }
}
