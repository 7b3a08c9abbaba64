using Hornfire.Engine.Hosting;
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

    /// <summary>The scene a plain start opens: "Splash" once the game registers it, the demo until then.</summary>
    public static string StartScene(EngineHost host) => host.World.HasScene("Splash") ? "Splash" : DemoScene.Name;
}
