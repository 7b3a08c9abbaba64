/*
 * Builds the goat showroom, the level grid and the dialog for too few coins. The first two lay out
 * their widgets and then add a controller, VehicleSelection or LevelSelection, whose setup
 * callback receives them. The dialog has no controller of its own and calls the showroom's.
 * Prices, stats, names and goats come from BuildWorld, which must have filled Refs first. Build
 * runs the showroom, the grid and then the dialog, and afterwards gives the showroom the panels
 * that did not exist when it was built.
 */
using System.Globalization;
using Hornfire.Game.Content;
using Hornfire.Game.Frontend;
using Hornfire.Game.Level;

namespace Hornfire.Game.Scenes;

public static partial class MainMenuScene
{
    /// <summary>
    /// Needs refs.mainPanel from BuildMainPanel as well as the goat data. The handlers use
    /// refs.vehicles, which is assigned at the end of this method, so they must go on reading it at
    /// click time.
    /// </summary>
    private static void BuildVehicleSelection(Transform canvas, Refs refs)
    {
        var panel = new GameObject("VehicleSelectionPanel", canvas);
        MenuUi.Stretch(panel);
        refs.vehiclePanel = panel;
        var p = panel.transform;

        MenuUi.Button(p, "btnBackVehicles", "txtBack", T("txtBack"), new Vector2(30f, 30f), new Vector2(160f, 56f), ButtonStyle.Ghost,
            () => refs.vehicles.Back(), 24, MenuUi.TopLeft).isCancel = true;
        MenuUi.Label(p, "txtChooseGoat", T("txtChooseGoat"), 42, new Vector2(0f, 30f), new Vector2(640f, 60f), MenuUi.TextColor,
            anchor: MenuUi.TopCentre);
        // Set 100 in from the right to clear the store button, whose margin of 30 and width of 56
        // take up 86.
        var coins = MenuUi.CoinBadge(p, "VehicleCoinBadge", "txtVehicleCoins", new Vector2(-100f, 30f));
        MenuUi.Button(p, "btnVehicleStore", "txtVehicleStorePlus", "+", new Vector2(-30f, 30f), new Vector2(56f, 56f), ButtonStyle.Primary,
            () =>
            {
                refs.vehicles.OpenStore();
                refs.store.OpenStore();
            }, 34, MenuUi.TopRight);

        var card = MenuUi.Panel(p, "StatsCard", new Vector2(40f, 150f), new Vector2(380f, 330f), MenuUi.PanelColor, 20f, MenuUi.TopLeft).transform;
        var name = MenuUi.Label(card, "txtGoatName", "", 34, new Vector2(28f, 22f), new Vector2(330f, 50f), MenuUi.Accent,
            TextAnchor.MiddleLeft, MenuUi.TopLeft);
        // Adds one stat to the card and returns just the bar, the part VehicleSelection is given.
        // The key names several things at once: "txtSpeed" also needs a text called "txtSpeedHint"
        // and yields a bar named "txtSpeedBar". The y value is the top of the row and the bar
        // starts 36 below it, so the row at 244 has its bar from 280 to 298, inside the card's
        // 330.
        Image StatRow(string key, float y, Color colour)
        {
            MenuUi.Label(card, key, T(key), 22, new Vector2(28f, y), new Vector2(320f, 30f), MenuUi.MutedText, TextAnchor.MiddleLeft, MenuUi.TopLeft);
            // What the bar does in play, on the same line: a player buying a goat should know what they pay for.
            MenuUi.Label(card, key + "Hint", T(key + "Hint"), 16, new Vector2(128f, y + 2f), new Vector2(224f, 28f), MenuUi.MutedText,
                TextAnchor.MiddleRight, MenuUi.TopLeft);
            return MenuUi.Bar(card, key + "Bar", new Vector2(28f, y + 36f), new Vector2(324f, 18f), colour, MenuUi.TopLeft);
        }

        var raceBar = StatRow("txtSpeed", 96f, MenuUi.Accent);
        var brakeBar = StatRow("txtBraking", 170f, Color.FromHex("#5BC0EB"));
        var handlingBar = StatRow("txtHandling", 244f, MenuUi.SuccessColor);

        var prev = MenuUi.Button(p, "btnPreviousGoat", "txtPreviousGoat", "<", new Vector2(-300f, 170f), new Vector2(84f, 84f), ButtonStyle.Secondary,
            () => refs.vehicles.Previous(), 44);
        // Half of the button's 84 side, which turns the square into a circle.
        prev.GetComponent<Image>()!.cornerRadius = 42f;
        var next = MenuUi.Button(p, "btnNextGoat", "txtNextGoat", ">", new Vector2(300f, 170f), new Vector2(84f, 84f), ButtonStyle.Secondary,
            () => refs.vehicles.Next(), 44);
        next.GetComponent<Image>()!.cornerRadius = 42f;

        var select = MenuUi.Button(p, "btnSelect", "txtSelect", T("txtSelect"), new Vector2(0f, -50f), new Vector2(320f, 80f),
            ButtonStyle.Success, () => refs.vehicles.Continue(), 34, MenuUi.BottomCentre);
        // Wide enough for the longest word for "buy" (ACHETER) beside the coin and a five-digit price.
        var buy = MenuUi.Button(p, "btnBuy", "", "", new Vector2(0f, -50f), new Vector2(420f, 80f), ButtonStyle.Primary,
            () => refs.vehicles.BuyVehicle(), 34, MenuUi.BottomCentre);
        var dark = Color.FromHex("#2A1606");
        // The three parts fill the 420-wide button without overlapping: the word takes 26 to 216,
        // the coin 222 to 256, and the price the 140 that end 24 before the right edge, 256 to
        // 396. Widening one means moving the others.
        MenuUi.Label(buy.transform, "txtBuy", T("txtBuy"), 32, new Vector2(26f, 0f), new Vector2(190f, 70f), dark, TextAnchor.MiddleLeft,
            new Vector2(0f, 0.5f));
        MenuUi.CoinIcon(buy.transform, "BuyCoin", new Vector2(222f, 0f), 34f, new Vector2(0f, 0.5f));
        var price = MenuUi.Label(buy.transform, "txtPrice", "0", 34, new Vector2(-24f, 0f), new Vector2(140f, 70f), dark, TextAnchor.MiddleRight,
            new Vector2(1f, 0.5f));
        // Buy and Select share the same place at the bottom centre, so the panel starts with
        // Select alone; VehicleSelection receives both objects.
        buy.gameObject.SetActive(false);

        refs.vehicles = panel.AddComponent<VehicleSelection>(v =>
        {
            v.selectButton = select.gameObject;
            v.buyButton = buy.gameObject;
            // The level, cash and store panels are built after this method, so these three values
            // are still null here. Build assigns them again on refs.vehicles once the panels
            // exist, and a further panel from a later builder would need the same treatment.
            v.levelSelectionPanel = refs.levelPanel;
            v.notEnoughCashPanel = refs.notEnoughCashPanel;
            v.storePanel = refs.storePanel;
            v.mainPanel = refs.mainPanel;
            v.nextButton = next.gameObject;
            v.prevButton = prev.gameObject;
            v.raceFillBar = raceBar;
            v.brakeFillBar = brakeBar;
            v.handlingFillBar = handlingBar;
            v.priceText = price;
            v.coinsText = coins;
            v.nameText = name;
            v.prices = refs.prices;
            v.race = refs.race;
            v.brake = refs.brake;
            v.handling = refs.handling;
            v.names = refs.names;
            // Cut to the number of prices, so goats, prices, stats and names share one length and
            // one index. BuildWorld limits the prices to the number of goats, which keeps this
            // range valid; when no catalog can be read there is one price, and so one goat. More
            // prices than goats would throw here.
            v.vehicles = refs.goats[..refs.prices.Length];
            v.showroomParts = refs.showroomParts;
        });
    }

