/*
 * Runs the front end in a FrontendHost over in-memory preferences and checks which scene a launch
 * arrives at and how the loading screen behaves on the way. A launch starts in the splash scene,
 * passes through the loading screen and ends in the tutorial or the main menu, depending on the
 * FirstTime preference. The later tests call SceneLoader directly, to load a missing scene and to
 * compare a quick load with a slow one built frame by frame. Preferences must be in the store
 * before the host starts, because routing and language are decided during start-up.
 */
using Hornfire.Engine.Core;
using Hornfire.Engine.Storage;
using Hornfire.Game.Core;
using Hornfire.Game.Packages.SceneLoading;
using Hornfire.Game.Scenes;

namespace Hornfire.Game.Tests.Frontend;

[Collection(SceneCollection.Name)]
public sealed class StartupFlowTests
{
    /// <summary>Start-up routing across two launches; playing the tutorial through to its claim is <see cref="TutorialTests"/>'s.</summary>
    [Fact]
    public void FirstLaunch_PlaysTutorial_NextLaunchOpensMenu()
    {
        // The store outlives both hosts, and that is what makes the second host a later launch of
        // the same installation.
        var store = new MemoryPreferenceStore();
        using (var game = new FrontendHost(store))
        {
            game.Start(SplashScene.Name);
            game.RunUntilScene(LoadingScreen.SceneName);
            game.RunUntilScene(TutorialScene.Name);
            // The flag is already "false" on reaching the tutorial, before anything in it is
            // played, so leaving halfway still leads to the menu next time.
            Assert.Equal("false", store.GetString(PreferenceKeys.FirstTime));
            Assert.False(GlobalConstant.isTutorial);
            Assert.True(game.IsShown("TutorialStep0"));
        }

        using var next = new FrontendHost(store);
        next.Start(SplashScene.Name);
        next.RunUntilScene(MainMenuScene.Name);
        Assert.True(next.IsShown("btnPlay"));
    }

    [Theory]
    [InlineData("false", MainMenuScene.Name, "txtPlay", "SPIELEN")]
    [InlineData(null, TutorialScene.Name, "txtStep0", "Lauf mit W A S D zur leuchtenden Markierung.")]
    public void SceneReachedThroughTheLoadingScreen_IsInTheChosenLanguage(string? firstTime, string scene, string label, string german)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PreferenceKeys.Language, (int)Hornfire.Game.Frontend.Localisation.Languages.German);
        store.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        // Null leaves the key unset, as on a first launch, which is a different case from storing
        // a value.
        if (firstTime is not null) store.SetString(PreferenceKeys.FirstTime, firstTime);
        using var game = new FrontendHost(store);
        game.Start(SplashScene.Name);
        game.RunUntilScene(LoadingScreen.SceneName);
        game.RunUntilScene(scene);
        game.Run(0.2f);

        Assert.Equal(german, game.Component<Hornfire.Engine.UI.Text>(label).text);
        // Assert.Single fails on two managers as well as on none, and inactive ones count, so a
        // duplicate left behind by the scene changes would be caught even if switched off.
        var manager = Assert.Single(EngineObject.FindObjectsOfType<Hornfire.Game.Frontend.Localisation.LocalizationManager>(includeInactive: true));
        Assert.Same(manager, Hornfire.Game.Frontend.Localisation.LocalizationManager.instance);
    }

    /// <summary>
    /// The match is case-sensitive: a missing key or exactly "true" leads to the tutorial, while
    /// "True", which is what bool.ToString() gives, leads to the menu.
    /// </summary>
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
        // On its own this value would route to the menu, so arriving in the tutorial shows that
        // the preferences were cleared before the route was chosen.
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
    public void LoadingScreen_ShowsOnlyWhenALoadLastsLongEnough_ThenTracksTheBuilder()
    {
        using var game = new FrontendHost();
        // Set by the Stepped iterator after its last yield, so it turns true only if the loader
        // enumerates the builder to its end.
        var built = false;
        game.Host.RegisterScene(new SceneDefinition("Stepped", 9, Stepped));
        game.Start(MainMenuScene.Name);

        // The menu builds in one step: the loading screen passes without ever showing.
        SceneLoader.LoadScene(MainMenuScene.Name);
        game.Host.Step(1f / FrontendHost.Fps);
        Assert.Equal(LoadingScreen.SceneName, game.SceneName);
        var quick = game.Component<LoadingScreen>("SceneLoader");
        var quickFrames = 0;
        // The scene test comes first and short-circuits, so quickFrames equals the steps taken in
        // this loop when the menu arrives; the limit of 60 only stops an endless wait.
        while (game.SceneName != MainMenuScene.Name && quickFrames++ < 60)
        {
            Assert.False(quick.isShowing, "a quick load showed the loading screen");
            game.Host.Step(1f / FrontendHost.Fps);
        }

        Assert.Equal(MainMenuScene.Name, game.SceneName);
        Assert.True(quickFrames <= 3, $"a one-step load took {quickFrames} frames");

        SceneLoader.LoadScene("Stepped");
        game.Host.Step(1f / FrontendHost.Fps);
        var screen = game.Component<LoadingScreen>("SceneLoader");
        Assert.False(screen.isShowing);
        Assert.False(game.IsShown("txtSceneName"));
        // One step has already run since LoadScene, so in the pass where frames is 15 exactly 15
        // steps have been made: 14 here and the one above.
        var frames = 0;
        // Starts below zero so that a first progress of 0 passes the check against moving back.
        var last = -1f;
        var distinct = new HashSet<float>();
        var shownAt = -1;
        while (game.SceneName != "Stepped" && frames++ < 600)
        {
            Assert.True(screen.displayedProgress >= last, "the bar never moves back");
            last = screen.displayedProgress;
            // Rounding to hundredths merges tiny movements, so the count below reflects visible
            // changes of the bar.
            distinct.Add(MathF.Round(last, 2));
            if (shownAt < 0 && screen.isShowing)
            {
                shownAt = frames;
                Assert.Equal("Stepped", game.Component<Hornfire.Engine.UI.Text>("txtSceneName").text);
            }

            game.Host.Step(1f / FrontendHost.Fps);
        }

        Assert.True(built);
        Assert.Equal("Stepped", game.SceneName);
        // Shown after about a quarter of a second (15 frames at 60 Hz), not before.
        Assert.InRange(shownAt, 14, 17);
        Assert.True(distinct.Count > 15, "the bar moved in a few jumps only");

        IEnumerable<float> Stepped(Scene scene)
        {
            // Sixty frames of work, in ten parts.
            for (var i = 0; i < 60; i++)
            {
                if (i % 6 == 0) _ = new GameObject("Part" + i);
                // Progress runs from 0 to 59/60, about 0.98; completion is told by the iterator
                // ending, not by a value of 1.
                yield return i / 60f;
            }

            built = true;
        }
    }
}
