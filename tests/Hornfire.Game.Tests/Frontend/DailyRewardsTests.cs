/*
 * Checks the daily prize calendar through the real main menu scene, with a hand-set clock and an
 * in-memory preference store. Each test opens the menu on a seeded store, claims through the
 * button or directly on the calendar component, then reads coins, goats and counters back from
 * preferences. The last claimed day and its date live in that store, so writing them before the
 * menu starts places a test at any point of the seven-day cycle. Moving the clock during a test
 * needs no restart.
 */
using Hornfire.Engine.Storage;
using Hornfire.Engine.UI;
using Hornfire.Game.Core;
using Hornfire.Game.Packages.DailyRewards;
using Hornfire.Game.Scenes;

namespace Hornfire.Game.Tests.Frontend;

[Collection(SceneCollection.Name)]
public sealed class DailyRewardsTests
{
    private static readonly DateTime Morning = new(2026, 3, 14, 9, 30, 0);

    /// <summary>
    /// Stores the accepted privacy policy before the scene starts, because the menu opens the
    /// policy panel when it is missing. The caller owns the returned host and must dispose it,
    /// which also resets the shared game state.
    /// </summary>
    private static FrontendHost Menu(MemoryPreferenceStore store, FakeClock clock)
    {
        store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        var game = new FrontendHost(store, clock);
        game.Start(MainMenuScene.Name);
        return game;
    }

    /// <summary>
    /// Each row is one day's whole prize, so the zeros and empty arrays are checked too.
    /// "LevelsUnlocked" holds the highest open level counted from zero, so day seven's 24 opens 25
    /// levels.
    /// </summary>
    public static TheoryData<int, int, int[], int, int> Days => new()
    {
        // day, coins paid, goats owned afterwards, "CoinsMode", "LevelsUnlocked"
        { 1, 1000, [], 0, 0 },
        { 2, 0, [6], 0, 0 },
        { 3, 5000, [], 0, 0 },
        { 4, 0, [], 1, 0 },
        { 5, 20000, [], 0, 0 },
        { 6, 0, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9], 0, 0 },
        { 7, 50000, [], 0, 24 },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void EachDay_PaysItsPrize(int day, int coins, int[] goats, int coinsMode, int levelsUnlocked)
    {
        var store = new MemoryPreferenceStore();
        // Puts the calendar one claim behind the day under test, dated the day before Morning. Day
        // 1 stores a zero and no date, as for a player who has not claimed yet.
        store.SetInt(DailyRewards.LastRewardKey, day - 1);
        if (day > 1) store.SetString(DailyRewards.LastRewardTimeKey, "2026-03-13");
        using var game = Menu(store, new FakeClock(Morning));
        Assert.True(game.IsShown("DailyNotification"));
        game.Press("btnDaily");
        Assert.StartsWith("Your day " + day, game.Component<Text>("txtDailyStatus").text);
        game.Press("btnClaimDaily");

        Assert.Equal(coins, game.Coins);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Component<Text>("txtCoins").text);
        // Walks over all ten goats, so a prize that hands out one goat too many fails as well as
        // one that is missing.
        for (var i = 0; i < 10; i++) Assert.Equal(goats.Contains(i) ? 1 : 0, store.GetInt(PreferenceKeys.Vehicle(i)));
        Assert.Equal(coinsMode, store.GetInt(PreferenceKeys.CoinsMode));
        Assert.Equal(levelsUnlocked, store.GetInt(PreferenceKeys.LevelsUnlocked));
        Assert.Equal(day, store.GetInt(DailyRewards.LastRewardKey));
        Assert.False(game.IsShown("DailyNotification"));
    }

    [Fact]
    public void OnePrizePerCalendarDay_AndNoneForAClockSetBack()
    {
        var store = new MemoryPreferenceStore();
        var clock = new FakeClock(Morning);
        using var game = Menu(store, clock);
        game.Press("btnDaily");
        game.Press("btnClaimDaily");
        Assert.Equal(1000, game.Coins);
        Assert.False(game.Component<Button>("btnClaimDaily").interactable);
        // Presses the component directly, since the host's own Press asserts that the button is
        // interactable. From 9:30 to midnight is 14 h 30 min, the wait the status text shows.
        game.Component<Button>("btnClaimDaily").Press();
        Assert.StartsWith("Next prize in 14 h 30 min", game.Component<Text>("txtDailyStatus").text);

        // 23.99 hours is 23:59:24 on the same date, so the second claim must still be refused. The
        // run of 1.1 seconds gives the scene frames in which to meet the new time.
        clock.Now = Morning.Date.AddHours(23.99);
        game.Run(1.1f);
        game.Component<DailyRewards>("DailyRewards").ClaimPrize();
        Assert.Equal(1000, game.Coins);

        // 11 March lies before the stored claim date; a different date alone must not earn a
        // prize.
        clock.Now = Morning.AddDays(-3);
        game.Run(1.1f);
        game.Component<DailyRewards>("DailyRewards").ClaimPrize();
        Assert.Equal(1000, game.Coins);

        // One minute past midnight is less than 15 hours after the first claim, which shows that
        // the calendar date counts and not a full 24 hours. The panel is still open, so the claim
        // button can be pressed at once.
        clock.Now = Morning.Date.AddDays(1).AddMinutes(1);
        game.Run(1.1f);
        Assert.True(game.IsShown("DailyNotification"));
        game.Press("btnClaimDaily");
        Assert.Equal(1, store.GetInt(PreferenceKeys.Vehicle(6)));
        Assert.Equal(2, store.GetInt(DailyRewards.LastRewardKey));
        Assert.Equal(1000, game.Coins);
    }

    [Fact]
    public void AfterDaySeven_TheCalendarStartsOverAtDayOne()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(DailyRewards.LastRewardKey, 7);
        store.SetString(DailyRewards.LastRewardTimeKey, "2026-03-13");
        using var game = Menu(store, new FakeClock(Morning));
        game.Press("btnDaily");
        // With 7 stored and a new date, day one is current again and the old claimed marks are
        // gone.
        Assert.True(game.IsShown("Today1"));
        Assert.False(game.IsShown("Claimed7"));
        game.Press("btnClaimDaily");
        Assert.Equal(1000, game.Coins);
        Assert.True(game.IsShown("Claimed1"));
    }

    /// <summary>The menu pays through its subscription while enabled: a claim made while it is off is kept but pays nothing.</summary>
    [Fact]
    public void AClaimWhileTheMenuIsOff_IsKeptButUnpaid_AndTheMenuPaysAgainOnceBack()
    {
        var clock = new FakeClock(Morning);
        using var game = Menu(new MemoryPreferenceStore(), clock);
        var menu = game.Find("MainMenu");
        var calendar = game.Component<DailyRewards>("DailyRewards");

        menu.SetActive(false);
        calendar.ClaimPrize();
        Assert.Equal(1, DailyRewards.LastClaimedDay);
        Assert.Equal(0, game.Coins);

        menu.SetActive(true);
        // A new date is needed, because the unpaid claim has already used up the first one. Day
        // two's prize is goat 6, so its flag shows that the menu is paying again.
        clock.Now = Morning.AddDays(1);
        calendar.ClaimPrize();
        Assert.Equal(2, DailyRewards.LastClaimedDay);
        Assert.Equal(1, game.Preferences.GetInt(PreferenceKeys.Vehicle(6)));
    }
}
