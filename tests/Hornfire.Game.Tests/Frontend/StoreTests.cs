/*
 * Plays the menu's store through its buttons and checks what rewarded videos pay, how progress
 * towards the second pack is kept, and how the offer countdown runs. OpenStore starts the menu
 * over a given preference store and opens the panel; Watch then sees one video through to its end.
 */
using Hornfire.Engine.Storage;
using Hornfire.Engine.UI;
using Hornfire.Game.Core;
using Hornfire.Game.Packages.Ads;
using Hornfire.Game.Scenes;

namespace Hornfire.Game.Tests.Frontend;

[Collection(SceneCollection.Name)]
public sealed class StoreTests
{
    private static FrontendHost OpenStore(MemoryPreferenceStore store)
    {
        store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        var game = new FrontendHost(store);
        game.Start(MainMenuScene.Name);
        game.Press("btnStore");
        return game;
    }

    private static void Watch(FrontendHost game, string pack)
    {
        game.Press(pack);
        Assert.True(game.IsShown("RewardedVideoPanel"));
        // The length is read from the live controller, and the extra 0.2 seconds carries the run
        // past the end of the video.
        game.Run(RewardedAdsController.instance!.videoLength + 0.2f);
        Assert.False(game.IsShown("RewardedVideoPanel"));
    }

    [Fact]
    public void Pack2_PaysOnTheFifthVideo_EvenAcrossTwoMenuVisits()
    {
        var store = new MemoryPreferenceStore();
        using (var game = OpenStore(store))
        {
            for (var i = 1; i <= 3; i++)
            {
                Watch(game, "btnPack2");
                Assert.Equal($"{i} / 5", game.Component<Text>("txtPack2Progress").text);
            }

            Assert.Equal(0, game.Coins);
        }

        // A new host over the same store has only the saved count to go on: 3 videos before plus 2
        // now make 5, which pays 2000 and sets the count back to 0.
        using (var game = OpenStore(store))
        {
            Assert.Equal("3 / 5", game.Component<Text>("txtPack2Progress").text);
            Watch(game, "btnPack2");
            Assert.Equal(0, game.Coins);
            Watch(game, "btnPack2");
            Assert.Equal(2000, game.Coins);
            Assert.Equal("0 / 5", game.Component<Text>("txtPack2Progress").text);
            Assert.Equal("2000", game.Component<Text>("txtStoreCoins").text);
            Assert.Equal(0, store.GetInt(PreferenceKeys.Video2Count));
        }
    }

    [Fact]
    public void Pack1_Pays300_ASkippedVideoPaysNothing()
    {
        var store = new MemoryPreferenceStore();
        using var game = OpenStore(store);
        Watch(game, "btnPack1");
        Assert.Equal(300, game.Coins);

        foreach (var pack in new[] { "btnPack1", "btnPack2" })
        {
            game.Press(pack);
            game.Run(2f);
            game.Press("btnSkipVideo");
            // Running a full video length after the skip gives a video that was still playing time
            // to finish and pay, so unchanged coins show that it was really cancelled.
            game.Run(RewardedAdsController.instance!.videoLength);
            Assert.False(game.IsShown("RewardedVideoPanel"));
            Assert.Equal(300, game.Coins);
            Assert.Equal("0 / 5", game.Component<Text>("txtPack2Progress").text);
        }
    }

    [Fact]
    public void OfferCountdown_RunsFromFiveMinutesWhileTheStoreIsOpen()
    {
        using var game = OpenStore(new MemoryPreferenceStore());
        Assert.Equal("5 : 0", game.Component<Text>("txtOfferTime").text);
        game.Run(1.05f);
        Assert.Equal("4 : 59", game.Component<Text>("txtOfferTime").text);
        // About 295 seconds have now passed, leaving 300 - 295 = 5. Ten more would go beyond zero,
        // yet the label stays at "0 : 1", where the countdown stops.
        game.Run(294f);
        Assert.Equal("0 : 5", game.Component<Text>("txtOfferTime").text);
        game.Run(10f);
        Assert.Equal("0 : 1", game.Component<Text>("txtOfferTime").text);
    }
}
