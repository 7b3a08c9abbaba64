/*
 * Checks that objects surviving scene changes work the same whichever scene a run starts in, by
 * going on to the menu and using its link there.
 */
using Hornfire.Engine.Storage;
using Hornfire.Game.Core;
using Hornfire.Game.Scenes;
using Hornfire.Game.Tests.Frontend;

namespace Hornfire.Game.Tests.Scenes;

[Collection(SceneCollection.Name)]
public sealed class PersistentObjectsTests
{
    /// <summary>The copies made by whichever scene a run starts in live on: they must be the menu's own.</summary>
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("GamePlay")]
    [InlineData("Tutorial")]
    [InlineData("Yard")]
    public void AnyFirstScene_LeavesTheMenuItsMusicAndItsMoreGamesLink(string first)
    {
        var store = new MemoryPreferenceStore();
        // Written before the host is built, so the run starts with the value already stored.
        store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        using var game = new FrontendHost(store);
        game.Start(first);
        var music = Assert.Single(game.Audio.Played, p => p.Clip == "music");
        Assert.True(music.Loop);
        Assert.Equal(PersistentObjects.MusicVolume, music.Volume);

        if (first != MainMenuScene.Name)
        {
            game.Host.LoadScene(MainMenuScene.Name);
            game.RunUntilScene(MainMenuScene.Name);
        }

        game.Press("btnMoreGames");
        Assert.Equal(PersistentObjects.MoreGamesUrl, Assert.Single(game.Platform.Opened).AbsoluteUri);
        // Still a single entry after the move to the menu: the music carried on and was not
        // started a second time.
        Assert.Single(game.Audio.Played, p => p.Clip == "music");
    }
}
