using W = Hornfire.Game.Frontend.SettingsWidgets;

namespace Hornfire.Game.Frontend;

/// <summary>
/// Builds the settings panel's controls into a card of the menu (760 x 500 canvas units, title along
/// the top 100): language, graphics quality, sound, full screen, control scheme, look sensitivity and
/// inverted look, wired to a <see cref="Settings"/> on the panel object.
/// </summary>
public static class SettingsPanel
{
    public const float Width = 760f;
    public const float LabelX = 36f;
    public const float ControlX = 240f;

    /// <summary>
    /// Fills <paramref name="card"/> and puts the <see cref="Settings"/> on <paramref name="panel"/> (the
    /// object the menu shows and hides). Call it after the scene's localisation manager exists.
    /// </summary>
    public static Settings Build(GameObject panel, Transform card)
    {
        Localisation.SceneTexts.EnsureManager();
        Settings settings = null!;
        var onSprite = W.SpeakerSprite(true);
        var offSprite = W.SpeakerSprite(false);

        Row(card, "txtLanguage", "LANGUAGE", 104f);
        LanguageChooser.Build(card, "ddLanguage", new Vector2(ControlX, 104f), new Vector2(300f, 44f));

        Row(card, "txtGraphics", "GRAPHICS", 166f);
        W.Button(card, "btnQualityDown", null, "<", new Vector2(ControlX, 166f), new Vector2(44f, 44f), W.Control, () => settings.DecreaseQuality(), 26);
        var low = QualityOption(card, "Low", "txtQualityLow", "LOW", 292f, () => settings.SetLowQuality());
        var medium = QualityOption(card, "Medium", "txtQualityMedium", "MEDIUM", 412f, () => settings.SetMediumQuality());
        var high = QualityOption(card, "High", "txtQualityHigh", "HIGH", 532f, () => settings.SetHighQuality());
        W.Button(card, "btnQualityUp", null, ">", new Vector2(652f, 166f), new Vector2(44f, 44f), W.Control, () => settings.IncreaseQuality(), 26);

        Row(card, "txtSound", "SOUND", 236f);
        var sound = W.Button(card, "btnSound", null, "", new Vector2(ControlX, 232f), new Vector2(72f, 52f), W.Control, () => settings.SetSound());
        var icon = new GameObject("imgSound", sound.transform);
        W.Place(icon, new Vector2(14f, 4f), new Vector2(44f, 44f));
        var soundImage = icon.AddComponent<Image>(i =>
        {
            i.sprite = onSprite;
            i.raycastTarget = false;
        });
        W.Label(card, "txtFullscreen", "FULL SCREEN", 22, new Vector2(400f, 236f), new Vector2(240f, 44f), W.Muted);
        var fullscreenTick = Toggle(card, "btnFullscreen", new Vector2(652f, 236f), () => settings.ToggleFullscreen());

        Row(card, "txtControls", "CONTROLS", 306f);
        var buttons = Scheme(card, "Buttons", "txtControlButtons", "BUTTONS", ControlX, () => settings.SetButtonsControl());
        var tilt = Scheme(card, "Tilt", "txtControlTilt", "TILT", 392f, () => settings.SetTiltControl());
        var steering = Scheme(card, "Steering", "txtControlSteering", "STEERING", 544f, () => settings.SetSteeringnsControl());

        Row(card, "txtSensitivity", "LOOK SPEED", 376f);
        W.Button(card, "btnSensitivityDown", null, "-", new Vector2(ControlX, 376f), new Vector2(44f, 44f), W.Control, () => settings.DecreaseSensitivity(), 28);
        var value = W.Label(card, "SensitivityValue", "1.0", 24, new Vector2(286f, 376f), new Vector2(70f, 44f), W.Gold, TextAnchor.MiddleCenter,
            localized: false);
        W.Button(card, "btnSensitivityUp", null, "+", new Vector2(358f, 376f), new Vector2(44f, 44f), W.Control, () => settings.IncreaseSensitivity(), 28);
        W.Label(card, "txtInvertLook", "INVERT LOOK", 22, new Vector2(430f, 376f), new Vector2(210f, 44f), W.Muted);
        var invertTick = Toggle(card, "btnInvertLook", new Vector2(652f, 376f), () => settings.ToggleInvertLook());

        settings = panel.AddComponent<Settings>(s =>
        {
            s.lowQualityImage = low;
            s.mediumQualityImage = medium;
            s.highQualityImage = high;
            s.buttonsHover = buttons.hover;
            s.buttonsTick = buttons.tick;
            s.tiltHover = tilt.hover;
            s.tiltTick = tilt.tick;
            s.steeringHover = steering.hover;
            s.steeringTick = steering.tick;
            s.soundOnSprite = onSprite;
            s.soundOffSprite = offSprite;
            s.soundImage = soundImage;
            s.sensitivityText = value;
            s.invertTick = invertTick;
            s.fullscreenTick = fullscreenTick;
        });
        return settings;
    }

    private static void Row(Transform card, string key, string english, float y) =>
        W.Label(card, key, english, 24, new Vector2(LabelX, y), new Vector2(ControlX - LabelX - 8f, 44f), W.Muted);

    /// <summary>A quality button with its marker, an accent bar under it.</summary>
    private static GameObject QualityOption(Transform card, string name, string key, string english, float x, Action choose)
    {
        W.Button(card, "btnQuality" + name, key, english, new Vector2(x, 166f), new Vector2(110f, 44f), W.Control, choose, 20);
        return W.Shape(card, "imgQuality" + name, new Vector2(x + 8f, 214f), new Vector2(94f, 5f), W.Accent, 2f).gameObject;
    }

    /// <summary>A control-scheme button: an accent frame behind it (hover) and a tick on it.</summary>
    private static (GameObject hover, GameObject tick) Scheme(Transform card, string name, string key, string english, float x, Action choose)
    {
        var hover = W.Shape(card, "imgHover" + name, new Vector2(x - 3f, 303f), new Vector2(146f, 50f), W.Accent, 14f).gameObject;
        var button = W.Button(card, "btnControl" + name, key, english, new Vector2(x, 306f), new Vector2(140f, 44f), W.Control, choose, 18);
        var tick = W.Tick(button.transform, "imgTick" + name, new Vector2(112f, 12f), 22f);
        return (hover, tick);
    }

    /// <summary>A square check box; returns its tick.</summary>
    private static GameObject Toggle(Transform card, string name, Vector2 position, Action toggle)
    {
        var box = W.Button(card, name, null, "", position, new Vector2(44f, 44f), W.Control, toggle);
        return W.Tick(box.transform, name + "Tick", new Vector2(6f, 6f), 32f);
    }
}
