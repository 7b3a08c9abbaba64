using Hornfire.Engine.Rendering;
using Hornfire.Game.Frontend.Localisation;

namespace Hornfire.Game.Frontend;

/// <summary>
/// The few widgets the settings and achievements panels are built from, in the menu's look: dark cards,
/// warm accent, rounded buttons. Positions are canvas units from the parent's top left corner.
/// Labels are named after their text key and carry a <see cref="LocalizedText"/>.
/// </summary>
internal static class SettingsWidgets
{
    public static readonly Color Text = Color.FromHex("#F5F2EA");
    public static readonly Color Muted = Color.FromHex("#AAB3C5");
    public static readonly Color Accent = Color.FromHex("#F29B38");
    public static readonly Color Card = new(0.13f, 0.16f, 0.23f, 0.92f);
    public static readonly Color Control = Color.FromHex("#3B4C6B");
    public static readonly Color Success = Color.FromHex("#3DA66A");
    public static readonly Color Gold = Color.FromHex("#F7C843");

    private static readonly Vector2 TopLeft = Vector2.Zero;

    public static RectTransform Place(GameObject go, Vector2 position, Vector2 size)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.anchorMin = TopLeft;
        rt.anchorMax = TopLeft;
        rt.pivot = TopLeft;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    public static void Fill(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.Stretch();
    }

    public static GameObject Group(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        Place(go, position, size);
        return go;
    }

    /// <summary>A decoration that lets the pointer through.</summary>
    public static Image Shape(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius = 0f)
    {
        var go = new GameObject(name, parent);
        Place(go, position, size);
        return go.AddComponent<Image>(i =>
        {
            i.color = color;
            i.cornerRadius = radius;
            i.raycastTarget = false;
        });
    }

    /// <summary>A label showing <paramref name="english"/> until the translation table says otherwise.</summary>
    public static Text Label(Transform parent, string key, string english, int fontSize, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleLeft, bool localized = true)
    {
        var go = new GameObject(key, parent);
        Place(go, position, size);
        var label = go.AddComponent<Text>(t =>
        {
            t.text = english;
            t.fontSize = fontSize;
            t.color = color ?? Text;
            t.alignment = alignment;
        });
        if (localized) go.AddComponent<LocalizedText>(l => l.key = key);
        return label;
    }

    /// <summary>A rounded button; its caption (when given) is a localised label filling it.</summary>
    public static Button Button(Transform parent, string name, string? captionKey, string caption, Vector2 position, Vector2 size,
        Color fill, Action onClick, int fontSize = 22)
    {
        var go = new GameObject(name, parent);
        Place(go, position, size);
        go.AddComponent<Image>(i =>
        {
            i.color = fill;
            i.cornerRadius = Math.Min(12f, size.Y / 2f);
        });
        var button = go.AddComponent<Button>(b =>
        {
            b.normalColor = new Color(0.86f, 0.86f, 0.86f);
            b.highlightedColor = Color.white;
            b.pressedColor = new Color(0.62f, 0.62f, 0.62f);
            b.disabledColor = new Color(0.45f, 0.45f, 0.45f, 0.7f);
        });
        button.onClick.AddListener(onClick);
        if (caption.Length > 0)
        {
            var label = Label(go.transform, captionKey ?? name + "Caption", caption, fontSize, Vector2.Zero, size, Text, TextAnchor.MiddleCenter,
                localized: captionKey is not null);
            Fill(label.gameObject);
        }

        return button;
    }

    /// <summary>A tick mark: a short and a long stroke, drawn as two thin rotated-looking bars of pixels.</summary>
    public static GameObject Tick(Transform parent, string name, Vector2 position, float size)
    {
        var go = new GameObject(name, parent);
        Place(go, position, new Vector2(size, size));
        go.AddComponent<Image>(i =>
        {
            i.sprite = TickSprite;
            i.color = Color.white;
            i.raycastTarget = false;
        });
        return go;
    }

    /// <summary>A 32 x 32 green tick on a clear ground.</summary>
    public static readonly Sprite TickSprite = Draw("Tick", 32, (x, y) =>
    {
        // Short stroke from (6,17) to (13,24), long stroke from (13,24) to (27,8); 3 px wide.
        var d1 = Segment(x, y, 6, 17, 13, 24);
        var d2 = Segment(x, y, 13, 24, 27, 8);
        return MathF.Min(d1, d2) <= 2.2f ? Success : Color.clear;
    });

    /// <summary>A speaker with sound waves (on) or with a cross (off), 48 x 48.</summary>
    public static Sprite SpeakerSprite(bool on) => Draw(on ? "SoundOn" : "SoundOff", 48, (x, y) =>
    {
        var body = x >= 8 && x <= 15 && y >= 18 && y <= 30;
        var cone = x >= 15 && x <= 25 && MathF.Abs(y - 24f) <= 6f + (x - 15) * 0.9f;
        if (body || cone) return Text;
        var r = MathF.Sqrt((x - 22f) * (x - 22f) + (y - 24f) * (y - 24f));
        if (on)
        {
            var wave = x > 28 && (MathF.Abs(r - 11f) <= 1.6f || MathF.Abs(r - 17f) <= 1.6f) && MathF.Abs(y - 24f) < r * 0.75f;
            return wave ? Accent : Color.clear;
        }

        var cross = x >= 30 && x <= 42 && y >= 18 && y <= 30 && (MathF.Abs((x - 30) - (y - 18)) <= 1.5f || MathF.Abs((x - 30) - (30 - y)) <= 1.5f);
        return cross ? Color.FromHex("#C9483B") : Color.clear;
    });

    private static float Segment(int x, int y, float ax, float ay, float bx, float by)
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx, by) - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Sprite Draw(string name, int size, Func<int, int, Color> pixel)
    {
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                pixels[y * size + x] = pixel(x, y);
        return new Sprite(name, size, size, pixels);
    }
}
