namespace Hornfire.Game.Frontend;

/// <summary>The look of a menu button: its fill and the colour of its label.</summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Danger,
    Success,
    Ghost,
}

/// <summary>
/// Builds the front end's widgets in one house style on the 1280 x 720 reference canvas: dark
/// translucent rounded panels, warm accent buttons that brighten under the pointer and dim when
/// pressed, and the coin badge. Positions are canvas units from the anchor (default: the parent's centre).
/// </summary>
public static class MenuUi
{
    public static readonly Color PanelColor = new(0.06f, 0.08f, 0.12f, 0.9f);
    public static readonly Color CardColor = new(0.13f, 0.16f, 0.23f, 0.92f);
    public static readonly Color ScrimColor = new(0.01f, 0.01f, 0.03f, 0.7f);
    public static readonly Color Accent = Color.FromHex("#F29B38");
    public static readonly Color SecondaryColor = Color.FromHex("#3B4C6B");
    public static readonly Color DangerColor = Color.FromHex("#C9483B");
    public static readonly Color SuccessColor = Color.FromHex("#3DA66A");
    public static readonly Color TextColor = Color.FromHex("#F5F2EA");
    public static readonly Color MutedText = Color.FromHex("#AAB3C5");
    public static readonly Color Gold = Color.FromHex("#F7C843");
    public static readonly Color TrackColor = new(1f, 1f, 1f, 0.12f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>A screen-filling canvas; higher orders draw on top and take the pointer first.</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        Stretch(go);
        return go;
    }

    /// <summary>Places <paramref name="go"/> with its pivot at <paramref name="position"/> from the anchor point.</summary>
    public static RectTransform Place(GameObject go, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>Fills the parent's rectangle, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(GameObject go, float inset = 0f)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = Centre;
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rt;
    }

