/*
 * Builds the loading screen's objects in code: a camera, one canvas with its labels and progress
 * bar, and a LoadingScreen component that is handed the widgets to drive. Build creates the
 * widgets before the component, because the component's setup callback captures them. The texts
 * are localised last, when the labels exist.
 */
using Hornfire.Engine.Rendering;
using Hornfire.Game.Frontend;
using Hornfire.Game.Frontend.Localisation;
using Hornfire.Game.Packages.SceneLoading;

namespace Hornfire.Game.Scenes;

/// <summary>The loading screen: "Loading", the scene being built, and a bar that follows its progress.</summary>
public static class LoadingScene
{
    /// <summary>
    /// Taken from LoadingScreen, so the scene's name and the name that component uses cannot drift
    /// apart.
    /// </summary>
    public const string Name = LoadingScreen.SceneName;

    public static void Build(Scene scene)
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>(c => c.backgroundColor = new Color(0.04f, 0.05f, 0.08f));
        var canvasObject = MenuUi.Canvas("LoadingCanvas");
        var canvas = canvasObject.transform;
        MenuUi.Label(canvas, "txtLoading", EnglishTexts.Get("txtLoading"), 64, new Vector2(0f, -90f), new Vector2(700f, 90f), MenuUi.Accent);
        var sceneName = MenuUi.Label(canvas, "txtSceneName", "", 30, new Vector2(0f, -20f), new Vector2(700f, 44f), MenuUi.TextColor);
        var bar = MenuUi.Bar(canvas, "LoadingBar", new Vector2(0f, 50f), new Vector2(640f, 22f), MenuUi.Accent);
        var percent = MenuUi.Label(canvas, "txtPercent", "0%", 24, new Vector2(0f, 92f), new Vector2(200f, 34f), MenuUi.MutedText);
        var hint = MenuUi.Label(canvas, "LoadingHint", "", 22, new Vector2(0f, -40f), new Vector2(900f, 34f),
            MenuUi.MutedText, anchor: MenuUi.BottomCentre);
        // The hint is handed over as a function, so its text is composed when the function runs,
        // with {0} replaced by what HintFor returns for Run at that moment.
        hint.gameObject.AddComponent<Packages.TouchControls.ControlHint>(h => h.build = () =>
            Frontend.Localisation.LocalizationManager.Format("msgLoadingHint", "Tip: hold {0} to run.", Packages.TouchControls.TouchInput.HintFor(Packages.TouchControls.GameAction.Run)));
        new GameObject("SceneLoader").AddComponent<LoadingScreen>(l =>
        {
            l.progressBar = bar;
            l.sceneNameText = sceneName;
            l.percentText = percent;
            // The whole canvas object, so what is done to content takes in the labels and the bar
            // together.
            l.content = canvasObject;
        });
        Frontend.Localisation.SceneTexts.Localize();
    }
}
