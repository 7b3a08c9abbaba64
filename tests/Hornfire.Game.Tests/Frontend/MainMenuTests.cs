/*
 * Drives the main menu as a player would, from the privacy question through panels, goat shop and
 * level selection to a running level and back. Each test starts a headless host on an in-memory
 * store, presses buttons by name and checks shown objects together with stored preferences.
 * Pointer presses need an active, interactable button, so the steps must follow the order in which
 * the panels open. Goats and levels are counted from zero in code and preferences, but level
 * buttons are named from one.
 */
using Hornfire.Engine.Storage;
using Hornfire.Engine.UI;
using Hornfire.Game.Core;
using Hornfire.Game.Frontend;
using Hornfire.Game.Scenes;

namespace Hornfire.Game.Tests.Frontend;

[Collection(SceneCollection.Name)]
public sealed class MainMenuTests
{
    /// <summary>
    /// Accepts the privacy policy in advance so that its panel does not open, unless the caller's
    /// store already holds an answer, which is left alone. The caller disposes the host.
    /// </summary>
    private static FrontendHost Menu(MemoryPreferenceStore? store = null, FakeClock? clock = null)
    {
        store ??= new MemoryPreferenceStore();
        if (!store.HasKey(PreferenceKeys.PrivacyPolicy)) store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        var game = new FrontendHost(store, clock);
        game.Start(MainMenuScene.Name);
        return game;
    }

    [Fact]
    public void FirstVisit_AsksForThePrivacyPolicy_StoresFirstRunSettings_AcceptIsRemembered()
    {
        var store = new MemoryPreferenceStore();
        // The block disposes the first host before the next one starts on the same store. That
        // makes it a relaunch: the shared state is reset and only the preferences carry over.
        using (var game = new FrontendHost(store))
        {
            game.Start(MainMenuScene.Name);
            Assert.True(game.IsShown("PrivacyPolicyPanel"));
            Assert.Equal(1, store.GetInt(PreferenceKeys.Sound));
            // The default of -1 tells a stored 0 from a missing key; with the usual default the
            // check would pass even if nothing had been written.
            Assert.Equal(0, store.GetInt(PreferenceKeys.Controls, -1));
            game.Press("btnAccept");
            Assert.False(game.IsShown("PrivacyPolicyPanel"));
            Assert.Equal(1, store.GetInt(PreferenceKeys.PrivacyPolicy));
        }

        using (var again = new FrontendHost(store))
        {
            again.Start(MainMenuScene.Name);
            Assert.False(again.IsShown("PrivacyPolicyPanel"));
        }

        // Declining needs a fresh store, since the first one already remembers the acceptance.
        using var declined = new FrontendHost(new MemoryPreferenceStore());
        declined.Start(MainMenuScene.Name);
        declined.Press("btnDecline");
        Assert.True(declined.Host.QuitRequested);
    }

    [Fact]
    public void MenuButtons_OpenTheirPanels_QuitAsksFirst_LinksOpenWebAddresses()
    {
        using var game = Menu();
        // Each round closes its panel before the next opens, so every opening button is pressed
        // from the plain main menu.
        foreach (var (open, panel, close) in new[]
                 {
                     ("btnSettings", "SettingsPanel", "btnCloseSettingsPanel"),
                     ("btnAchievements", "AchievementsPanel", "btnCloseAchievementsPanel"),
                     ("btnStore", "StorePanel", "btnCloseStore"),
                     ("btnDaily", "DailyRewardsPanel", "btnCloseDaily"),
                 })
        {
            game.Press(open);
            Assert.True(game.IsShown(panel), panel);
            game.Press(close);
            Assert.False(game.IsShown(panel), panel);
        }

        // Eight button clicks, and the settings panel's first showing clicks twice more as it applies the stored choices.
        Assert.Equal(10, game.Audio.CountPlayed(Hornfire.Game.Content.Audio.GameSounds.ButtonClick.name));
        game.Press("btnQuit");
        Assert.True(game.IsShown("QuitPanel"));
        // The "no" path comes first, because a quit request made earlier would leave nothing to
        // tell the two answers apart.
        game.Press("btnQuitNo");
        Assert.False(game.IsShown("QuitPanel"));
        Assert.False(game.Host.QuitRequested);

        game.Press("btnRateUs");
        game.Press("btnMoreGames");
        Assert.Equal(2, game.Platform.Opened.Count);
        Assert.All(game.Platform.Opened, u => Assert.Equal("https", u.Scheme));
        // Addresses are recorded in the order of the clicks: the rating link first, which must
        // name this application, then the link to more games.
        Assert.Contains(Hornfire.Engine.Platform.Application.identifier, game.Platform.Opened[0].AbsoluteUri);
        Assert.Equal(PersistentObjects.MoreGamesUrl, game.Platform.Opened[1].AbsoluteUri);

        game.Press("btnQuit");
        game.Press("btnQuitYes");
        Assert.True(game.Host.QuitRequested);
    }

