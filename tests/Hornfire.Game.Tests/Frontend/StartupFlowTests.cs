using Hornfire.Engine.Core;
using Hornfire.Engine.Platform;
using Hornfire.Engine.Storage;
using Hornfire.Game.Core;
using Hornfire.Game.Level;
using Hornfire.Game.Packages.SceneLoading;
using Hornfire.Game.Scenes;

namespace Hornfire.Game.Tests.Frontend;

[Collection(SceneCollection.Name)]
public sealed class StartupFlowTests
{
    [Fact]
    public void FirstLaunch_PlaysTutorial_ClaimPays500AndOpensMenu_NextLaunchOpensMenu()
    {
        var store = new MemoryPreferenceStore();
        using (var game = new FrontendHost(store))
        {
            game.Start(SplashScene.Name);
            game.RunUntilScene(LoadingScreen.SceneName);
            game.RunUntilScene(TutorialScene.Name);
            Assert.Equal("false", store.GetString(PreferenceKeys.FirstTime));
            Assert.False(GlobalConstant.isTutorial);

            // The tutorial soldier reports its death this way.
            TutorialManager.Instance!.isEnemyDead = true;
            game.Run(2.9f);
            Assert.False(game.IsShown("ClaimPanel"));
            game.Run(0.2f);
            Assert.True(game.IsShown("ClaimPanel"));
            Assert.True(GlobalConstant.isTutorial);
            Assert.False(game.IsShown("MoveControls"));
            Assert.False(game.IsShown("TutorialStep0"));

            game.Press("btnClaim");
            game.RunUntilScene(MainMenuScene.Name);
            Assert.Equal(500, game.Coins);
            Assert.Equal(500, DatabaseManager.instance!.GetCoins());
            Assert.Equal("500", game.Component<Hornfire.Engine.UI.Text>("txtCoins").text);
        }

        using (var next = new FrontendHost(store))
        {
            next.Start(SplashScene.Name);
            next.RunUntilScene(MainMenuScene.Name);
            Assert.Equal(500, next.Coins);
        }
    }

    [Theory]
    [InlineData("false", MainMenuScene.Name, "txtPlay", "SPIELEN")]
    [InlineData(null, TutorialScene.Name, "txtStep0", "Lauf mit W A S D zur leuchtenden Markierung.")]
    public void SceneReachedThroughTheLoadingScreen_IsInTheChosenLanguage(string? firstTime, string scene, string label, string german)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.Language, (int)Hornfire.Game.Frontend.Localisation.Languages.German);
        store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        if (firstTime is not null) store.SetString(PreferenceKeys.FirstTime, firstTime);
        using var game = new FrontendHost(store);
        game.Start(SplashScene.Name);
        game.RunUntilScene(LoadingScreen.SceneName);
        game.RunUntilScene(scene);
        game.Run(0.2f);

        Assert.Equal(german, game.Component<Hornfire.Engine.UI.Text>(label).text);
        var manager = Assert.Single(EngineObject.FindObjectsOfType<Hornfire.Game.Frontend.Localisation.LocalizationManager>(includeInactive: true));
        Assert.Same(manager, Hornfire.Game.Frontend.Localisation.LocalizationManager.instance);
    }

    [Theory]
    [InlineData(null, "Tutorial")]
    [InlineData("true", "Tutorial")]
    [InlineData("false", "MainMenu")]
    [InlineData("True", "MainMenu")]
    public void Splash_RoutesOnFirstTime(string? firstTime, string expected)
    {
        var store = new MemoryPreferenceStore();
        if (firstTime is not null) store.SetString(PreferenceKeys.FirstTime, firstTime);
        using var game = new FrontendHost(store);
        game.Start(SplashScene.Name);
        game.RunUntilScene(expected);
    }

    [Fact]
    public void ClearPrefSwitch_ClearsEverythingAndStartsTheTutorialAgain()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(PreferenceKeys.FirstTime, "false");
        store.SetInt(PreferenceKeys.Coins, 9000);
        using var game = new FrontendHost(store);
        game.Host.RegisterScene(new SceneDefinition("ClearingSplash", 9, _ =>
            new GameObject("SceneSwitch").AddComponent<Hornfire.Game.Frontend.SceneSwitch_Vardel>(s => s.isClearPref = true)));
        game.Start("ClearingSplash");
        game.RunUntilScene(TutorialScene.Name);
        Assert.Equal(0, game.Coins);
        Assert.Equal(0, DatabaseManager.instance!.GetCoins());
    }

    [Fact]
    public void LoadingScreen_ForASceneThatDoesNotExist_GoesToTheMenu()
    {
        using var game = new FrontendHost();
        game.Start(TutorialScene.Name);
        SceneLoader.LoadScene("NoSuchScene");
        game.RunUntilScene(MainMenuScene.Name);
        Assert.Contains(game.Host.Log.Recent, l => l.Contains("NoSuchScene", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadingScreen_ShowsTheTargetAndMovesTheBarWithASteppedBuilder()
    {
        using var game = new FrontendHost();
        var built = false;
        game.Host.RegisterScene(new SceneDefinition("Stepped", 9, Stepped));
        game.Start(MainMenuScene.Name);
        SceneLoader.LoadScene("Stepped");
        game.Run(0.05f);
        Assert.Equal(LoadingScreen.SceneName, game.SceneName);
        Assert.Equal("Stepped", game.Component<Hornfire.Engine.UI.Text>("txtSceneName").text);
        var screen = game.Component<LoadingScreen>("SceneLoader");
        var frames = 0;
        var last = -1f;
        var distinct = new HashSet<float>();
        while (game.SceneName != "Stepped" && frames++ < 600)
        {
            Assert.True(screen.displayedProgress >= last, "the bar never moves back");
            last = screen.displayedProgress;
            distinct.Add(MathF.Round(last, 2));
            game.Host.Step(1f / FrontendHost.Fps);
        }

        Assert.True(built);
        Assert.Equal("Stepped", game.SceneName);
        Assert.True(frames >= 25, $"the loading screen showed for {frames} frames only");
        Assert.True(distinct.Count > 15, "the bar moved in a few jumps only");

        IEnumerable<float> Stepped(Scene scene)
        {
            for (var i = 1; i <= 10; i++)
            {
                _ = new GameObject("Part" + i);
                yield return i / 10f;
            }

            built = true;
        }
    }
}
