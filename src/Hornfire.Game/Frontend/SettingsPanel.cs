/*
 * Lays out both pages of the panel at fixed coordinates and keeps no state of its own: Build
 * creates the widgets, collects the labels, ticks and markers that change later, and hands them to
 * one Settings component at the end. From then on a click runs a small lambda that calls Settings,
 * which stores and applies the choice and writes the result back into those widgets. The helpers
 * below Build each make one kind of row or control and return just the part Settings must update.
 * Arrays passed to Settings are matched by index, so their order matters as much as their content.
 */
using Hornfire.Game.Packages.TouchControls;
using W = Hornfire.Game.Frontend.SettingsWidgets;

namespace Hornfire.Game.Frontend;

/// <summary>
/// Builds the settings panel's controls into a card (<see cref="Width"/> x <see cref="Height"/> canvas
/// units, title along the top 100) on two pages: the game page (language, graphics quality, sound,
/// volumes, field of view, full screen, frame-rate cap, vertical sync) and the controls page (control
/// scheme, look speed, inverted look, a key for every action, reset to defaults), wired to a
/// <see cref="Settings"/> on the panel object. The main menu and the pause panel both use it.
/// </summary>
public static class SettingsPanel
{
    public const float Width = 1000f;
    public const float Height = 620f;
    public const float LabelX = 40f;
    public const float ControlX = 290f;
    /// <summary>
    /// Height of a standard control. Rows on the game page start 56 apart, which leaves 12 units
    /// between them for the marker bars that Option draws under its buttons.
    /// </summary>
    private const float RowHeight = 44f;

