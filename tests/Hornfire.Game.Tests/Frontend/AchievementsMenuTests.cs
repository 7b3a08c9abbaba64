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
        Assert.False(game.IsShown("AchievementsNotification"));

        // What buying goat five does in the showroom.
        game.Press("btnPlay");
        store.SetInt("Achievement2Available", 1);
        game.Press("btnBackVehicles");
        Assert.True(game.IsShown("AchievementsNotification"));

        game.Press("btnAchievements");
        game.Press("btnClaim2");
        Assert.Equal(5700, store.GetInt(PreferenceKeys.Coins));
        Assert.Equal("5700", game.Component<Text>("txtCoins").text);
        Assert.False(game.IsShown("AchievementsNotification"));
        Assert.False(game.IsShown("btnClaim2"));
        Assert.True(game.IsShown("imgClaimed2"));
    }
}
