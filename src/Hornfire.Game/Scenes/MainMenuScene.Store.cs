/*
 * Builds the coin store, the daily prize calendar and the rewarded video screen. Each of the three
 * builders creates a modal, stores it in Refs so that Build can hide it later, fills it with
 * widgets and finally adds the controller that receives them. Store sits on its own panel, while
 * DailyRewards and RewardedAdsController get separate objects that Build does not hide with the
 * panels. Handlers look the controllers up in Refs when clicked, which lets the buttons be made
 * first.
 */
using System.Globalization;
using Hornfire.Game.Frontend;
using Hornfire.Game.Packages.Ads;
using Hornfire.Game.Packages.DailyRewards;

namespace Hornfire.Game.Scenes;

public static partial class MainMenuScene
{
    /// <summary>
    /// The showroom is built earlier but needs this panel, so Build copies refs.storePanel to
    /// refs.vehicles after this method has run.
    /// </summary>
    private static void BuildStore(Transform overlay, Refs refs)
    {
        var panel = MenuUi.Modal(overlay, "StorePanel");
        refs.storePanel = panel;
        var card = MenuUi.Panel(panel.transform, "StoreCard", Vector2.Zero, new Vector2(840f, 540f)).transform;
        // Between the coin badge (left) and the close button (right), so a long translation runs into neither.
        MenuUi.Label(card, "txtStoreTitle", T("txtStoreTitle"), 36, new Vector2(90f, 26f), new Vector2(480f, 60f), MenuUi.Accent,
            anchor: MenuUi.TopCentre);
        var coins = MenuUi.CoinBadge(card, "StoreCoinBadge", "txtStoreCoins", new Vector2(26f, 28f), MenuUi.TopLeft,
            new Color(1f, 1f, 1f, 0.08f));
        MenuUi.CloseButton(card, "btnCloseStore", () =>
        {
            refs.store.CloseStore();
            Click();
        });
        var offer = MenuUi.Panel(card, "OfferStrip", new Vector2(0f, 106f), new Vector2(520f, 50f), new Color(1f, 1f, 1f, 0.08f), 25f,
            MenuUi.TopCentre).transform;
        MenuUi.Label(offer, "txtOfferCaption", T("txtOfferCaption"), 22, new Vector2(30f, 0f), new Vector2(300f, 44f), MenuUi.MutedText,
            TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));
        var offerTime = MenuUi.Label(offer, "txtOfferTime", "5 : 0", 26, new Vector2(-30f, 0f), new Vector2(160f, 44f), MenuUi.Gold,
            TextAnchor.MiddleRight, new Vector2(1f, 0.5f));

        // PackCard returns the progress label, which Store is given below as reward1Text. At -200
        // and 200 the two 360-wide cards leave a gap of 40 between them and 40 to each side of the
        // 840-wide store card.
        var reward1 = PackCard(card, "Pack1", new Vector2(-200f, 60f), "txtPack1Amount", "txtPack1Caption", "btnPack1", "txtWatch1",
            "txtPack1Progress", () => refs.store.RewardCoinPack1());
        var reward2 = PackCard(card, "Pack2", new Vector2(200f, 60f), "txtPack2Amount", "txtPack2Caption", "btnPack2", "txtWatch2",
            "txtPack2Progress", () => refs.store.RewardCoinPack2());