    /// <summary>
    /// The first value is added to the price: 0 gives exactly enough and must succeed, -1 leaves
    /// the player one coin short.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void BuyingAGoat_NeedsThePrice(int coinsOverPrice, bool refused)
    {
        using var game = Menu();
        game.Press("btnPlay");
        var selection = game.Component<VehicleSelection>("VehicleSelectionPanel");
        // The selection opens on goat 0, so one press of "btnNextGoat" reaches index 1, whose
        // price is read here. It must be above zero, or being one coin short would mean nothing.
        var price = selection.prices[1];
        Assert.True(price > 0);
        DatabaseManager.instance!.AddCoins(price + coinsOverPrice);
        game.Press("btnNextGoat");
        Assert.True(game.IsShown("btnBuy"));
        Assert.False(game.IsShown("btnSelect"));
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Component<Text>("txtPrice").text);

        game.Press("btnBuy");
        if (refused)
        {
            // A refusal takes no coins and gives no goat, and the buy button stays for another
            // try.
            Assert.True(game.IsShown("NotEnoughCashPanel"));
            Assert.Equal(price - 1, game.Coins);
            Assert.Equal(0, game.Preferences.GetInt(PreferenceKeys.Vehicle(1)));
            Assert.True(game.IsShown("btnBuy"));
            game.Press("btnNotEnoughOk");
            Assert.False(game.IsShown("NotEnoughCashPanel"));
            return;
        }

