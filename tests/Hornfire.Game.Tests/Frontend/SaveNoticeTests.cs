/*
 * Exercises the real file store against a damaged save and against a folder that cannot be
 * written. The first test loads broken content and follows the message through the splash and menu
 * scenes; the second blocks the data folder during a level, watches the warning strip, then
 * unblocks it and waits for a retry to succeed. Both work in a temporary folder that Dispose
 * removes.
 */
using Hornfire.Engine.Storage;
using Hornfire.Engine.UI;
using Hornfire.Game.Core;
using Hornfire.Game.Level;
using Hornfire.Game.Scenes;
using Hornfire.Game.Tests.Fixtures;

namespace Hornfire.Game.Tests.Frontend;

/// <summary>What the player is told when the save file cannot be read or written, with the real file store.</summary>
[Collection(SceneCollection.Name)]
public sealed class SaveNoticeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share a folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hornfire-save-").FullName;

    [Fact]
    public void AnUnreadableSave_IsToldOnceInTheMenu_WithWhereTheDamagedFileWasKept()
    {
        File.WriteAllText(Path.Combine(folder, FilePreferenceStore.FileName), "{ not json");
        var store = FilePreferenceStore.Open(folder);
        store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        using var game = new FrontendHost(store);
        game.Start("Splash");
        game.Run(0.5f);
        // The splash scene must not use up the message; it stays pending until the menu opens.
        Assert.False(game.IsShown("SaveDamagedPanel"));
        game.Start(MainMenuScene.Name);
        game.Run(0.1f);
        Assert.True(game.IsShown("SaveDamagedPanel"));
        var kept = game.Component<Text>("SaveDamagedPath").text;
        Assert.StartsWith(Path.Combine(folder, "preferences.corrupt-"), kept);
        // The damaged content must survive unchanged in the kept copy, whose path the panel shows.
        Assert.Equal("{ not json", File.ReadAllText(kept));
        Assert.Contains("afresh", game.Component<Text>("SaveDamagedBody").text);
        game.Press("btnSaveDamagedOk");
        Assert.False(game.IsShown("SaveDamagedPanel"));

        game.Start(MainMenuScene.Name);
        game.Run(0.5f);
        Assert.False(game.IsShown("SaveDamagedPanel"));
    }

    [Fact]
    public void AnUnwritableSave_IsShownOnScreen_RetriedUntilItWorks_AndTheResultLineSaysNotSaved()
    {
        // A subfolder is used so that it can be replaced by a file while the temporary folder
        // around it stays.
        var data = Path.Combine(folder, "data");
        var store = FilePreferenceStore.Open(data);
        var lines = new List<string>();
        using var g = new GameHost(store);
        // Subscribed before the level starts so the result cannot be missed; Single below also
        // proves that it is reported just once.
        LevelResults.Of(g.Host).Reported += r => lines.Add(r.Line);
        Hornfire.Game.Frontend.SaveNotice.Install(g.Host);
        g.StartLevel(0);
        Assert.True(g.RunUntil(() => LevelManager.Instance!.gotItButton!.activeInHierarchy, 10f));
        g.Click("btnGotIt");

        // The data folder is taken away and a file stands in its place: nothing can be written there.
        Directory.Delete(data, recursive: true);
        File.WriteAllText(data, "in the way");
        foreach (var s in Hornfire.Engine.Core.EngineObject.FindObjectsOfType<Hornfire.Game.Combat.AI_Controller>())
            while (!s.dead) s.ApplyDamage(Hornfire.Game.Combat.BulletEffect.EnemyDamage);
        Assert.True(g.RunUntil(() => lines.Count > 0, 20f), g.LogText);
        Assert.EndsWith("(not saved)", lines.Single());
        Assert.NotNull(g.Find("SaveFailingStrip"));
        Assert.Contains("cannot be saved", g.Find("SaveFailingText")!.GetComponent<Text>()!.text);
        // The strip has to stay up for as long as writing keeps failing, not just flash once.
        g.RunSeconds(7f);
        Assert.NotNull(g.Find("SaveFailingStrip"));

        // Once the folder can be made again the next retry writes everything held.
        File.Delete(data);
        Assert.True(g.RunUntil(() => g.Find("SaveFailingStrip") is null, 5f));
        Assert.False(store.saveFailing);
        // Opening a second store reads the coins back from disk. The check for more than zero that
        // follows rules out a match between two missing values.
        Assert.Equal(store.GetInt(PreferenceKeys.Coins), FilePreferenceStore.Open(data).GetInt(PreferenceKeys.Coins));
        Assert.True(store.GetInt(PreferenceKeys.Coins) > 0);
    }

    public void Dispose()
    {
        if (File.Exists(Path.Combine(folder, "data"))) File.Delete(Path.Combine(folder, "data"));
        Directory.Delete(folder, recursive: true);
    }
}
