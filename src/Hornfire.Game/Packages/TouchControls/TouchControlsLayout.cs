namespace Hornfire.Game.Packages.TouchControls;

/// <summary>Builds the standard on-screen controls under a canvas: a stick at the bottom left, look pad, and the fire, run and jump buttons at the bottom right.</summary>
public static class TouchControlsLayout
{
    private static readonly Color BaseColor = new(1f, 1f, 1f, 0.18f);
    private static readonly Color KnobColor = new(1f, 1f, 1f, 0.55f);

    /// <summary>Canvas units left free along the right edge beside the look pad.</summary>
    public const float LookPadMargin = 220f;

    /// <summary>Creates the controls as children of <paramref name="parent"/> (an object under a canvas, or the canvas) and returns their root "TouchControls".</summary>
    public static GameObject Create(Transform parent, bool withLookPad = true)
    {
        var root = new GameObject("TouchControls", parent);
        root.AddComponent<RectTransform>(r => r.Stretch());

        if (withLookPad)
        {
            var pad = new GameObject("LookPad", root.transform);
            // It stops short of the right edge, where the rig's own weapon switch sits on a canvas beneath.
            pad.AddComponent<RectTransform>(r =>
            {
                r.anchorMin = new Vector2(0.5f, 0f);
                r.anchorMax = new Vector2(1f, 0.7f);
                r.sizeDelta = new Vector2(-LookPadMargin, 0f);
                r.anchoredPosition = new Vector2(-LookPadMargin / 2f, 0f);
            });
            pad.AddComponent<Image>(i => i.color = Color.clear);
            pad.AddComponent<TouchPad>();
        }

        var stick = new GameObject("Joystick", root.transform);
        stick.AddComponent<RectTransform>(r => Corner(r, new Vector2(0f, 1f), new Vector2(150f, -150f), 200f));
        stick.AddComponent<Image>(i =>
        {
            i.color = BaseColor;
            i.cornerRadius = 100f;
        });
        var knob = new GameObject("Knob", stick.transform);
        var knobRect = knob.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(90f, 90f));
        knob.AddComponent<Image>(i =>
        {
            i.color = KnobColor;
            i.cornerRadius = 45f;
            i.raycastTarget = false;
        });
        stick.AddComponent<TouchJoystick>(j => j.knob = knobRect);

        Button(root, "Fire1", "FIRE", new Vector2(-130f, -150f), 130f);
        // High enough to clear the advertisement strip along the bottom edge.
        Button(root, "Fire2", "RUN", new Vector2(-280f, -115f), 90f);
        Button(root, "Jump", "JUMP", new Vector2(-130f, -300f), 90f);
        return root;
    }

    private static void Button(GameObject root, string name, string label, Vector2 fromCorner, float size)
    {
        var go = new GameObject("Touch" + name, root.transform);
        go.AddComponent<RectTransform>(r => Corner(r, new Vector2(1f, 1f), fromCorner, size));
        go.AddComponent<Image>(i =>
        {
            i.color = new Color(1f, 1f, 1f, 0.25f);
            i.cornerRadius = size / 2f;
        });
        go.AddComponent<TouchButton>(b => b.buttonName = name);
        var text = new GameObject("Label", go.transform);
        text.AddComponent<RectTransform>(r => r.Stretch());
        text.AddComponent<Text>(t =>
        {
            t.text = label;
            t.fontSize = (int)(size / 4.5f);
            t.fontStyle = FontStyle.Bold;
            t.color = new Color(1f, 1f, 1f, 0.85f);
            t.shadow = true;
        });
    }

    private static void Corner(RectTransform r, Vector2 anchor, Vector2 position, float size)
    {
        r.anchorMin = r.anchorMax = anchor;
        r.pivot = new Vector2(0.5f, 0.5f);
        r.anchoredPosition = position;
        r.sizeDelta = new Vector2(size, size);
    }
}
