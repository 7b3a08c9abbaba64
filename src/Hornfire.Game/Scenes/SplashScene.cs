using Hornfire.Engine.Rendering;
using Hornfire.Game.Frontend;
using Hornfire.Game.Frontend.Localisation;

namespace Hornfire.Game.Scenes;

/// <summary>The first scene: the game's name on a dark screen while start-up routing picks the next scene.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Scene scene)
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>(c => c.backgroundColor = new Color(0.04f, 0.05f, 0.08f));
        var canvas = MenuUi.Canvas("SplashCanvas");
        MenuUi.Label(canvas.transform, "txtSplashTitle", EnglishTexts.Get("txtSplashTitle"), 96, Vector2.Zero, new Vector2(900f, 140f), MenuUi.Accent);
        // The program wipes the store for --reset-progress before any scene, and may then store the level to play.
        new GameObject("SceneSwitch").AddComponent<SceneSwitch_Vardel>();
        Frontend.Localisation.SceneTexts.Localize();
    }
}
