/*
 * Takes the main menu through several ways of earning or spending coins and compares its coin
 * labels with the stored balance. Each theory row names one way, the switch carries it out with
 * button presses, and the checks after the switch are shared by the rows. The balance starts at
 * 100, so the sums inside the cases build on that.
 */
using Hornfire.Engine.Core;
using Hornfire.Engine.Storage;
using Hornfire.Engine.UI;
using Hornfire.Game.Core;
using Hornfire.Game.Frontend;
using Hornfire.Game.Packages.Ads;
using Hornfire.Game.Packages.DailyRewards;
using Hornfire.Game.Scenes;

namespace Hornfire.Game.Tests.Frontend;

/// <summary>Every coin label of the menu shows the stored balance after each way coins are earned or spent.</summary>
[Collection(SceneCollection.Name)]
public sealed class CoinLabelsTests
{
    /// <summary>
    /// Each name must match a case label in the test, because the switch picks its steps by this
    /// text.
    /// </summary>
    public static TheoryData<string> Ways => ["buy a goat", "watch a video", "daily prize", "claim an achievement"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void AfterEachWay_EveryCoinLabelShowsTheStoredBalance(string way)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        store.SetInt(PreferenceKeys.Coins, 100);
        using var game = new FrontendHost(store);
        game.Start(MainMenuScene.Name);
        Assert.Equal("100", game.Component<Text>("txtCoins").text);

        switch (way)
        {
            case "buy a goat":
                game.Press("btnPlay");
                // Adds exactly the price of the goat at index 1 to the 100 already there, so it
                // can be bought whatever the price list says.
                DatabaseManager.instance!.AddCoins(game.Component<VehicleSelection>("VehicleSelectionPanel").prices[1]);
                game.Press("btnNextGoat");
                game.Press("btnBuy");
                // Proves that the purchase went through; without it the labels could agree
                // although nothing was spent.
                Assert.Equal(1, store.GetInt(PreferenceKeys.Vehicle(1)));
                game.Press("btnBackVehicles");
                break;
            case "watch a video":
                game.Press("btnStore");
                game.Press("btnPack1");
                // The reward comes when the video ends, so the run lasts a little longer than the
                // video.
                game.Run(RewardedAdsController.instance!.videoLength + 0.2f);
                // 100 plus 300 for the video; the daily prize below adds 1000 in the same way.
                Assert.Equal(400, game.Coins);
                game.Press("btnCloseStore");
                break;
            case "daily prize":
                game.Press("btnDaily");
                game.Press("btnClaimDaily");
                Assert.Equal(1100, game.Coins);
                game.Press("btnCloseDaily");
                break;
            case "claim an achievement":
                store.SetInt("Achievement2Available", 1);
                game.Press("btnAchievements");
                game.Press("btnClaim2");
                Assert.True(game.Coins > 100);
                break;
        }

        // A few frames pass so that the labels can take up the new balance.
        game.Run(0.1f);
        var expected = game.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, game.Component<Text>("txtCoins").text);
        // The label was checked by name above; this loop also covers the CoinsLabel components
        // found elsewhere in the scene.
        foreach (var label in EngineObject.FindObjectsOfType<CoinsLabel>())
            Assert.Equal(expected, label.GetComponent<Text>()!.text);
    }
}