    /// <summary>
    /// Fills <paramref name="card"/> and puts the <see cref="Settings"/> on <paramref name="panel"/> (the
    /// object the menu shows and hides). Call it after the scene's localisation manager exists.
    /// </summary>
    public static Settings Build(GameObject panel, Transform card)
    {
        // Comes before the first label, because the captions below are built with text keys that
        // the localisation manager serves.
        Localisation.SceneTexts.EnsureManager();
        // The lambdas below capture this variable, not its present value, so they find the
        // component assigned at the end of the method. Nothing may invoke one of them before that
        // assignment.
        Settings settings = null!;
        var onSprite = W.SpeakerSprite(true);
        var offSprite = W.SpeakerSprite(false);

        var gameTab = Tab(card, "btnTabGame", "txtTabGame", "GAME", 290f, () => settings.ShowGamePage());
        var controlsTab = Tab(card, "btnTabControls", "txtTabControls", "CONTROLS", 510f, () => settings.ShowControlsPage());

        // Each page is a group at the card's origin and of the card's size, so positions on it are
        // card coordinates and both pages can use the same area. Settings.ShowPage leaves just one
        // of them active.
        var game = W.Group(card, "SettingsGamePage", Vector2.Zero, new Vector2(Width, Height)).transform;
        Row(game, "txtLanguage", "LANGUAGE", 150f);
        LanguageChooser.Build(game, "ddLanguage", new Vector2(ControlX, 150f), new Vector2(300f, RowHeight));
        W.Label(game, "txtFullscreen", "FULL SCREEN", 22, new Vector2(640f, 150f), new Vector2(240f, RowHeight), W.Muted);
        var fullscreenTick = Toggle(game, "btnFullscreen", new Vector2(900f, 150f), () => settings.ToggleFullscreen());

        Row(game, "txtGraphics", "GRAPHICS", 206f);
        W.Button(game, "btnQualityDown", null, "<", new Vector2(ControlX, 206f), new Vector2(44f, RowHeight), W.Control, () => settings.DecreaseQuality(), 26);
        var low = Option(game, "btnQualityLow", "imgQualityLow", "txtQualityLow", "LOW", 342f, 206f, 140f, () => settings.SetLowQuality());
        var medium = Option(game, "btnQualityMedium", "imgQualityMedium", "txtQualityMedium", "MEDIUM", 490f, 206f, 140f, () => settings.SetMediumQuality());
        var high = Option(game, "btnQualityHigh", "imgQualityHigh", "txtQualityHigh", "HIGH", 638f, 206f, 140f, () => settings.SetHighQuality());
        W.Button(game, "btnQualityUp", null, ">", new Vector2(786f, 206f), new Vector2(44f, RowHeight), W.Control, () => settings.IncreaseQuality(), 26);

        Row(game, "txtSound", "SOUND", 262f);
        // Taller than a standard row: 52 units from 258 has its middle at 284, the same as the
        // 44-unit label starting at 262. The 44-unit icon inside leaves 14 units left and right
        // and 4 above and below.
        var sound = W.Button(game, "btnSound", null, "", new Vector2(ControlX, 258f), new Vector2(72f, 52f), W.Control, () => settings.SetSound());
        var icon = new GameObject("imgSound", sound.transform);
        W.Place(icon, new Vector2(14f, 4f), new Vector2(44f, 44f));
        var soundImage = icon.AddComponent<Image>(i =>
        {
            i.sprite = onSprite;
            // The icon lies on top of the button, so it must let the pointer through for the click
            // to reach the button.
            i.raycastTarget = false;
        });

        // The steppers pass on only a direction, -1 or 1; Settings multiplies it by the step size
        // and PlayerSettings keeps the result in range. At 70% volume, "-" gives 0.7 - 0.1 and the
        // label then reads 60%.
        var master = Stepper(game, "txtMasterVolume", "MASTER VOLUME", "MasterVolume", 318f, d => settings.StepMasterVolume(d));
        var music = Stepper(game, "txtMusicVolume", "MUSIC", "MusicVolume", 374f, d => settings.StepMusicVolume(d));
        var effects = Stepper(game, "txtEffectsVolume", "EFFECTS", "EffectsVolume", 430f, d => settings.StepEffectsVolume(d));
        var fov = Stepper(game, "txtFieldOfView", "FIELD OF VIEW", "FieldOfView", 486f, d => settings.StepFieldOfView(d));

        Row(game, "txtFrameRate", "FRAME RATE", 542f);
        var caps = PlayerSettings.FrameRateCaps;
        // Filled in the order of FrameRateCaps, since Settings.ShowAll lights the marker whose
        // index equals the stored cap's index in that array.
        var markers = new GameObject?[caps.Length];
        for (var i = 0; i < caps.Length; i++)
        {
            // A copy for the lambdas: they would otherwise share the loop variable, which ends at
            // caps.Length, and SetFrameRateCap ignores an index that high, so the buttons would do
            // nothing.
            var index = i;
            var name = caps[i] == 0 ? "None" : caps[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Only the cap 0 has a word for a caption and so a text key; the others show their
            // digits. The buttons start at 290, 388, 486 and 584, and the last ends at 674, short
            // of the VSYNC label at 700.
            markers[i] = caps[i] == 0
                ? Option(game, "btnFps" + name, "imgFps" + name, "txtFpsNone", "NONE", ControlX + i * 98f, 542f, 90f, () => settings.SetFrameRateCap(index))
                : Option(game, "btnFps" + name, "imgFps" + name, null, name, ControlX + i * 98f, 542f, 90f, () => settings.SetFrameRateCap(index));
        }

        W.Label(game, "txtVSync", "VSYNC", 22, new Vector2(700f, 542f), new Vector2(180f, RowHeight), W.Muted);
        var vSyncTick = Toggle(game, "btnVSync", new Vector2(900f, 542f), () => settings.ToggleVSync());

        var controls = W.Group(card, "SettingsControlsPage", Vector2.Zero, new Vector2(Width, Height)).transform;
        Row(controls, "txtControls", "CONTROLS", 150f);
        var keyboard = Scheme(controls, "Keyboard", "txtControlKeyboard", "KEYBOARD & MOUSE", ControlX, () => settings.SetKeyboardMouseControl());
        var gamepad = Scheme(controls, "Gamepad", "txtControlGamepad", "GAMEPAD", ControlX + 230f, () => settings.SetGamepadControl());
        var onScreen = Scheme(controls, "OnScreen", "txtControlOnScreen", "ON-SCREEN", ControlX + 460f, () => settings.SetOnScreenControl());

        Row(controls, "txtSensitivity", "LOOK SPEED", 212f);
        W.Button(controls, "btnSensitivityDown", null, "-", new Vector2(ControlX, 212f), new Vector2(44f, RowHeight), W.Control, () => settings.DecreaseSensitivity(), 28);
        // Not localized, because Settings.ShowAll writes the figure; the same holds for the other
        // value labels, the binding captions and the status line.
        var value = W.Label(controls, "SensitivityValue", "1.0", 24, new Vector2(ControlX + 46f, 212f), new Vector2(70f, RowHeight), W.Gold, TextAnchor.MiddleCenter,
            localized: false);
        W.Button(controls, "btnSensitivityUp", null, "+", new Vector2(ControlX + 118f, 212f), new Vector2(44f, RowHeight), W.Control, () => settings.IncreaseSensitivity(), 28);
        W.Label(controls, "txtInvertLook", "INVERT LOOK", 22, new Vector2(640f, 212f), new Vector2(240f, RowHeight), W.Muted);
        var invertTick = Toggle(controls, "btnInvertLook", new Vector2(900f, 212f), () => settings.ToggleInvertLook());

        var actions = KeyBindings.Actions;
        var bindingTexts = new Text?[actions.Count];
        // Rounds up, so an odd count puts the extra action in the left column: 9 actions give 5
        // left and 4 right.
        var perColumn = (actions.Count + 1) / 2;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var x = i < perColumn ? LabelX : 520f;
            // The row restarts at the second column: with 10 actions, index 5 gives 5 % 5 = 0 and
            // sits at 276 again, at x 520. Five rows end at 520; a sixth would run from 526 to 570
            // and overlap the reset button at 542.
            var y = 276f + (i % perColumn) * 50f;
            // Uses the same key and English text as Settings.ActionName, so the label and the
            // status messages name an action alike.
            W.Label(controls, "txtAction" + action, Settings.ActionEnglish(action), 20, new Vector2(x, y), new Vector2(200f, RowHeight), W.Muted);
            var button = W.Button(controls, "btnBind" + action, null, "", new Vector2(x + 210f, y), new Vector2(220f, RowHeight), W.Control, () => settings.ListenFor(action));
            // Settings.ShowBindings treats the index as the GameAction value, so
            // KeyBindings.Actions has to list the actions in enum order, starting at 0.
            bindingTexts[i] = W.Label(button.transform, "Binding" + action, "", 20, Vector2.Zero, new Vector2(220f, RowHeight), W.Text, TextAnchor.MiddleCenter,
                localized: false);
        }

        W.Button(controls, "btnResetKeys", "txtResetKeys", "RESET KEYS", new Vector2(LabelX, 542f), new Vector2(230f, RowHeight), W.Control,
            () => settings.ResetBindings(), 20);
        var status = W.Label(controls, "BindingStatus", "", 18, new Vector2(290f, 536f), new Vector2(670f, 56f), W.Gold, localized: false);

        // Over the whole card while a key is awaited: a click there binds its mouse button and presses nothing else.
        var cover = W.Group(card, "ListenCover", Vector2.Zero, new Vector2(Width, Height));
        // Unlike the speaker icon, this image keeps its raycast target setting, because it is
        // there to catch the pointer. The cover is created after both pages so that it lies over
        // them.
        cover.AddComponent<Image>(i =>
        {
            i.color = new Color(0f, 0f, 0f, 0.35f);
            i.cornerRadius = 18f;
        });
        // Hidden until Settings.ListenFor shows it; Settings.StopListening hides it again.
        cover.SetActive(false);

        // Goes on the panel, not the card, because Settings.Back deactivates its own object and
        // that has to close the whole panel. Closing also runs OnDisable, which ends any wait for
        // a key.
        settings = panel.AddComponent<Settings>(s =>
        {
            s.lowQualityImage = low;
            s.mediumQualityImage = medium;
            s.highQualityImage = high;
            // Both arrays follow the order of ControlScheme, since Settings compares the index
            // with the scheme's number.
            s.schemeHovers = [keyboard.hover, gamepad.hover, onScreen.hover];
            s.schemeTicks = [keyboard.tick, gamepad.tick, onScreen.tick];
            s.soundOnSprite = onSprite;
            s.soundOffSprite = offSprite;
            s.soundImage = soundImage;
            s.sensitivityText = value;
            s.invertTick = invertTick;
            s.fullscreenTick = fullscreenTick;
            s.masterText = master;
            s.musicText = music;
            s.effectsText = effects;
            s.fieldOfViewText = fov;
            s.frameRateMarkers = markers;
            s.vSyncTick = vSyncTick;
            s.bindingTexts = bindingTexts;
            s.bindingStatus = status;
            s.listenCover = cover;
            s.gamePage = game.gameObject;
            s.controlsPage = controls.gameObject;
            s.gameTabMarker = gameTab;
            s.controlsTabMarker = controlsTab;
        });
        return settings;
    }