    /// <summary>An empty rectangle that groups widgets (a panel without a background of its own).</summary>
    public static GameObject Group(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, parent);
        Place(go, anchor ?? Centre, position, size);
        return go;
    }

    /// <summary>
    /// The root of a notice shown over every scene: a canvas at <paramref name="sortingOrder"/> that survives
    /// scene loads. Null when a <typeparamref name="T"/> exists already (a later scene load of the same host).
    /// </summary>
    public static GameObject? OverlayRoot<T>(string name, int sortingOrder) where T : Behaviour
    {
        if (EngineObject.FindObjectOfType<T>(includeInactive: true) is not null) return null;
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        return go;
    }

    /// <summary>A full-screen group that dims what lies under it and catches the pointer (a modal's backdrop).</summary>
    public static GameObject Modal(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        Stretch(go);
        go.AddComponent<Image>(i => i.color = ScrimColor);
        return go;
    }

    /// <summary>A rounded translucent panel.</summary>
    public static GameObject Panel(Transform parent, string name, Vector2 position, Vector2 size, Color? color = null,
        float radius = 18f, Vector2? anchor = null)
    {
        var go = new GameObject(name, parent);
        Place(go, anchor ?? Centre, position, size);
        go.AddComponent<Image>(i =>
        {
            i.color = color ?? PanelColor;
            i.cornerRadius = radius;
        });
        return go;
    }

    /// <summary>A plain rounded rectangle that ignores the pointer (decoration).</summary>
    public static Image Shape(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius = 0f,
        Vector2? anchor = null)
    {
        var go = new GameObject(name, parent);
        Place(go, anchor ?? Centre, position, size);
        return go.AddComponent<Image>(i =>
        {
            i.color = color;
            i.cornerRadius = radius;
            i.raycastTarget = false;
        });
    }

    /// <summary>A text label; its object name is the stable key the localisation will use.</summary>
    public static Text Label(Transform parent, string name, string text, int fontSize, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var go = new GameObject(name, parent);
        Place(go, anchor ?? Centre, position, size);
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = color ?? TextColor;
            t.alignment = alignment;
        });
    }

    /// <summary>
    /// A button named <paramref name="name"/> with a label <paramref name="labelName"/>; the fill brightens
    /// under the pointer, darkens while pressed and greys out when not interactable.
    /// </summary>
    public static Button Button(Transform parent, string name, string labelName, string label, Vector2 position, Vector2 size,
        ButtonStyle style, Action? onClick, int fontSize = 26, Vector2? anchor = null)
    {
        var go = new GameObject(name, parent);
        Place(go, anchor ?? Centre, position, size);
        go.AddComponent<Image>(i =>
        {
            i.color = Fill(style);
            i.cornerRadius = Math.Min(14f, size.Y / 2f);
        });
        var button = go.AddComponent<Button>(b =>
        {
            b.normalColor = new Color(0.86f, 0.86f, 0.86f);
            b.highlightedColor = Color.white;
            b.pressedColor = new Color(0.62f, 0.62f, 0.62f);
            b.disabledColor = new Color(0.45f, 0.45f, 0.45f, 0.7f);
        });
        if (onClick is not null) button.onClick.AddListener(onClick);
        if (label.Length > 0)
        {
            var text = Label(go.transform, labelName, label, fontSize, Vector2.Zero, size,
                style == ButtonStyle.Primary ? Color.FromHex("#2A1606") : TextColor);
            Stretch(text.gameObject);
        }

        return button;
    }

    /// <summary>A round close button with a cross, for the top right corner of a panel.</summary>
    public static Button CloseButton(Transform parent, string name, Action onClick, Vector2? position = null)
    {
        var button = Button(parent, name, "", "", position ?? new Vector2(-14f, 14f), new Vector2(52f, 52f),
            ButtonStyle.Danger, onClick, anchor: TopRight);
        button.GetComponent<Image>()!.cornerRadius = 26f;
        button.isCancel = true;
        Label(button.transform, name + "Cross", "X", 26, Vector2.Zero, new Vector2(52f, 52f));
        return button;
    }

    /// <summary>A horizontal bar: a dim track and a filled image on it; returns the fill.</summary>
    public static Image Bar(Transform parent, string name, Vector2 position, Vector2 size, Color fill, Vector2? anchor = null)
    {
        var track = Shape(parent, name, position, size, TrackColor, size.Y / 2f, anchor);
        var bar = Shape(track.transform, name + "Fill", Vector2.Zero, size, fill, size.Y / 2f);
        Stretch(bar.gameObject);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        return bar;
    }

    /// <summary>A gold coin drawn from two discs.</summary>
    public static GameObject CoinIcon(Transform parent, string name, Vector2 position, float size, Vector2? anchor = null)
    {
        var coin = Shape(parent, name, position, new Vector2(size, size), Gold, size / 2f, anchor);
        Shape(coin.transform, name + "Rim", Vector2.Zero, new Vector2(size * 0.64f, size * 0.64f), Color.FromHex("#D9A21E"), size * 0.32f);
        Shape(coin.transform, name + "Shine", new Vector2(-size * 0.14f, -size * 0.14f), new Vector2(size * 0.2f, size * 0.2f),
            new Color(1f, 1f, 1f, 0.7f), size * 0.1f);
        return coin.gameObject;
    }

    /// <summary>The coin balance: a dark pill holding a coin and the amount; returns the amount's label.</summary>
    public static Text CoinBadge(Transform parent, string name, string labelName, Vector2 position, Vector2? anchor = null, Color? color = null)
    {
        var pill = Panel(parent, name, position, new Vector2(220f, 56f), color ?? PanelColor, 28f, anchor ?? TopRight);
        CoinIcon(pill.transform, name + "Icon", new Vector2(10f, 0f), 40f, new Vector2(0f, 0.5f));
        var label = Label(pill.transform, labelName, "0", 28, new Vector2(-20f, 0f), new Vector2(150f, 50f), Gold,
            TextAnchor.MiddleRight, new Vector2(1f, 0.5f));
        label.gameObject.AddComponent<CoinsLabel>();
        return label;
    }

    private static Color Fill(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Accent,
        ButtonStyle.Danger => DangerColor,
        ButtonStyle.Success => SuccessColor,
        ButtonStyle.Ghost => new Color(1f, 1f, 1f, 0.1f),
        _ => SecondaryColor,
    };
}