    /// <summary>
    /// Runs after BuildVehicleSelection, because the controller added at the end takes
    /// refs.vehiclePanel.
    /// </summary>
    private static void BuildLevelSelection(Transform canvas, Refs refs)
    {
        var panel = MenuUi.Panel(canvas, "LevelSelectionPanel", Vector2.Zero, Vector2.Zero, new Color(0.03f, 0.04f, 0.07f, 0.72f), 0f);
        MenuUi.Stretch(panel);
        refs.levelPanel = panel;
        var p = panel.transform;
        // Declared ahead of the buttons so that their handlers can capture the variable; it gets
        // its value at the end of the method, before a click can use it.
        LevelSelection selection = null!;
        MenuUi.Button(p, "btnBackLevels", "txtBack", T("txtBack"), new Vector2(30f, 30f), new Vector2(160f, 56f), ButtonStyle.Ghost,
            () => selection.Back(), 24, MenuUi.TopLeft).isCancel = true;
        MenuUi.Label(p, "txtSelectLevel", T("txtSelectLevel"), 42, new Vector2(0f, 30f), new Vector2(640f, 60f), anchor: MenuUi.TopCentre);

        var catalog = LevelCatalog.Load();
        const int columns = 5;
        var size = new Vector2(176f, 92f);
        var spacing = new Vector2(200f, 110f);
        var buttons = new Button[LevelCount];
        var clockwise = new GameObject[LevelCount];
        var anti = new GameObject[LevelCount];
        for (var i = 0; i < LevelCount; i++)
        {
            // A for loop has one i that its lambdas would share, so each button would select
            // LevelCount after the loop ended. The copy gives each handler its own zero-based
            // index.
            var level = i;
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Centres the columns on x 0 and the third row on y 40. With i = 7 the column is 7 % 5
            // = 2 and the row 7 / 5 = 1 by integer division, giving x 0 and y 40 - 110 = -70. The
            // fixed 2 suits five rows, so a different LevelCount or column count needs a new
            // offset.
            var pos = new Vector2((i % columns - (columns - 1) / 2f) * spacing.X, 40f + (i / columns - 2f) * spacing.Y);
            var button = MenuUi.Button(p, "btnLevel" + number, "", "", pos, size, ButtonStyle.Secondary, () => selection.SelectLevel(level));
            // The lock icon must be the button's first child. It sits above the number, clear of its digits.
            var lockIcon = MenuUi.Group(button.transform, "Lock", new Vector2(-22f, 5f), new Vector2(24f, 28f), MenuUi.TopRight).transform;
            MenuUi.Shape(lockIcon, "Shackle", new Vector2(0f, 0f), new Vector2(16f, 18f), MenuUi.MutedText, 7f, MenuUi.TopCentre);
            // A smaller shape in the button's colour on top of the shackle makes it look like a
            // ring. The order matters: the body comes last and covers the shackle's lower 6 units.
            MenuUi.Shape(lockIcon, "ShackleHole", new Vector2(0f, 4f), new Vector2(8f, 11f), MenuUi.SecondaryColor, 4f, MenuUi.TopCentre);
            MenuUi.Shape(lockIcon, "LockBody", new Vector2(0f, 0f), new Vector2(24f, 16f), MenuUi.Gold, 3f, MenuUi.BottomCentre);
            // A picture of the place and its time of day, the number beside it and the level's name below.
            Vector2 sparkLeft = new(-82f, 0f), sparkRight = new(82f, 0f);
            // The index is checked first, so a catalog with fewer than LevelCount levels is not
            // read past its end. Such a level, or one without a layout, still gets a button, with
            // a large centred number. Its sparks stay at -82 and 82, where their 12 width just
            // reaches the edges of the 176-wide button.
            if (i < catalog.levels.Count && catalog.LayoutOf(catalog.levels[i]) is { } layout)
            {
                var record = catalog.levels[i];
                var picture = MenuUi.Shape(button.transform, "LevelPicture", new Vector2(-36f, -10f), new Vector2(LevelPictures.Width, LevelPictures.Height), Color.white, 6f);
                picture.sprite = LevelPictures.Create("level " + number, layout, catalog.LookOf(record), record.weather);
                MenuUi.Label(button.transform, "txtLevel" + number, number, 30, new Vector2(46f, 10f), new Vector2(64f, 34f));
                // This name uses the zero-based i while the number label uses i + 1, so the first
                // button holds txtLevel1 and txtLevelName0. Label names serve as text keys, so
                // changing the numbering here would change the key.
                MenuUi.Label(button.transform, "txtLevelName" + i.ToString(CultureInfo.InvariantCulture), record.levelName, 14, new Vector2(0f, 32f), new Vector2(size.X - 8f, 22f));
                // Either side of the number, between the picture's right edge and the button's.
                sparkLeft = new Vector2(18f, 10f);
                sparkRight = new Vector2(74f, 10f);
            }
            else
            {
                MenuUi.Label(button.transform, "txtLevel" + number, number, 40, Vector2.Zero, size);
            }

            // The phases 0 and pi set the two sparks half a turn apart. Both arrays use the same
            // level index as buttons, and LevelSelection receives the three together.
            clockwise[i] = Spark(button.transform, "SparkLeft", sparkLeft, 0f);
            anti[i] = Spark(button.transform, "SparkRight", sparkRight, MathF.PI);
            buttons[i] = button;
        }

        selection = panel.AddComponent<LevelSelection>(l =>
        {
            l.vehicleSelectionPanel = refs.vehiclePanel;
            l.levelButtons = buttons;
            l.clockwise = clockwise;
            l.antiClockWise = anti;
        });
    }

