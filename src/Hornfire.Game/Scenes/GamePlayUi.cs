/*
 * Builds the widget tree of the play scene under one canvas and returns the parts that other code
 * has to change later. Build makes the panels one after another and leaves just the objective
 * panel active; the rest start hidden and are reached through the returned GamePlayUiRefs, except
 * the test panel, which its own component looks after. Buttons report through the shared click
 * callback by passing their own name, so those strings are a contract with whoever receives them.
 * Modal gives pause and fail their common card, Row lays out the buttons of pause, fail and
 * complete, and readout components get their widgets assigned here as they are added.
 */
using Hornfire.Game.Combat;
using Hornfire.Game.Content.Audio;
using Hornfire.Game.Frontend;
using Hornfire.Game.Level;
using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Scenes;

/// <summary>The play scene's panels: objective, in-play display, pause, fail, complete, and the test panel.</summary>
internal static class GamePlayUi
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing down, and GamePlayUiKit.Rect uses the
    /// same value as the pivot. Positive offsets therefore move right and down, and an inset from
    /// the right or bottom edge has to be negative.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    /// <summary>
    /// Row takes both the width of the whole row and the step between buttons from this size, so a
    /// change here moves every button row and must still fit the cards.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(200f, 64f);

    /// <summary>
    /// Either gun may be null; the references are passed on unchanged to the weapon readout.
    /// </summary>
    public static GamePlayUiRefs Build(Action<string> click, MachineGun? machineGun, Cannon? cannon)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 10);

        // Shown only in the on-screen scheme, where the pointer stays free for the controls: the look pad turns the view.
        var touch = TouchControlsLayout.Create(canvas.transform, withLookPad: true);
        touch.SetActive(false);

        // The in-play panel comes before the test panel, which needs a reference to it. Its
        // changing widgets come back as out values because they lie too deep in the tree to be
        // returned as the panel itself.
        var inPlay = InPlay(canvas.transform, click, machineGun, cannon, out var kills, out var target, out var health);
        inPlay.SetActive(false);

        var objective = GamePlayUiKit.Fill("ObjectivePanel", canvas.transform);
        GamePlayUiKit.Panel(objective, GamePlayUiKit.Dim, 0f);
        var card = GamePlayUiKit.Rect("Card", objective.transform, Centre, Vector2.Zero, new Vector2(1000f, 330f));
        GamePlayUiKit.Panel(card, GamePlayUiKit.Card, 18f);
        GamePlayUiKit.Label("Title", card.transform, TopCentre, new Vector2(0f, 26f), new Vector2(900f, 50f), "OBJECTIVE", 40, GamePlayUiKit.Accent);
        // Starts empty and is returned in the refs, so the level's text can be set after the tree
        // is built.
        var text = GamePlayUiKit.Label("ObjectiveText", card.transform, Centre, new Vector2(0f, -10f), new Vector2(940f, 120f), "", 26, GamePlayUiKit.TextColor);
        var gotIt = GamePlayUiKit.Button("btnGotIt", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(240f, 66f), "GOT IT", GamePlayUiKit.ButtonColor, click, 30);
        // Hidden separately from its panel, so showing the objective does not show the button; it
        // needs its own SetActive(true).
        gotIt.SetActive(false);

        // The wider card is needed for four buttons: Row makes them 4 * 200 + 3 * 20 = 860 wide,
        // which leaves 50 on each side of 960 but would overflow the default 760.
        var pause = Modal(canvas.transform, "PausePanel", "PAUSED", GamePlayUiKit.Accent, "Take a breath.", out var pauseCard, 960f);
        Row(pauseCard, click, ("btnResume", "RESUME", GamePlayUiKit.ButtonColor), ("btnSettings", "SETTINGS", GamePlayUiKit.ButtonAlt),
            ("btnReplay", "REPLAY", GamePlayUiKit.ButtonAlt), ("btnHome", "HOME", GamePlayUiKit.ButtonAlt));

        var fail = Modal(canvas.transform, "GameFailPanel", "MISSION FAILED", GamePlayUiKit.Bad, "You were taken down. Try again?", out var failCard);
        // These names also occur in the pause and complete rows. The callback gets just the name,
        // so a handler cannot tell from it which panel was clicked.
        Row(failCard, click, ("btnReplay", "REPLAY", GamePlayUiKit.ButtonColor), ("btnHome", "HOME", GamePlayUiKit.ButtonAlt));

        var complete = Complete(canvas.transform, click);
        var settings = SettingsOverPause(canvas.transform, click);

        TestPanel(canvas.transform, inPlay);
        // The record is filled by position and many neighbours share the type GameObject, so two
        // swapped arguments would still compile and wire the wrong panel.
        return new GamePlayUiRefs(objective, text, gotIt, inPlay, kills, target, health, pause, fail, complete, touch, settings);
    }

    /// <summary>
    /// Builds the display seen during play and hands back the three widgets whose values change:
    /// the kill count, the kill target and the health fill. Its cards pass blocks: false, so their
    /// backgrounds do not catch the pointer over the play view.
    /// </summary>
    private static GameObject InPlay(Transform canvas, Action<string> click, MachineGun? machineGun, Cannon? cannon,
        out Text kills, out Text target, out Image health)
    {
        var root = GamePlayUiKit.Fill("GameStartPanel", canvas);

        var hp = GamePlayUiKit.Rect("Health", root.transform, TopLeft, new Vector2(24f, 24f), new Vector2(320f, 74f));
        GamePlayUiKit.Panel(hp, GamePlayUiKit.Card, 12f, blocks: false);
        GamePlayUiKit.Label("Caption", hp.transform, TopLeft, new Vector2(16f, 8f), new Vector2(200f, 24f), "HEALTH", 18, GamePlayUiKit.Muted, TextAnchor.MiddleLeft);
        // The bar is the card's width less 16 on each side: 320 - 32 = 288.
        health = GamePlayUiKit.Bar("Bar", hp.transform, TopLeft, new Vector2(16f, 38f), new Vector2(288f, 22f), GamePlayUiKit.Good);

        var kc = GamePlayUiKit.Rect("Kills", root.transform, TopCentre, new Vector2(0f, 20f), new Vector2(250f, 84f));
        GamePlayUiKit.Panel(kc, GamePlayUiKit.Card, 12f, blocks: false);
        GamePlayUiKit.Label("Caption", kc.transform, TopCentre, new Vector2(0f, 6f), new Vector2(230f, 24f), "KILLS", 18, GamePlayUiKit.Muted);
        // The count is right-aligned in a box ending 5 left of the centre, and the target is
        // left-aligned in one starting 5 right of it. Longer numbers thus grow away from the
        // slash, which stays in the middle.
        kills = GamePlayUiKit.Label("TotalKill", kc.transform, TopCentre, new Vector2(-50f, 32f), new Vector2(90f, 46f), "0", 40, GamePlayUiKit.TextColor, TextAnchor.MiddleRight);
        GamePlayUiKit.Label("Slash", kc.transform, TopCentre, new Vector2(0f, 32f), new Vector2(20f, 46f), "/", 36, GamePlayUiKit.Muted);
        target = GamePlayUiKit.Label("TargetKill", kc.transform, TopCentre, new Vector2(50f, 32f), new Vector2(90f, 46f), "0", 40, GamePlayUiKit.Accent, TextAnchor.MiddleLeft);

        GamePlayUiKit.Button("btnPause", root.transform, TopRight, new Vector2(-24f, 24f), new Vector2(72f, 72f), "II", GamePlayUiKit.ButtonAlt, click, 30);

        // Each tick is 12 long and centred 13 from the middle, so it covers 7 to 19 and stays
        // inside the 40-unit box. The dot reaches 2 from the middle, which leaves a gap of 5
        // before each tick.
        var cross = GamePlayUiKit.Rect("Crosshair", root.transform, Centre, Vector2.Zero, new Vector2(40f, 40f));
        foreach (var (offset, size) in new[]
                 {
                     (new Vector2(0f, -13f), new Vector2(3f, 12f)), (new Vector2(0f, 13f), new Vector2(3f, 12f)),
                     (new Vector2(-13f, 0f), new Vector2(12f, 3f)), (new Vector2(13f, 0f), new Vector2(12f, 3f)),
                     (Vector2.Zero, new Vector2(4f, 4f)),
                 })
            GamePlayUiKit.Panel(GamePlayUiKit.Rect("Tick", cross.transform, Centre, offset, size), new Color(1f, 1f, 1f, 0.9f), 1f, blocks: false);

        // Top right under the pause button: the bottom corners belong to the on-screen controls and the banner.
        var gun = GamePlayUiKit.Rect("Weapon", root.transform, TopRight, new Vector2(-24f, 110f), new Vector2(300f, 118f));
        GamePlayUiKit.Panel(gun, GamePlayUiKit.Card, 12f, blocks: false);
        var name = GamePlayUiKit.Label("Name", gun.transform, TopLeft, new Vector2(16f, 8f), new Vector2(270f, 26f), "MACHINE GUN", 20, GamePlayUiKit.Accent, TextAnchor.MiddleLeft);
        var ammo = GamePlayUiKit.Label("Ammo", gun.transform, TopLeft, new Vector2(16f, 36f), new Vector2(270f, 36f), "", 30, GamePlayUiKit.TextColor, TextAnchor.MiddleLeft);
        GamePlayUiKit.Label("HeatCaption", gun.transform, TopLeft, new Vector2(16f, 80f), new Vector2(84f, 20f), "HEAT", 16, GamePlayUiKit.Muted, TextAnchor.MiddleLeft);
        var heat = GamePlayUiKit.Bar("Heat", gun.transform, TopLeft, new Vector2(100f, 82f), new Vector2(182f, 16f), GamePlayUiKit.Accent);
        // Bar returns a full fill, so the heat gauge has to be emptied here to start cold.
        heat.fillAmount = 0f;
        // Shares the line of the ammo text, whose box it overlaps: ammo is left-aligned and status
        // right-aligned, so they meet only if both texts grow long.
        var status = GamePlayUiKit.Label("Status", gun.transform, TopRight, new Vector2(-16f, 40f), new Vector2(150f, 28f), "", 18, GamePlayUiKit.Bad, TextAnchor.MiddleRight);
        // The readout gets its guns and widgets in the configure callback, so all the texts and
        // the heat fill must exist before this call.
        gun.AddComponent<WeaponReadout>(r =>
        {
            r.machineGun = machineGun;
            r.cannon = cannon;
            r.nameText = name;
            r.ammoText = ammo;
            r.statusText = status;
            r.heatFill = heat;
        });

        // It sits straight on the 3D view, over bright sky as often as dark walls.
        var hint = GamePlayUiKit.Label("Hint", root.transform, TopLeft, new Vector2(28f, 106f), new Vector2(560f, 28f),
            "", 18, new Color(1f, 1f, 1f, 0.75f), TextAnchor.MiddleLeft);
        hint.shadow = true;
        // The label above starts empty; its text is left to this component, which sits on the
        // label's own object.
        hint.gameObject.AddComponent<ControlHint>(h => h.build = ControlHint.GunsAndPause);

        // Along the bottom, clear of the health, kills and weapon cards and of the crosshair.
        // Narrow enough to stay between the on-screen stick and buttons when they show.
        var hintCard = GamePlayUiKit.Rect("FirstPlayHint", root.transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(620f, 66f));
        GamePlayUiKit.Panel(hintCard, GamePlayUiKit.Card, 12f, blocks: false);
        var hintText = GamePlayUiKit.Label("HintText", hintCard.transform, Centre, Vector2.Zero, new Vector2(596f, 62f), "", 20, GamePlayUiKit.TextColor);
        // Added to the panel and not to the card, so hiding the card does not switch off the
        // object that carries the component.
        root.AddComponent<FirstPlayHints>(f =>
        {
            f.card = hintCard;
            f.label = hintText;
            f.playPanel = root;
        });
        root.AddComponent<PauseKey>();
        return root;
    }

    /// <summary>The settings card the pause panel opens over itself; the level stays where it was.</summary>
    private static GameObject SettingsOverPause(Transform canvas, Action<string> click)
    {
        var root = GamePlayUiKit.Fill("SettingsPanel", canvas);
        GamePlayUiKit.Panel(root, GamePlayUiKit.Dim, 0f);
        // The size comes from SettingsPanel because SettingsPanel.Build lays its content out in
        // this card; a size written here could drift from that layout.
        var card = GamePlayUiKit.Rect("SettingsPanelCard", root.transform, Centre, Vector2.Zero, new Vector2(SettingsPanel.Width, SettingsPanel.Height));
        GamePlayUiKit.Panel(card, GamePlayUiKit.Card, 18f);
        GamePlayUiKit.Label("txtSettingsTitle", card.transform, TopCentre, new Vector2(0f, 30f), new Vector2(600f, 60f), "SETTINGS", 40, GamePlayUiKit.Accent);
        // This helper takes a callback without arguments, so the name is passed by hand to match
        // what GamePlayUiKit.Button sends.
        MenuUi.CloseButton(card.transform, "btnCloseSettings", () => click("btnCloseSettings"));
        SettingsPanel.Build(root, card.transform);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Returns the dimmed full-screen root, already hidden, and gives out the card so that the
    /// caller can add a Row. On the 300-high card the subtitle ends at 134 and a row covers 202 to
    /// 266, so about 68 units remain free between them.
    /// </summary>
    private static GameObject Modal(Transform canvas, string name, string title, Color accent, string subtitle, out Transform card, float width = 760f)
    {
        var root = GamePlayUiKit.Fill(name, canvas);
        GamePlayUiKit.Panel(root, GamePlayUiKit.Dim, 0f);
        var c = GamePlayUiKit.Rect("Card", root.transform, Centre, Vector2.Zero, new Vector2(width, 300f));
        GamePlayUiKit.Panel(c, GamePlayUiKit.Card, 18f);
        GamePlayUiKit.Label("Title", c.transform, TopCentre, new Vector2(0f, 30f), new Vector2(width - 60f, 60f), title, 48, accent);
        GamePlayUiKit.Label("Subtitle", c.transform, TopCentre, new Vector2(0f, 100f), new Vector2(width - 60f, 34f), subtitle, 24, GamePlayUiKit.Muted);
        root.SetActive(false);
        card = c.transform;
        return root;
    }

    private static GameObject Row(Transform parent, Action<string> click, params (string Name, string Caption, Color Color)[] buttons)
    {
        // There is one gap fewer than there are buttons: two give 2 * 200 + 20 = 420. At least one
        // button is required, since none would give a width of -20.
        var width = buttons.Length * ButtonSize.X + (buttons.Length - 1) * 20f;
        var row = GamePlayUiKit.Rect("Buttons", parent, new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(width, ButtonSize.Y));
        for (var i = 0; i < buttons.Length; i++)
        {
            var (n, caption, color) = buttons[i];
            // Buttons step by 220 from the row's left edge. With four they start at 0, 220, 440
            // and 660, and the last ends at 860, exactly the row's width. The gap of 20 is written
            // here and in the width, and both must agree.
            GamePlayUiKit.Button(n, row.transform, TopLeft, new Vector2(i * (ButtonSize.X + 20f), 0f), ButtonSize, caption, color, click);
        }

        return row;
    }

    /// <summary>
    /// Builds the result card with its counters and buttons hidden, then hands them to
    /// MoneyCounterAdd. Showing the root alone therefore shows just the dimming, the card and its
    /// title.
    /// </summary>
    private static GameObject Complete(Transform canvas, Action<string> click)
    {
        var root = GamePlayUiKit.Fill("GameCompletePanel", canvas);
        GamePlayUiKit.Panel(root, GamePlayUiKit.Dim, 0f);
        var card = GamePlayUiKit.Rect("Card", root.transform, Centre, Vector2.Zero, new Vector2(900f, 470f));
        GamePlayUiKit.Panel(card, GamePlayUiKit.Card, 18f);
        GamePlayUiKit.Label("Title", card.transform, TopCentre, new Vector2(0f, 28f), new Vector2(800f, 60f), "MISSION COMPLETE", 50, GamePlayUiKit.Good);
        var labels = new[] { "KILLS", "REWARD", "COINS" };
        // rows and values share the index of labels, so entry 0 is the kills row in both arrays.
        // MoneyCounterAdd receives them in this order.
        var rows = new GameObject[labels.Length];
        var values = new Text[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            // Rows start at 112, 182 and 252, each 58 high with 12 between them. The last ends at
            // 310, while the buttons start at 470 - 34 - 64 = 372; a fourth row would end at 380
            // and run into them.
            rows[i] = GamePlayUiKit.Rect("Counter" + labels[i], card.transform, TopCentre, new Vector2(0f, 112f + i * 70f), new Vector2(560f, 58f));
            GamePlayUiKit.Panel(rows[i], new Color(1f, 1f, 1f, 0.06f), 10f, blocks: false);
            GamePlayUiKit.Label("Caption", rows[i].transform, TopLeft, new Vector2(24f, 0f), new Vector2(240f, 58f), labels[i], 26, GamePlayUiKit.Muted, TextAnchor.MiddleLeft);
            values[i] = GamePlayUiKit.Label("Value", rows[i].transform, TopRight, new Vector2(-24f, 0f), new Vector2(280f, 58f), "0", 36,
                i == 0 ? GamePlayUiKit.TextColor : GamePlayUiKit.Accent, TextAnchor.MiddleRight);
            rows[i].SetActive(false);
        }

        var buttons = Row(card.transform, click, ("btnNext", "NEXT", GamePlayUiKit.ButtonColor), ("btnReplay", "REPLAY", GamePlayUiKit.ButtonAlt),
            ("btnHome", "HOME", GamePlayUiKit.ButtonAlt), ("btnRateus", "RATE US", GamePlayUiKit.ButtonAlt));
        // Hiding the row object hides its buttons together, so one reference is enough to bring
        // them all back.
        buttons.SetActive(false);
        var tickSource = root.AddComponent<AudioSource>(s => s.volume = 0.5f);
        root.AddComponent<MoneyCounterAdd>(m =>
        {
            m.rate = 0.04f;
            m.coinsSource = tickSource;
            m.coinsCountSound = GameSounds.CoinTick;
            m.rewradMoneyText = values;
            m.CounterPannel = rows;
            m.AllButton = buttons;
        });
        root.SetActive(false);
        return root;
    }

    private static void TestPanel(Transform canvas, GameObject gameOn)
    {
        var root = GamePlayUiKit.Fill("GamePlayTest", canvas);
        var panels = new GameObject[3];
        // The order matters: the component below takes entry 0 as pause, 1 as game over and 2 as
        // success.
        string[] titles = ["TEST: PAUSE", "TEST: GAME OVER", "TEST: SUCCESS"];
        for (var i = 0; i < panels.Length; i++)
        {
            panels[i] = GamePlayUiKit.Rect(titles[i], root.transform, Centre, Vector2.Zero, new Vector2(600f, 200f));
            GamePlayUiKit.Panel(panels[i], GamePlayUiKit.Card, 12f);
            GamePlayUiKit.Label("Title", panels[i].transform, Centre, Vector2.Zero, new Vector2(560f, 60f), titles[i], 34, GamePlayUiKit.TextColor);
            panels[i].SetActive(false);
        }

        root.AddComponent<GamePlayTest_Vardel>(t =>
        {
            t.pasuePannel = panels[0];
            t.gameOverPannel = panels[1];
            t.gameSuccessPannel = panels[2];
            t.gameOn = gameOn;
        });
        // The root is hidden as well as each panel in it, so a test panel appears only when both
        // are active.
        root.SetActive(false);
    }
}