        refs.store = panel.AddComponent<Store>(s =>
        {
            s.coinsText = coins;
            s.reward1Text = reward1;
            s.reward2Text = reward2;
            s.specialOfferTime = offerTime;
            s.storePanel = panel;
        });
    }

    /// <summary>
    /// The amount, caption and button label arguments are text keys as well as object names;
    /// buttonName and progressName are names alone. The amount keys resolve through Figures to the
    /// Store reward constants, so the card follows a change to those. The watch action is passed on
    /// as it is, and must look up refs.store when run, because the component is added after the
    /// cards.
    /// </summary>
    private static Text PackCard(Transform card, string name, Vector2 pos, string amountKey, string captionKey, string buttonName,
        string buttonLabel, string progressName, Action watch)
    {
        var pack = MenuUi.Panel(card, name, pos, new Vector2(360f, 320f), MenuUi.CardColor, 18f).transform;
        MenuUi.CoinIcon(pack, name + "Coin", new Vector2(0f, 26f), 64f, MenuUi.TopCentre);
        MenuUi.Label(pack, amountKey, T(amountKey), 48, new Vector2(0f, 98f), new Vector2(300f, 60f), MenuUi.Gold, anchor: MenuUi.TopCentre);
        MenuUi.Label(pack, captionKey, T(captionKey), 24, new Vector2(0f, 156f), new Vector2(300f, 34f), anchor: MenuUi.TopCentre);
        var progress = MenuUi.Label(pack, progressName, "0 / 1", 24, new Vector2(0f, 192f), new Vector2(300f, 34f), MenuUi.MutedText,
            anchor: MenuUi.TopCentre);
        MenuUi.Button(pack, buttonName, buttonLabel, T(buttonLabel), new Vector2(0f, -22f), new Vector2(280f, 60f), ButtonStyle.Primary,
            watch, 26, MenuUi.BottomCentre);
        return progress;
    }

    /// <summary>
    /// Needs refs.dailyNotification, so BuildMainPanel must have run. The arrays are indexed from
    /// 0, while object names and text keys count days from 1: index 0 is "Day1" with the prize key
    /// "txtDayPrize1".
    /// </summary>
    private static void BuildDailyPrizes(Transform overlay, Refs refs)
    {
        var panel = MenuUi.Modal(overlay, "DailyRewardsPanel");
        refs.dailyPanel = panel;
        var card = MenuUi.Panel(panel.transform, "DailyCard", Vector2.Zero, new Vector2(1100f, 500f)).transform;
        MenuUi.Label(card, "txtDailyTitle", T("txtDailyTitle"), 42, new Vector2(0f, 26f), new Vector2(600f, 60f), MenuUi.Accent,
            anchor: MenuUi.TopCentre);
        MenuUi.CloseButton(card, "btnCloseDaily", () =>
        {
            refs.daily.CloseCalendar();
            Click();
        });
        var tiles = new Image[DailyRewards.DayCount];
        var claimed = new GameObject[DailyRewards.DayCount];
        var today = new GameObject[DailyRewards.DayCount];
        for (var i = 0; i < DailyRewards.DayCount; i++)
        {
            var day = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Index 3 is the middle, so the row is centred for seven tiles: x runs from -444 to
            // 444, and the 136-wide tiles stand 12 apart. The outer edges at 512 stay inside the
            // card's half width of 550. Another DayCount needs a different offset.
            var tile = MenuUi.Panel(card, "Day" + day, new Vector2((i - 3f) * 148f, -10f), new Vector2(136f, 210f), MenuUi.CardColor, 16f);
            // The tile is for display and should not catch the pointer; claiming goes through the
            // button below.
            tile.GetComponent<Image>()!.raycastTarget = false;
            tiles[i] = tile.GetComponent<Image>()!;
            var t = tile.transform;
            // The text table supplies the pattern and the day fills its placeholder, so a
            // translation can put the number where it belongs. A pattern with broken braces would
            // throw a FormatException here.
            MenuUi.Label(t, "txtDay" + day, string.Format(CultureInfo.InvariantCulture, T("txtDayFormat"), day), 24, new Vector2(0f, 14f), new Vector2(130f, 32f), anchor: MenuUi.TopCentre);
            // These are zero-based, so days 2, 4 and 6 show a gift. Day 7 (index 6) keeps the coin
            // icon but counts as worded below, which gives its prize the smaller type and the
            // taller box. The amounts for days 1, 3 and 5 come from Figures.
            if (i is 1 or 3 or 5) Gift(t, "Gift" + day, new Vector2(0f, 62f));
            else MenuUi.CoinIcon(t, "Coin" + day, new Vector2(0f, 62f), 52f, MenuUi.TopCentre);
            var prizeKey = "txtDayPrize" + day;
            // Coin amounts stay on one line; the worded prizes may take two.
            var worded = i is 1 or 3 or 5 or 6;
            MenuUi.Label(t, prizeKey, T(prizeKey), worded ? 17 : 22, new Vector2(0f, worded ? 118f : 126f), new Vector2(132f, worded ? 44f : 30f), MenuUi.Gold,
                anchor: MenuUi.TopCentre);
            // The claimed and today marks have the same place and size, with today drawn on top,
            // so a tile can show just one of them properly. Both are made for each day and handed
            // to DailyRewards under the same index.
            claimed[i] = MenuUi.Shape(t, "Claimed" + day, new Vector2(0f, -10f), new Vector2(116f, 30f), MenuUi.SuccessColor, 15f, MenuUi.BottomCentre).gameObject;
            MenuUi.Label(claimed[i].transform, "txtClaimed", T("txtClaimed"), 18, Vector2.Zero, new Vector2(116f, 30f));
            today[i] = MenuUi.Shape(t, "Today" + day, new Vector2(0f, -10f), new Vector2(116f, 30f), Color.FromHex("#2A1606"), 15f, MenuUi.BottomCentre).gameObject;
            MenuUi.Label(today[i].transform, "txtToday", T("txtToday"), 18, Vector2.Zero, new Vector2(116f, 30f), MenuUi.Gold);
        }

        var status = MenuUi.Label(card, "txtDailyStatus", "", 26, new Vector2(0f, -112f), new Vector2(900f, 40f), anchor: MenuUi.BottomCentre);
        var claim = MenuUi.Button(card, "btnClaimDaily", "txtClaim", T("txtClaim"), new Vector2(0f, -30f), new Vector2(260f, 66f),
            ButtonStyle.Primary, () => refs.daily.ClaimPrize(), 30, MenuUi.BottomCentre);
        // The component lives on its own object, so hiding the calendar panel does not deactivate
        // it and it can still reach the dot on the hub's button.
        refs.daily = new GameObject("DailyRewards").AddComponent<DailyRewards>(d =>
        {
            d.panel = panel;
            d.dayTiles = tiles;
            d.claimedMarks = claimed;
            d.todayMarks = today;
            d.claimButton = claim;
            d.statusText = status;
            d.notification = refs.dailyNotification;
            // Has to match the colour the tiles were built with above.
            d.tileColor = MenuUi.CardColor;
        });
    }

    /// <summary>A wrapped present: the prize that is not coins.</summary>
    private static void Gift(Transform tile, string name, Vector2 pos)
    {
        // The ribbons are children of the box and as long as its 52 side, so the two 10-wide
        // strips cross in the middle and reach its edges.
        var box = MenuUi.Shape(tile, name, pos, new Vector2(52f, 52f), Color.FromHex("#9B6BFF"), 8f, MenuUi.TopCentre).transform;
        var ribbon = Color.FromHex("#F7C843");
        MenuUi.Shape(box, name + "RibbonUp", Vector2.Zero, new Vector2(10f, 52f), ribbon);
        MenuUi.Shape(box, name + "RibbonAcross", Vector2.Zero, new Vector2(52f, 10f), ribbon);
    }

    /// <summary>
    /// Takes the separate video canvas rather than the overlay that holds the store and the other
    /// dialogs.
    /// </summary>
    private static void BuildVideo(Transform videoCanvas, Refs refs)
    {
        var panel = MenuUi.Modal(videoCanvas, "RewardedVideoPanel");
        // Replaces the modal's own colour with nearly opaque black, so hardly anything of the menu
        // shows through during the video.
        panel.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, 0.97f);
        refs.videoPanel = panel;
        var p = panel.transform;
        MenuUi.Label(p, "txtSponsored", T("txtSponsored"), 22, new Vector2(0f, 40f), new Vector2(600f, 34f), MenuUi.MutedText, anchor: MenuUi.TopCentre);
        var screen = MenuUi.Panel(p, "VideoScreen", new Vector2(0f, -20f), new Vector2(640f, 360f), Color.FromHex("#3B2A5C"), 12f).transform;
        // The radius of 100 is half the height, which rounds the ends fully, and the alpha of 0.35
        // lets the screen's purple through. It is added before the title and line so that they are
        // drawn over it.
        MenuUi.Shape(screen, "VideoGlow", new Vector2(0f, 40f), new Vector2(560f, 200f), new Color(0.95f, 0.6f, 0.22f, 0.35f), 100f, MenuUi.TopCentre);
        MenuUi.Label(screen, "txtVideoTitle", T("txtVideoTitle"), 48, new Vector2(0f, 66f), new Vector2(600f, 118f), MenuUi.Gold, anchor: MenuUi.TopCentre);
        MenuUi.Label(screen, "txtVideoLine", T("txtVideoLine"), 22, new Vector2(0f, 190f), new Vector2(600f, 34f), anchor: MenuUi.TopCentre);
        // Starts 280 left of the centre, 40 inside the edge of the 640-wide screen. The controller
        // receives its RectTransform, which holds the position, instead of the image.
        var playhead = MenuUi.Shape(screen, "Playhead", new Vector2(-280f, -30f), new Vector2(24f, 24f), MenuUi.Accent, 12f, MenuUi.BottomCentre);
        var bar = MenuUi.Bar(p, "VideoProgress", new Vector2(0f, 180f), new Vector2(640f, 12f), MenuUi.Accent);
        var countdown = MenuUi.Label(p, "txtVideoCountdown", "", 28, new Vector2(0f, 220f), new Vector2(400f, 40f));
        MenuUi.Button(p, "btnSkipVideo", "txtSkip", T("txtSkip"), new Vector2(-30f, -30f), new Vector2(280f, 56f), ButtonStyle.Ghost,
            () => refs.ads.SkipVideo(), 22, MenuUi.BottomRight).isCancel = true;
        // On an object of its own, so the controller stays active while Build hides the video
        // panel.
        refs.ads = new GameObject("RewardedAds").AddComponent<RewardedAdsController>(a =>
        {
            a.videoPanel = panel;
            a.countdownText = countdown;
            a.progressBar = bar;
            a.playhead = playhead.GetComponent<RectTransform>();
        });
    }
}