    /// <summary>A small glowing diamond beside a level number that pulses while the level is open.</summary>
    private static GameObject Spark(Transform button, string name, Vector2 pos, float phase)
    {
        var image = MenuUi.Shape(button, name, pos, new Vector2(12f, 12f), MenuUi.Accent, 3f);
        image.gameObject.AddComponent<Animator>();
        image.gameObject.AddComponent<LevelSpark>(s => s.phase = phase);
        return image.gameObject;
    }

    /// <summary>
    /// Built after the showroom, so Build has to copy the stored panel to refs.vehicles before the
    /// controller can show it.
    /// </summary>
    private static void BuildNotEnoughCash(Transform overlay, Refs refs)
    {
        refs.notEnoughCashPanel = MenuUi.Modal(overlay, "NotEnoughCashPanel");
        var card = MenuUi.Panel(refs.notEnoughCashPanel.transform, "NotEnoughCashCard", Vector2.Zero, new Vector2(600f, 280f)).transform;
        MenuUi.Label(card, "txtNotEnoughTitle", T("txtNotEnoughTitle"), 38, new Vector2(0f, 34f), new Vector2(540f, 56f), MenuUi.Accent,
            anchor: MenuUi.TopCentre);
        MenuUi.Label(card, "txtNotEnoughBody", T("txtNotEnoughBody"), 22, new Vector2(0f, 96f), new Vector2(540f, 64f), anchor: MenuUi.TopCentre);
        MenuUi.Button(card, "btnGetCoins", "txtGetCoins", T("txtGetCoins"), new Vector2(-130f, -34f), new Vector2(230f, 64f), ButtonStyle.Primary,
            () =>
            {
                // The dialog closes before the store opens, as both are modals on the overlay
                // canvas. The two calls after it are the ones the showroom's plus button makes.
                refs.vehicles.CloseNotEnoughCashPanel();
                refs.vehicles.OpenStore();
                refs.store.OpenStore();
            }, 26, MenuUi.BottomCentre);
        MenuUi.Button(card, "btnNotEnoughOk", "txtOk", T("txtOk"), new Vector2(130f, -34f), new Vector2(230f, 64f), ButtonStyle.Secondary,
            () => refs.vehicles.CloseNotEnoughCashPanel(), 26, MenuUi.BottomCentre).isCancel = true;
    }
}
