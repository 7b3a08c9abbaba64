/*
 * Drives the achievements of the main menu through button presses and checks the marker, the claim
 * buttons, the counts and the coin label. The tests write flags and counters straight into the
 * store that the running menu uses, then change panels so that the menu reads them again. What was
 * earned elsewhere in the game is thus played out without earning it.
 */
using Hornfire.Engine.Storage;
using Hornfire.Engine.UI;
using Hornfire.Game.Core;
using Hornfire.Game.Scenes;

namespace Hornfire.Game.Tests.Frontend;

/// <summary>The achievements list in the real main menu.</summary>
[Collection(SceneCollection.Name)]
public sealed class AchievementsMenuTests
{
    [Fact]
    public void AnAchievementMadeAvailableInAPanel_RaisesTheMarkerBackOnTheMainPanel_AndTheClaimShowsTheNewBalance()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        store.SetInt(PreferenceKeys.Coins, 700);
        using var game = new FrontendHost(store);
        game.Start(MainMenuScene.Name);
        // With no flag stored the marker must start hidden, or its appearance later would prove
        // nothing.
        Assert.False(game.IsShown("AchievementsNotification"));

        // What buying goat five does in the showroom.
        game.Press("btnPlay");
        store.SetInt("Achievement2Available", 1);
        // The flag was written while another panel was open, so the return to the main panel is
        // what must pick it up.
        game.Press("btnBackVehicles");
        Assert.True(game.IsShown("AchievementsNotification"));

        game.Press("btnAchievements");
        game.Press("btnClaim2");
        // The starting 700 plus a reward of 5000 gives 5700, checked in the store and then on the
        // label.
        Assert.Equal(5700, store.GetInt(PreferenceKeys.Coins));
        Assert.Equal("5700", game.Component<Text>("txtCoins").text);
        // The only claimable achievement has been claimed, so nothing is left to mark.
        Assert.False(game.IsShown("AchievementsNotification"));
        Assert.False(game.IsShown("btnClaim2"));
        Assert.True(game.IsShown("imgClaimed2"));
    }

    /// <summary>
    /// Counted achievements show how far the player has got while not yet reached (the count capped at
    /// the goal, the win streak back to 0 after a death), and nothing once claimable or claimed; the others show no count.
    /// </summary>
    [Fact]
    public void CountedAchievements_ShowTheirProgress_UntilReached()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        store.SetInt("WinStreak", 3);
        store.SetInt("CannonCars", 17);
        for (var i = 0; i < 4; i++) store.SetInt("LevelWon" + i, 1);
        // Levels 0 to 3 and level 24 make five wins. The gap shows that the flags are counted one
        // by one, and that the highest level won does not decide the "5/25" below.
        store.SetInt("LevelWon24", 1);
        using var game = new FrontendHost(store);
        game.Start(MainMenuScene.Name);
        game.Press("btnAchievements");
        Assert.Equal("3/10", game.Component<Text>("txtAchievementProgress1").text);
        Assert.Equal("17/50", game.Component<Text>("txtAchievementProgress3").text);
        Assert.Equal("5/25", game.Component<Text>("txtAchievementProgress7").text);
        Assert.True(game.IsShown("txtAchievementProgress3"));
        foreach (var uncounted in new[] { 0, 2, 4, 5, 6 }) Assert.Null(Hornfire.Engine.Core.GameObject.Find("txtAchievementProgress" + uncounted));

        // The list is closed before the store changes and opened again after, since opening it
        // brings the counts up to date.
        game.Press("btnCloseAchievementsPanel");
        store.SetInt("WinStreak", 0);
        // 64 is past the goal of 50, but the available flag is set as well, so a claim button is
        // expected in place of a count.
        store.SetInt("CannonCars", 64);
        store.SetInt("Achievement3Available", 1);
        store.SetInt("Achievement7Claimed", 1);
        game.Press("btnAchievements");
        Assert.Equal("0/10", game.Component<Text>("txtAchievementProgress1").text);
        Assert.True(game.IsShown("btnClaim3"));
        Assert.False(game.IsShown("txtAchievementProgress3"));
        Assert.False(game.IsShown("txtAchievementProgress7"));
        Assert.True(game.IsShown("imgClaimed7"));
    }
}
