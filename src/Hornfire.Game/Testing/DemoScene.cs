/*
 * Builds the demo scene in code: camera rig, light, solids, a panel of widgets, touch controls and
 * sound. The private helpers make the repeated kinds of object (Solid for meshes, Rect for
 * widgets, Label for text on top of Rect), and Build hands the few that must react to a
 * DemoController, which drives them from then on. Because that controller needs the finished
 * references, it is created last. Object names, colours and label texts are also a contract with
 * the desktop tests, which find widgets by name and look for the colours in screenshots.
 */
using Hornfire.Engine.Rendering;
using Hornfire.Game.Content.Audio;
using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Testing;

/// <summary>
/// A small scene for trying the program out and for the desktop tests: a lit ground with boxes and
/// spheres, and a panel with a click counter, the last key pressed, a drop-down, fill gauges and the
/// on-screen controls.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// The name to give LoadScene or the --scene option; tests also expect it in the "scene: Demo"
    /// log line.
    /// </summary>
    public const string Name = "Demo";

    /// <summary>Outside the game's own indices (0 to 4).</summary>
    public const int BuildIndex = 100;

    /// <summary>Colours the desktop tests look for in screenshots.</summary>
    public static readonly Color GroundColor = new(0.36f, 0.58f, 0.30f);
    /// <summary>
    /// Slightly see-through (alpha 0.86), so in a screenshot it is mixed with whatever lies behind
    /// the panel.
    /// </summary>
    public static readonly Color PanelColor = new(0.10f, 0.12f, 0.16f, 0.86f);
    public static readonly Color ButtonColor = new(0.95f, 0.55f, 0.15f);
    public static readonly Color SkyColor = new(0.55f, 0.72f, 0.90f);

    public static void Build(Scene scene)
    {
        var settings = new GameObject("RenderSettings");
        settings.AddComponent<RenderSettings>(r => r.ambientColor = new Color(0.38f, 0.4f, 0.46f));

        // The rig stays at the origin and the camera hangs off it, 4 up and 10 back.
        // DemoController only turns the rig about Y, which carries the camera round the origin at
        // a constant distance while it keeps looking at the middle of the scene.
        var rig = new GameObject("CameraRig");
        var camera = new GameObject("Main Camera", rig.transform) { tag = "MainCamera" };
        camera.transform.localPosition = new Vector3(0f, 4f, -10f);
        camera.transform.LookAt(new Vector3(0f, 0.8f, 0f));
        camera.AddComponent<Camera>(c => c.backgroundColor = SkyColor);

        var sun = new GameObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>(l => l.intensity = 1.1f);

        // Each box and sphere is placed at half its own height (the blue box is 1.5 high, so y is
        // 0.75) to rest on the ground at y 0. Change a scale and its y has to follow.
        Solid("Ground", Mesh.Plane, new Vector3(0f, 0f, 0f), new Vector3(40f, 1f, 40f), GroundColor);
        Solid("RedBox", Mesh.Box, new Vector3(-3f, 0.5f, 0f), Vector3.One, new Color(0.85f, 0.22f, 0.2f));
        var spinner = Solid("BlueBox", Mesh.Box, new Vector3(0f, 0.75f, 2.5f), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.22f, 0.4f, 0.85f));
        Solid("YellowBox", Mesh.Box, new Vector3(3.2f, 0.5f, -0.5f), Vector3.One, new Color(0.95f, 0.82f, 0.25f));
        Solid("WhiteSphere", Mesh.Sphere, new Vector3(-1.4f, 0.5f, -2f), Vector3.One, new Color(0.92f, 0.92f, 0.92f));
        Solid("OrangeSphere", Mesh.Sphere, new Vector3(1.6f, 0.6f, 0.6f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.95f, 0.5f, 0.2f));

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        var panel = Rect("pnlDemo", canvas.transform, Vector2.Zero, new Vector2(24f, 24f), new Vector2(380f, 340f));
        panel.AddComponent<Image>(i =>
        {
            i.color = PanelColor;
            i.cornerRadius = 14f;
        });
        Label("lblTitle", panel.transform, new Vector2(20f, 14f), new Vector2(340f, 40f), "Hornfire demo", 30, FontStyle.Bold);
        // The icon overlaps the right end of the title's rectangle (318 to 358 against 20 to 360).
        // It takes no raycasts, as it is only decoration.
        var icon = Rect("imgIcon", panel.transform, Vector2.Zero, new Vector2(318f, 16f), new Vector2(40f, 40f));
        icon.AddComponent<Image>(i =>
        {
            i.sprite = Glow();
            i.raycastTarget = false;
        });
        // The starting text has the form DemoController writes after a click ("Clicks: " and the
        // number), so the label reads the same before and after the first one.
        var count = Label("lblCount", panel.transform, new Vector2(20f, 60f), new Vector2(340f, 34f), "Clicks: 0", 24, FontStyle.Normal);

        var buttonGo = Rect("btnCount", panel.transform, Vector2.Zero, new Vector2(20f, 104f), new Vector2(340f, 64f));
        buttonGo.AddComponent<Image>(i =>
        {
            i.color = ButtonColor;
            i.cornerRadius = 12f;
        });
        var button = buttonGo.AddComponent<Button>();
        // The caption is a child of the button with the same size, so its position is relative to
        // the button and centring the text centres it on the button face.
        var caption = Label("lblButton", buttonGo.transform, Vector2.Zero, new Vector2(340f, 64f), "Click me", 28, FontStyle.Bold);
        caption.alignment = TextAnchor.MiddleCenter;
        caption.color = new Color(0.12f, 0.08f, 0.04f);

        var key = Label("lblKey", panel.transform, new Vector2(20f, 180f), new Vector2(340f, 34f), "Last key: none", 24, FontStyle.Normal);

        var quality = Rect("ddQuality", panel.transform, Vector2.Zero, new Vector2(20f, 224f), new Vector2(340f, 44f));
        quality.AddComponent<Dropdown>(d =>
        {
            // An option's index is used directly as the quality level, so the order must match the
            // levels: picking the first entry calls SetQualityLevel(0).
            d.AddOptions(["Quality: Low", "Quality: Medium", "Quality: High"]);
            // The current level is shown before the listener is added and without notifying, so
            // building the scene never changes the quality setting.
            d.SetValueWithoutNotify(QualitySettings.GetQualityLevel());
            d.onValueChanged.AddListener(QualitySettings.SetQualityLevel);
        });

        var bar = Rect("imgBar", panel.transform, Vector2.Zero, new Vector2(20f, 288f), new Vector2(250f, 28f));
        bar.AddComponent<Image>(i =>
        {
            i.color = new Color(0.35f, 0.85f, 0.45f);
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            // A fixed sample value: 0.6 of the 250 wide bar fills 150.
            i.fillAmount = 0.6f;
            i.cornerRadius = 8f;
            i.raycastTarget = false;
        });
        var dial = Rect("imgDial", panel.transform, Vector2.Zero, new Vector2(300f, 276f), new Vector2(52f, 52f));
        dial.AddComponent<Image>(i =>
        {
            i.color = new Color(0.98f, 0.85f, 0.3f);
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Radial360;
            i.fillAmount = 0.75f;
            // Half of the 52 wide square, which rounds it into a full circle; the radial fill of
            // 0.75 then covers 270 degrees of it.
            i.cornerRadius = 26f;
            i.raycastTarget = false;
        });

        TouchControlsLayout.Create(canvas.transform, withLookPad: false);

        var audio = new GameObject("DemoAudio");
        // Clicks get a source of their own, left at its defaults, so they are not played at the
        // music's 0.45 volume.
        var source = audio.AddComponent<AudioSource>();
        audio.AddComponent<AudioSource>(s =>
        {
            s.clip = GameSounds.Music;
            s.loop = true;
            s.volume = 0.45f;
            s.playOnAwake = true;
        });

        // DemoController.Awake subscribes to countButton and silently skips a null one, so the
        // references have to be in place by then; set later, clicks would not be counted.
        new GameObject("Demo").AddComponent<DemoController>(d =>
        {
            d.countButton = button;
            d.countLabel = count;
            d.keyLabel = key;
            d.spinner = spinner.transform;
            d.cameraRig = rig.transform;
            d.clickSource = source;
            d.clickClip = GameSounds.ButtonClick;
        });
    }

    /// <summary>A round warm glow, made pixel by pixel (the demo's sprite).</summary>
    private static Sprite Glow()
    {
        // Distance is measured from pixel centres and scaled so that 1 is the edge of the circle.
        // Corner pixel (0, 0) is at about 1.37, so a is clamped to 0 and it is transparent; pixel
        // (16, 16) is at about 0.04 and nearly opaque.
        const int size = 32;
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                var a = Math.Clamp(1f - d, 0f, 1f);
                // Rows are stored one after another. The square root keeps the glow visible
                // further out: an a of 0.25 gives an alpha of 0.5.
                pixels[y * size + x] = new Color(1f, 0.75f + 0.25f * a, 0.3f + 0.5f * a, MathF.Sqrt(a));
            }

        return new Sprite("glow", size, size, pixels);
    }

    private static GameObject Solid(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshRenderer>(m =>
        {
            m.mesh = mesh;
            m.color = color;
        });
        return go;
    }

    /// <summary>
    /// Both anchors and the pivot are single points, so the size is exactly what is passed in and
    /// the position is the offset of the widget's zero corner from the anchor point in its parent.
    /// </summary>
    private static GameObject Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = r.anchorMax = anchor;
            r.pivot = Vector2.Zero;
            r.anchoredPosition = position;
            r.sizeDelta = size;
        });
        return go;
    }

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, int fontSize, FontStyle style)
    {
        var go = Rect(name, parent, Vector2.Zero, position, size);
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.fontStyle = style;
            t.alignment = TextAnchor.MiddleLeft;
            t.color = new Color(0.95f, 0.95f, 0.97f);
        });
    }
}