    /// <summary>
    /// The label is 290 - 40 - 8 = 242 wide, so it stops 8 units before the control column.
    /// </summary>
    private static void Row(Transform page, string key, string english, float y) =>
        W.Label(page, key, english, 22, new Vector2(LabelX, y), new Vector2(ControlX - LabelX - 8f, RowHeight), W.Muted);

    /// <summary>A page tab: a button with an accent bar under it while its page shows; returns the bar.</summary>
    private static GameObject Tab(Transform card, string name, string key, string english, float x, Action show)
    {
        // The button ends at 132 and its bar starts at 134, inset 10 units on both sides.
        W.Button(card, name, key, english, new Vector2(x, 92f), new Vector2(200f, 40f), W.Control, show, 20);
        return W.Shape(card, name + "Marker", new Vector2(x + 10f, 134f), new Vector2(180f, 4f), W.Accent, 2f).gameObject;
    }

    /// <summary>A "- value +" row; returns the value label.</summary>
    private static Text Stepper(Transform page, string key, string english, string name, float y, Action<int> step)
    {
        Row(page, key, english, y);
        W.Button(page, "btn" + name + "Down", null, "-", new Vector2(ControlX, y), new Vector2(44f, RowHeight), W.Control, () => step(-1), 28);
        // Starts empty and is filled by Settings.ShowAll. The row runs 290 to 334 for "-", 336 to
        // 426 for the value and 428 to 472 for "+", with gaps of 2.
        var value = W.Label(page, name + "Value", "", 22, new Vector2(ControlX + 46f, y), new Vector2(90f, RowHeight), W.Gold, TextAnchor.MiddleCenter,
            localized: false);
        W.Button(page, "btn" + name + "Up", null, "+", new Vector2(ControlX + 138f, y), new Vector2(44f, RowHeight), W.Control, () => step(1), 28);
        return value;
    }

