/*
 * Builds the menu's hub panel, the framed shell that Build uses for settings and achievements, and
 * the quit and privacy dialogs. The shared Refs object ties them together: panels and notification
 * dots are stored in it for Build and the later builders. Button handlers read the controllers
 * from Refs when clicked, not when built. That delay is needed because refs.menu, refs.store and
 * refs.daily are still null while the hub is being laid out.
 */
using Hornfire.Game.Frontend;

namespace Hornfire.Game.Scenes;

public static partial class MainMenuScene
{
    /// <summary>
    /// Has to run before the other panel builders: BuildVehicleSelection copies refs.mainPanel into
    /// its controller, and the daily prizes and achievements are given the two notification dots
    /// made here. Called later, it would leave them with null.
    /// </summary>
    private static void BuildMainPanel(Transform canvas, Refs refs)
    {
        var panel = new GameObject("MainPanel", canvas);
        MenuUi.Stretch(panel);
        refs.mainPanel = panel;
        var p = panel.transform;

        MenuUi.Label(p, "txtTitle", T("txtTitle"), 92, new Vector2(80f, 48f), new Vector2(700f, 120f), MenuUi.Accent,
            TextAnchor.MiddleLeft, MenuUi.TopLeft);
        MenuUi.Label(p, "txtTagline", T("txtTagline"), 26, new Vector2(84f, 160f), new Vector2(700f, 40f), MenuUi.TextColor,
            TextAnchor.MiddleLeft, MenuUi.TopLeft);
        refs.menuCoins = MenuUi.CoinBadge(p, "CoinBadge", "txtCoins", new Vector2(-30f, 30f));

        // The column is filled from the top: Play takes 20 to 104, then the 58-high buttons follow
        // at 116, 186, 256 and 326, a step of 70 that leaves gaps of 12. The last one ends at 384,
        // 20 short of the panel's 404, so another button needs a taller panel.
        var column = MenuUi.Panel(p, "MenuButtons", new Vector2(60f, 214f), new Vector2(420f, 404f), MenuUi.PanelColor, 22f, MenuUi.TopLeft).transform;
        MenuUi.Button(column, "btnPlay", "txtPlay", T("txtPlay"), new Vector2(0f, 20f), new Vector2(360f, 84f), ButtonStyle.Primary,
            () => refs.menu.Play(), 40, MenuUi.TopCentre);
        // The handler hides the hub itself, after the menu controller has been asked to open the
        // showroom.
        MenuUi.Button(column, "btnGoats", "txtGoats", T("txtGoats"), new Vector2(0f, 116f), new Vector2(360f, 58f), ButtonStyle.Secondary,
            () =>
            {
                refs.menu.OpenBikesPanel();
                refs.mainPanel.SetActive(false);
            }, 26, MenuUi.TopCentre);
        // Two controllers take part: the menu is told first, then the Store component is opened.
        // The showroom's plus button follows the same pattern with its own controller.
        MenuUi.Button(column, "btnStore", "txtStore", T("txtStore"), new Vector2(0f, 186f), new Vector2(360f, 58f), ButtonStyle.Secondary,
            () =>
            {
                refs.menu.OpenStore();
                refs.store.OpenStore();
            }, 26, MenuUi.TopCentre);
        // This handler goes straight to DailyRewards instead of through refs.menu, so it plays the
        // click sound itself.
        var daily = MenuUi.Button(column, "btnDaily", "txtDaily", T("txtDaily"), new Vector2(0f, 256f), new Vector2(360f, 58f),
            ButtonStyle.Secondary, () =>
            {
                refs.daily.OpenCalendar();
                Click();
            }, 26, MenuUi.TopCentre);
        // The corner radius of 11 is half the 22 side, which makes the square a round dot. As a
        // child of the button it moves and hides with it; BuildDailyPrizes later passes it to
        // DailyRewards.
        var dot = MenuUi.Shape(daily.transform, "DailyNotification", new Vector2(-8f, 8f), new Vector2(22f, 22f), MenuUi.DangerColor, 11f,
            MenuUi.TopRight);
        refs.dailyNotification = dot.gameObject;
        var achievements = MenuUi.Button(column, "btnAchievements", "txtAchievements", T("txtAchievements"), new Vector2(0f, 326f),
            new Vector2(360f, 58f), ButtonStyle.Secondary, () => refs.menu.OpenAchievements(), 26, MenuUi.TopCentre);
        refs.achievementsNotification = MenuUi.Shape(achievements.transform, "AchievementsNotification", new Vector2(-8f, 8f), new Vector2(22f, 22f),
            MenuUi.DangerColor, 11f, MenuUi.TopRight).gameObject;

        // Four buttons 190 wide at a step of 210 leave gaps of 20, and the last ends at 630 + 190
        // = 820, exactly the group's width.
        var row = MenuUi.Group(p, "SmallButtons", new Vector2(-30f, -30f), new Vector2(820f, 56f), MenuUi.BottomRight).transform;
        MenuUi.Button(row, "btnSettings", "txtSettings", T("txtSettings"), new Vector2(0f, 0f), new Vector2(190f, 52f), ButtonStyle.Ghost,
            () => refs.menu.OpenSettings(), 22, MenuUi.BottomLeft);
        MenuUi.Button(row, "btnRateUs", "txtRateUs", T("txtRateUs"), new Vector2(210f, 0f), new Vector2(190f, 52f), ButtonStyle.Ghost,
            () => refs.menu.RateUs(), 22, MenuUi.BottomLeft);
        MenuUi.Button(row, "btnMoreGames", "txtMoreGames", T("txtMoreGames"), new Vector2(420f, 0f), new Vector2(190f, 52f), ButtonStyle.Ghost,
            () => refs.menu.MoreGame(), 22, MenuUi.BottomLeft);
        MenuUi.Button(row, "btnQuit", "txtQuit", T("txtQuit"), new Vector2(630f, 0f), new Vector2(190f, 52f), ButtonStyle.Danger,
            () => refs.menu.Quit(), 22, MenuUi.BottomLeft).isCancel = true;
    }

