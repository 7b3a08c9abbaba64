using Hornfire.Game.Combat;
using Hornfire.Game.Content.Audio;
using Hornfire.Game.Frontend;
using Hornfire.Game.Level;
using Hornfire.Game.Packages.TouchControls;

namespace Hornfire.Game.Scenes;

/// <summary>The play scene's panels: objective, in-play display, pause, fail, complete, and the test panel.</summary>
internal static class GamePlayUi
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 ButtonSize = new(200f, 64f);

    public static GamePlayUiRefs Build(Action<string> click, MachineGun? machineGun, Cannon? cannon)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 10);

        // The mouse looks on the desktop, so the on-screen controls come without the look pad.
        var touch = TouchControlsLayout.Create(canvas.transform, withLookPad: false);
        touch.SetActive(false);

        var inPlay = InPlay(canvas.transform, click, machineGun, cannon, out var kills, out var target, out var health);
        inPlay.SetActive(false);

        var objective = UiKit.Fill("ObjectivePanel", canvas.transform);
        UiKit.Panel(objective, UiKit.Dim, 0f);
        var card = UiKit.Rect("Card", objective.transform, Centre, Vector2.Zero, new Vector2(1000f, 330f));
        UiKit.Panel(card, UiKit.Card, 18f);
        UiKit.Label("Title", card.transform, TopCentre, new Vector2(0f, 26f), new Vector2(900f, 50f), "OBJECTIVE", 40, UiKit.Accent);
        var text = UiKit.Label("ObjectiveText", card.transform, Centre, new Vector2(0f, -10f), new Vector2(940f, 120f), "", 26, UiKit.TextColor);
        var gotIt = UiKit.Button("btnGotIt", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(240f, 66f), "GOT IT", UiKit.ButtonColor, click, 30);
        gotIt.SetActive(false);

        var pause = Modal(canvas.transform, "PausePanel", "PAUSED", UiKit.Accent, "Take a breath.", out var pauseCard);
        Row(pauseCard, click, ("btnResume", "RESUME", UiKit.ButtonColor), ("btnReplay", "REPLAY", UiKit.ButtonAlt), ("btnHome", "HOME", UiKit.ButtonAlt));

        var fail = Modal(canvas.transform, "GameFailPanel", "MISSION FAILED", UiKit.Bad, "You were taken down. Try again?", out var failCard);
        Row(failCard, click, ("btnReplay", "REPLAY", UiKit.ButtonColor), ("btnHome", "HOME", UiKit.ButtonAlt));

        var complete = Complete(canvas.transform, click);

        TestPanel(canvas.transform, inPlay);
        return new GamePlayUiRefs(objective, text, gotIt, inPlay, kills, target, health, pause, fail, complete, touch);
    }

    private static GameObject InPlay(Transform canvas, Action<string> click, MachineGun? machineGun, Cannon? cannon,
        out Text kills, out Text target, out Image health)
    {
        var root = UiKit.Fill("GameStartPanel", canvas);

        var hp = UiKit.Rect("Health", root.transform, TopLeft, new Vector2(24f, 24f), new Vector2(320f, 74f));
        UiKit.Panel(hp, UiKit.Card, 12f, blocks: false);
        UiKit.Label("Caption", hp.transform, TopLeft, new Vector2(16f, 8f), new Vector2(200f, 24f), "HEALTH", 18, UiKit.Muted, TextAnchor.MiddleLeft);
        health = UiKit.Bar("Bar", hp.transform, TopLeft, new Vector2(16f, 38f), new Vector2(288f, 22f), UiKit.Good);

        var kc = UiKit.Rect("Kills", root.transform, TopCentre, new Vector2(0f, 20f), new Vector2(250f, 84f));
        UiKit.Panel(kc, UiKit.Card, 12f, blocks: false);
        UiKit.Label("Caption", kc.transform, TopCentre, new Vector2(0f, 6f), new Vector2(230f, 24f), "KILLS", 18, UiKit.Muted);
        kills = UiKit.Label("TotalKill", kc.transform, TopCentre, new Vector2(-50f, 32f), new Vector2(90f, 46f), "0", 40, UiKit.TextColor, TextAnchor.MiddleRight);
        UiKit.Label("Slash", kc.transform, TopCentre, new Vector2(0f, 32f), new Vector2(20f, 46f), "/", 36, UiKit.Muted);
        target = UiKit.Label("TargetKill", kc.transform, TopCentre, new Vector2(50f, 32f), new Vector2(90f, 46f), "0", 40, UiKit.Accent, TextAnchor.MiddleLeft);

        UiKit.Button("btnPause", root.transform, TopRight, new Vector2(-24f, 24f), new Vector2(72f, 72f), "II", UiKit.ButtonAlt, click, 30);

        var cross = UiKit.Rect("Crosshair", root.transform, Centre, Vector2.Zero, new Vector2(40f, 40f));
        foreach (var (offset, size) in new[]
                 {
                     (new Vector2(0f, -13f), new Vector2(3f, 12f)), (new Vector2(0f, 13f), new Vector2(3f, 12f)),
                     (new Vector2(-13f, 0f), new Vector2(12f, 3f)), (new Vector2(13f, 0f), new Vector2(12f, 3f)),
                     (Vector2.Zero, new Vector2(4f, 4f)),
                 })
            UiKit.Panel(UiKit.Rect("Tick", cross.transform, Centre, offset, size), new Color(1f, 1f, 1f, 0.9f), 1f, blocks: false);

        // Top right under the pause button: the bottom corners belong to the on-screen controls and the banner.
        var gun = UiKit.Rect("Weapon", root.transform, TopRight, new Vector2(-24f, 110f), new Vector2(300f, 118f));
        UiKit.Panel(gun, UiKit.Card, 12f, blocks: false);
        var name = UiKit.Label("Name", gun.transform, TopLeft, new Vector2(16f, 8f), new Vector2(270f, 26f), "MACHINE GUN", 20, UiKit.Accent, TextAnchor.MiddleLeft);
        var ammo = UiKit.Label("Ammo", gun.transform, TopLeft, new Vector2(16f, 36f), new Vector2(270f, 36f), "", 30, UiKit.TextColor, TextAnchor.MiddleLeft);
        UiKit.Label("HeatCaption", gun.transform, TopLeft, new Vector2(16f, 80f), new Vector2(60f, 20f), "HEAT", 16, UiKit.Muted, TextAnchor.MiddleLeft);
        var heat = UiKit.Bar("Heat", gun.transform, TopLeft, new Vector2(76f, 82f), new Vector2(206f, 16f), UiKit.Accent);
        heat.fillAmount = 0f;
        var status = UiKit.Label("Status", gun.transform, TopRight, new Vector2(-16f, 40f), new Vector2(150f, 28f), "", 18, UiKit.Bad, TextAnchor.MiddleRight);
        gun.AddComponent<WeaponReadout>(r =>
        {
            r.machineGun = machineGun;
            r.cannon = cannon;
            r.nameText = name;
            r.ammoText = ammo;
            r.statusText = status;
            r.heatFill = heat;
        });

        UiKit.Label("Hint", root.transform, TopLeft, new Vector2(28f, 106f), new Vector2(460f, 28f),
            "[1] Machine gun   [2] Cannon   [Esc] Pause", 18, new Color(1f, 1f, 1f, 0.75f), TextAnchor.MiddleLeft);
        root.AddComponent<PauseKey>();
        return root;
    }

    private static GameObject Modal(Transform canvas, string name, string title, Color accent, string subtitle, out Transform card)
    {
        var root = UiKit.Fill(name, canvas);
        UiKit.Panel(root, UiKit.Dim, 0f);
        var c = UiKit.Rect("Card", root.transform, Centre, Vector2.Zero, new Vector2(760f, 300f));
        UiKit.Panel(c, UiKit.Card, 18f);
        UiKit.Label("Title", c.transform, TopCentre, new Vector2(0f, 30f), new Vector2(700f, 60f), title, 48, accent);
        UiKit.Label("Subtitle", c.transform, TopCentre, new Vector2(0f, 100f), new Vector2(700f, 34f), subtitle, 24, UiKit.Muted);
        root.SetActive(false);
        card = c.transform;
        return root;
    }

    private static GameObject Row(Transform parent, Action<string> click, params (string Name, string Caption, Color Color)[] buttons)
    {
        var width = buttons.Length * ButtonSize.X + (buttons.Length - 1) * 20f;
        var row = UiKit.Rect("Buttons", parent, new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(width, ButtonSize.Y));
        for (var i = 0; i < buttons.Length; i++)
        {
            var (n, caption, color) = buttons[i];
            UiKit.Button(n, row.transform, TopLeft, new Vector2(i * (ButtonSize.X + 20f), 0f), ButtonSize, caption, color, click);
        }

        return row;
    }

    private static GameObject Complete(Transform canvas, Action<string> click)
    {
        var root = UiKit.Fill("GameCompletePanel", canvas);
        UiKit.Panel(root, UiKit.Dim, 0f);
        var card = UiKit.Rect("Card", root.transform, Centre, Vector2.Zero, new Vector2(900f, 470f));
        UiKit.Panel(card, UiKit.Card, 18f);
        UiKit.Label("Title", card.transform, TopCentre, new Vector2(0f, 28f), new Vector2(800f, 60f), "MISSION COMPLETE", 50, UiKit.Good);
        var labels = new[] { "KILLS", "REWARD", "COINS" };
        var rows = new GameObject[labels.Length];
        var values = new Text[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            rows[i] = UiKit.Rect("Counter" + labels[i], card.transform, TopCentre, new Vector2(0f, 112f + i * 70f), new Vector2(560f, 58f));
            UiKit.Panel(rows[i], new Color(1f, 1f, 1f, 0.06f), 10f, blocks: false);
            UiKit.Label("Caption", rows[i].transform, TopLeft, new Vector2(24f, 0f), new Vector2(240f, 58f), labels[i], 26, UiKit.Muted, TextAnchor.MiddleLeft);
            values[i] = UiKit.Label("Value", rows[i].transform, TopRight, new Vector2(-24f, 0f), new Vector2(280f, 58f), "0", 36,
                i == 0 ? UiKit.TextColor : UiKit.Accent, TextAnchor.MiddleRight);
            rows[i].SetActive(false);
        }

        var buttons = Row(card.transform, click, ("btnNext", "NEXT", UiKit.ButtonColor), ("btnReplay", "REPLAY", UiKit.ButtonAlt),
            ("btnHome", "HOME", UiKit.ButtonAlt), ("btnRateus", "RATE US", UiKit.ButtonAlt));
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
        var root = UiKit.Fill("GamePlayTest", canvas);
        var panels = new GameObject[3];
        string[] titles = ["TEST: PAUSE", "TEST: GAME OVER", "TEST: SUCCESS"];
        for (var i = 0; i < panels.Length; i++)
        {
            panels[i] = UiKit.Rect(titles[i], root.transform, Centre, Vector2.Zero, new Vector2(600f, 200f));
            UiKit.Panel(panels[i], UiKit.Card, 12f);
            UiKit.Label("Title", panels[i].transform, Centre, Vector2.Zero, new Vector2(560f, 60f), titles[i], 34, UiKit.TextColor);
            panels[i].SetActive(false);
        }

        root.AddComponent<GamePlayTest_Vardel>(t =>
        {
            t.pasuePannel = panels[0];
            t.gameOverPannel = panels[1];
            t.gameSuccessPannel = panels[2];
            t.gameOn = gameOn;
        });
        root.SetActive(false);
    }
}