    /// <summary>One choice of a row of choices, with its marker, an accent bar under it; returns the marker.</summary>
    private static GameObject Option(Transform page, string name, string marker, string? key, string caption, float x, float y, float width, Action choose)
    {
        W.Button(page, name, key, caption, new Vector2(x, y), new Vector2(width, RowHeight), W.Control, choose, 18);
        // The bar covers 47 to 52 units below the top of the row, so with rows 56 apart it ends 4
        // units above the next one.
        return W.Shape(page, marker, new Vector2(x + 8f, y + RowHeight + 3f), new Vector2(width - 16f, 5f), W.Accent, 2f).gameObject;
    }

    /// <summary>A control-scheme button: an accent frame behind it (hover) and a tick on it.</summary>
    private static (GameObject hover, GameObject tick) Scheme(Transform page, string name, string key, string english, float x, Action choose)
    {
        // Reaches 3 units past the button on all sides (226 by 50 around 220 by 44) and is made
        // first so that it lies behind. The heights are fixed for the row at 150, so only x can
        // vary.
        var hover = W.Shape(page, "imgHover" + name, new Vector2(x - 3f, 147f), new Vector2(226f, 50f), W.Accent, 14f).gameObject;
        var button = W.Button(page, "btnControl" + name, key, english, new Vector2(x, 150f), new Vector2(220f, RowHeight), W.Control, choose, 17);
        var tick = W.Tick(button.transform, "imgTick" + name, new Vector2(194f, 12f), 22f);
        return (hover, tick);
    }

    /// <summary>A square check box; returns its tick.</summary>
    private static GameObject Toggle(Transform page, string name, Vector2 position, Action toggle)
    {
        var box = W.Button(page, name, null, "", position, new Vector2(44f, RowHeight), W.Control, toggle);
        // Parented to the box, with 6 units of margin around 32 in a 44-unit square. The click
        // does not flip the tick itself: Settings.ShowAll sets it from the actual state.
        return W.Tick(box.transform, name + "Tick", new Vector2(6f, 6f), 32f);
    }
}