    /// <summary>A framed panel with a title and a close button, for the panels the later menus fill.</summary>
    private static GameObject FramedPanel(Transform canvas, string name, string titleKey, Action close, Vector2? size = null)
    {
        var modal = MenuUi.Modal(canvas, name);
        // The card is named after the panel with "Card" added, and Build finds it by that name:
        // "SettingsPanel" gives "SettingsPanelCard". Changing the suffix here alone would make
        // that lookup fail. Without a size the card is 760 by 500, as for achievements.
        var card = MenuUi.Panel(modal.transform, name + "Card", Vector2.Zero, size ?? new Vector2(760f, 500f)).transform;
        MenuUi.Label(card, titleKey, T(titleKey), 40, new Vector2(0f, 30f), new Vector2(600f, 60f), MenuUi.Accent, anchor: MenuUi.TopCentre);
        MenuUi.CloseButton(card, "btnClose" + name, close);
        return modal;
    }

    /// <summary>
    /// Both answers go to refs.menu, which Build creates after this dialog, so the handlers must
    /// keep reading it through refs.
    /// </summary>
    private static void BuildQuit(Transform overlay, Refs refs)
    {
        refs.quitPanel = MenuUi.Modal(overlay, "QuitPanel");
        var card = MenuUi.Panel(refs.quitPanel.transform, "QuitCard", Vector2.Zero, new Vector2(540f, 250f)).transform;
        MenuUi.Label(card, "txtQuitTitle", T("txtQuitTitle"), 36, new Vector2(0f, 40f), new Vector2(480f, 60f), anchor: MenuUi.TopCentre);
        MenuUi.Button(card, "btnQuitYes", "txtQuitYes", T("txtQuitYes"), new Vector2(-120f, -36f), new Vector2(200f, 64f), ButtonStyle.Danger,
            () => refs.menu.QuitYes(), 28, MenuUi.BottomCentre);
        MenuUi.Button(card, "btnQuitNo", "txtQuitNo", T("txtQuitNo"), new Vector2(120f, -36f), new Vector2(200f, 64f), ButtonStyle.Secondary,
            () => refs.menu.QuitNo(), 28, MenuUi.BottomCentre).isCancel = true;
    }

    private static void BuildPrivacy(Transform overlay, Refs refs)
    {
        refs.privacyPanel = MenuUi.Modal(overlay, "PrivacyPolicyPanel");
        var card = MenuUi.Panel(refs.privacyPanel.transform, "PrivacyCard", Vector2.Zero, new Vector2(780f, 380f)).transform;
        MenuUi.Label(card, "txtPrivacyTitle", T("txtPrivacyTitle"), 40, new Vector2(0f, 30f), new Vector2(700f, 60f), MenuUi.Accent,
            anchor: MenuUi.TopCentre);
        // Counts from 1 because the number is part of the text key, txtPrivacyLine1 to
        // txtPrivacyLine3. The lines sit at 130, 170 and 210 from the top, and the third is muted.
        for (var i = 1; i <= 3; i++)
        {
            var key = "txtPrivacyLine" + i;
            MenuUi.Label(card, key, T(key), 24, new Vector2(0f, 90f + 40f * i), new Vector2(720f, 36f),
                i == 3 ? MenuUi.MutedText : MenuUi.TextColor, anchor: MenuUi.TopCentre);
        }

        // Neither answer is marked isCancel here, unlike the quit dialog, where No carries the
        // mark.
        MenuUi.Button(card, "btnAccept", "txtAccept", T("txtAccept"), new Vector2(-130f, -34f), new Vector2(220f, 64f), ButtonStyle.Success,
            () => refs.menu.AcceptPolicy(), 28, MenuUi.BottomCentre);
        MenuUi.Button(card, "btnDecline", "txtDecline", T("txtDecline"), new Vector2(130f, -34f), new Vector2(220f, 64f), ButtonStyle.Ghost,
            () => refs.menu.DeclinePolicy(), 28, MenuUi.BottomCentre);
    }
}