        Assert.Equal(0, game.Coins);
        // The panel's own coin figure must follow the purchase, not just the stored amount.
        Assert.Equal("0", game.Component<Text>("txtVehicleCoins").text);
        Assert.Equal(1, game.Preferences.GetInt(PreferenceKeys.Vehicle(1)));
        Assert.True(game.IsShown("btnSelect"));
        game.Press("btnSelect");
        // Buying only marks the goat as owned; it becomes the current one through "btnSelect",
        // which also leads on to the levels.
        Assert.Equal(1, game.Preferences.GetInt(PreferenceKeys.CurrentVehicle));
        Assert.True(game.IsShown("LevelSelectionPanel"));
    }

    /// <summary>Buying goat number five (index 4) earns achievement 2, as its entry in the achievements file says.</summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    public void BuyingTheAchievementsGoat_MakesItClaimable(int goat, int available)
    {
        using var game = Menu();
        game.Press("btnPlay");
        var selection = game.Component<VehicleSelection>("VehicleSelectionPanel");
        // Gives exactly the price of the goat under test; the goats passed on the way are not
        // bought.
        DatabaseManager.instance!.AddCoins(selection.prices[goat]);
        // Starting from goat 0, as many presses as the index lead to the goat: three for index 3,
        // four for index 4. The first case shows that the neighbouring goat does not earn the
        // achievement.
        for (var i = 0; i < goat; i++) game.Press("btnNextGoat");
        game.Press("btnBuy");

        Assert.Equal(1, game.Preferences.GetInt(PreferenceKeys.Vehicle(goat)));
        Assert.Equal(available, game.Preferences.GetInt(PreferenceKeys.AchievementAvailable(2)));
    }

    [Fact]
    public void LevelSelection_LocksUnopenedLevels_StartsAnOpenOneBehindTheLoadingScreen()
    {
        var store = new MemoryPreferenceStore();
        // A stored 4 opens indexes 0 to 4, which is five levels, so index 5 is the first locked
        // one.
        store.SetInt(PreferenceKeys.LevelsUnlocked, 4);
        using var game = Menu(store);
        game.Press("btnPlay");
        game.Press("btnSelect");
        // Half a second lets the buttons' pop-in reach the 0.9 scale checked below.
        game.Run(0.5f);
        var levels = game.Component<LevelSelection>("LevelSelectionPanel");
        Assert.Equal(MainMenuScene.LevelCount, levels.levelButtons.Length);
        for (var i = 0; i < levels.levelButtons.Length; i++)
        {
            Assert.Equal(i <= 4, levels.levelButtons[i].interactable);
            // The button's first child is the lock marker, active exactly where the button cannot
            // be pressed. Reordering the children would break this check.
            Assert.Equal(i > 4, levels.levelButtons[i].transform.GetChild(0).gameObject.activeSelf);
        }

        Assert.Equal(0.9f, levels.levelButtons[0].transform.localScale.X, 3);
        // The same progress makes achievement 4 claimable, while achievement 6 must stay closed.
        Assert.Equal(1, store.GetInt(PreferenceKeys.AchievementAvailable(4)));
        Assert.Equal(0, store.GetInt(PreferenceKeys.AchievementAvailable(6)));

        // Goes straight to the component, as the host's Press would fail on a locked button. The
        // wait gives a wrongly started level time to show itself.
        levels.levelButtons[5].Press();
        game.Run(0.5f);
        Assert.Equal(MainMenuScene.Name, game.SceneName);

        // Buttons count from one and the stored level from zero, so "btnLevel4" stores 3.
        game.Press("btnLevel4");
        game.RunUntilScene("GamePlay");
        Assert.Equal(3, store.GetInt(PreferenceKeys.CurrentLevel));
    }

    /// <summary>On every level button the lock stays off the number and the sparks off the picture, all inside the button.</summary>
    [Fact]
    public void LevelButtons_LockAndSparks_KeepClearOfTheNumberAndThePicture()
    {
        using var game = Menu();
        game.Press("btnPlay");
        game.Press("btnSelect");
        game.Run(1.5f);
        var levels = game.Component<LevelSelection>("LevelSelectionPanel");
        var (w, h) = (game.Host.Input.screenWidth, game.Host.Input.screenHeight);
        for (var i = 0; i < levels.levelButtons.Length; i++)
        {
            var button = levels.levelButtons[i].transform;
            // Laid-out rectangles leave out a parent's scale (the pop-in's 0.9); the drawing scales all alike.
            button.localScale = System.Numerics.Vector3.One;
            // Finds a direct child by name and returns its screen rectangle. Single throws if the
            // name is missing or occurs twice, so a renamed part fails the test instead of being
            // skipped.
            Rect Of(string name) => Enumerable.Range(0, button.childCount).Select(button.GetChild)
                .Single(c => c.gameObject.name == name).gameObject.GetComponent<RectTransform>()!.GetScreenRect(w, h);
            var number = Of("txtLevel" + (i + 1));
            var picture = Of("LevelPicture");
            var box = button.gameObject.GetComponent<RectTransform>()!.GetScreenRect(w, h);
            var where = $"level {i + 1}";
            Assert.False(Overlaps(Of("Lock"), number), where + ": the lock covers the number");
            foreach (var spark in new[] { Of("SparkLeft"), Of("SparkRight") })
            {
                Assert.False(Overlaps(spark, picture), where + ": a spark sits on the picture");
                Assert.True(Inside(spark, box), where + ": a spark sticks out of the button");
            }

            Assert.True(Inside(Of("Lock"), box), where + ": the lock sticks out of the button");
        }
    }

    /// <summary>
    /// Strict comparisons, so rectangles that merely touch do not overlap: one from 0 to 10 and one
    /// starting at 10 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    /// <summary>
    /// Edges may coincide here: a part that ends exactly at the button's border still counts as
    /// inside.
    /// </summary>
    private static bool Inside(Rect a, Rect box) => a.x >= box.x && a.y >= box.y && a.x + a.width <= box.x + box.width && a.y + a.height <= box.y + box.height;

    [Fact]
    public void ComingBackFromALevel_OpensOnLevelSelection_OnlyOnce()
    {
        using var game = Menu();
        Assert.True(game.IsShown("MainPanel"));
        // Loads the level directly, without choosing it in the menu, since only the way back
        // matters.
        game.Start("GamePlay");
        // The complete panel's "btnNext", as the level's own flow calls it.
        Hornfire.Game.Level.GameManager.Instance!.BtnClick("btnNext");
        game.RunUntilScene(MainMenuScene.Name);
        Assert.False(game.IsShown("MainPanel"));
        Assert.True(game.IsShown("LevelSelectionPanel"));
        // The flag that leads to level selection is used up by this one visit, so the plain menu
        // start below opens on the main panel again.
        Assert.False(GlobalConstant.isFromGameplay);
        game.Start(MainMenuScene.Name);
        Assert.True(game.IsShown("MainPanel"));
    }
}
