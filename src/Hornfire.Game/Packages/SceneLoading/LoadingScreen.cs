namespace Hornfire.Game.Packages.SceneLoading;

/// <summary>
/// The loading scene's controller. It starts building the target on its first frame, with the bar
/// tracking the builder's progress; its picture (<see cref="content"/>) appears only once the load has
/// taken <see cref="showAfter"/>, so a quick load passes without a flash of a screen nobody could read.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public const string SceneName = "Loading";

    /// <summary>Opened without a target (started directly), the screen goes on to the menu.</summary>
    public string fallbackScene = "MainMenu";

    /// <summary>Seconds a load runs before the screen shows.</summary>
    public float showAfter = 0.25f;

    /// <summary>What the screen shows (hidden until <see cref="showAfter"/> has passed).</summary>
    public GameObject? content;

    /// <summary>Bar movement per second at most, so jumps in the builder's progress glide.</summary>
    public float barSpeed = 2.5f;

    public Image? progressBar;
    public Text? sceneNameText;
    public Text? percentText;

    /// <summary>The scene being loaded.</summary>
    public string targetScene = "";

    private SceneLoadOperation? operation;
    private float shown;
    private float elapsed;
    private int shownPercent = -1;

    /// <summary>What the bar shows, 0 to 1.</summary>
    public float displayedProgress => shown;

    /// <summary>Whether the screen's picture is up.</summary>
    public bool isShowing => content is null || content.activeSelf;

    /// <summary>
    /// What the player is told is coming, in the chosen language: the level's number for a level, the
    /// scene's own title ("txtScene" + its name) for the others, its plain name where the table has none.
    /// </summary>
    public static string DisplayName(string scene) => scene == "GamePlay"
        ? Frontend.Localisation.LocalizationManager.Format("msgLoadingLevel", "Level {0}", PreferenceStore.GetInt("CurrentLevel") + 1)
        : Frontend.Localisation.LocalizationManager.Text("txtScene" + scene, scene);

    protected override void Awake()
    {
        targetScene = SceneLoader.TakePending(fallbackScene);
        Input.cursorLocked = false;
        if (sceneNameText is not null) sceneNameText.text = DisplayName(targetScene);
        content?.SetActive(false);
        Show(0f);
    }

    protected override void Update()
    {
        // Real time: a level may have left the game paused, and the screen must move regardless.
        var dt = Time.unscaledDeltaTime;
        elapsed += dt;
        if (content is not null && !content.activeSelf && elapsed >= showAfter) content.SetActive(true);
        float target;
        if (operation is null)
        {
            Begin();
            target = shown;
        }
        else if (operation.failed)
        {
            // Another load held the engine; ask again on the next frame.
            operation = null;
            target = shown;
        }
        else
        {
            target = operation.progress;
        }

        Show(Mathx.MoveTowards(shown, target, barSpeed * dt));
    }

    private void Begin()
    {
        try
        {
            Log.Info("loading: " + targetScene);
            operation = SceneManager.LoadSceneAsync(targetScene);
        }
        catch (ArgumentException e)
        {
            Log.Error($"loading screen: {e.Message}; going to {fallbackScene} instead");
            if (targetScene == fallbackScene) throw;
            targetScene = fallbackScene;
            if (sceneNameText is not null) sceneNameText.text = DisplayName(targetScene);
        }
    }

    private void Show(float value)
    {
        shown = value;
        if (progressBar is not null) progressBar.fillAmount = value;
        var percent = (int)MathF.Round(value * 100f);
        if (percentText is null || percent == shownPercent) return;
        shownPercent = percent;
        percentText.text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
