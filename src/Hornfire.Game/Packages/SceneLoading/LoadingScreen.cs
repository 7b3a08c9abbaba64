namespace Hornfire.Game.Packages.SceneLoading;

/// <summary>
/// The loading scene's controller. It shows for at least <see cref="minimumDisplayTime"/> (the bar
/// eases through its lead-in meanwhile, so the screen is readable even when the target builds in one
/// step), then builds the target over the following frames with the bar tracking the builder's progress.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public const string SceneName = "Loading";

    /// <summary>Opened without a target (started directly), the screen goes on to the menu.</summary>
    public string fallbackScene = "MainMenu";

    public float minimumDisplayTime = 0.5f;

    /// <summary>The share of the bar the lead-in fills before the target starts building.</summary>
    public float leadInFraction = 0.15f;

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

    protected override void Awake()
    {
        targetScene = SceneLoader.TakePending(fallbackScene);
        Input.cursorLocked = false;
        if (sceneNameText is not null) sceneNameText.text = targetScene;
        Show(0f);
    }

    protected override void Update()
    {
        // Real time: a level may have left the game paused, and the screen must move regardless.
        var dt = Time.unscaledDeltaTime;
        elapsed += dt;
        float target;
        if (operation is null)
        {
            target = leadInFraction * Math.Min(1f, elapsed / Math.Max(0.01f, minimumDisplayTime));
            if (elapsed >= minimumDisplayTime && shown >= leadInFraction - 0.001f) Begin();
        }
        else if (operation.failed)
        {
            // Another load held the engine; ask again on the next frame.
            operation = null;
            target = shown;
        }
        else
        {
            target = leadInFraction + (1f - leadInFraction) * operation.progress;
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
            if (sceneNameText is not null) sceneNameText.text = targetScene;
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
