using Hornfire.Engine.Hosting;
using Hornfire.Engine.Platform;
using Hornfire.Game.Testing;

namespace Hornfire.Game.Scenes;

/// <summary>Every scene of the game, registered with a host in one call (the desktop program and scene tests use it).</summary>
public static class GameScenes
{
    /// <summary>Registers the game's scenes under their names and build indices.</summary>
    public static void Register(EngineHost host)
    {
        host.RegisterScene(new SceneDefinition(DemoScene.Name, DemoScene.BuildIndex, DemoScene.Build));
        FrontendScenes.Register(host);
        host.RegisterScene(GamePlayScene.Create());
        host.RegisterScene(Templates.YardScene.Definition);
        Frontend.FPSDisplay.Install(host);
        Frontend.Settings.Install(host);
        Frontend.AchievementNotice.Install(host);
        Frontend.SaveNotice.Install(host);
        Frontend.OpenFailedNotice.Install(host);
    }

    /// <summary>
    /// Reads the data files the first scenes read, once, on another thread: the parser sets itself up
    /// for a type on its first file (tens of milliseconds of a launch), which is then done when the
    /// scenes read them. What this reading finds wrong goes to the process-wide log; the scenes report it.
    /// </summary>
    public static void WarmUp() => ThreadPool.QueueUserWorkItem(_ =>
    {
        Level.LevelCatalog.Load();
        Player.CharacterCatalog.Load();
        Frontend.AchievementsCatalog.Load();
        Resources.Load<Frontend.Localisation.LocalizationData>(Frontend.Localisation.LocalizationManager.AssetName);
    });

    /// <summary>The scene a plain start opens: "Splash" once the game registers it, the demo until then.</summary>
    public static string StartScene(EngineHost host) => host.World.HasScene("Splash") ? "Splash" : DemoScene.Name;
}
