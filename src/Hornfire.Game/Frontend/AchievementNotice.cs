using Hornfire.Game.Frontend.Localisation;

namespace Hornfire.Game.Frontend;

/// <summary>
/// A short notice, wherever the player is (a level, a menu), that an achievement can now be claimed.
/// One object that survives scene loads; it shows for <see cref="seconds"/> of real time, so a pause
/// does not hold it on screen.
/// </summary>
public sealed class AchievementNotice : Behaviour
{
    public float seconds = 4f;

    public GameObject? toast;
    public Text? label;

    private float left;
    private Hornfire.Engine.Hosting.EngineHost? owner;
    private Dictionary<int, string>? titles;

    /// <summary>The notice on show now, or "".</summary>
    public string shown => toast is not null && toast.activeSelf && label is not null ? label.text : "";

    /// <summary>Gives every scene of <paramref name="host"/> the notice, made when the first scene has loaded.</summary>
    public static void Install(Hornfire.Engine.Hosting.EngineHost host) => host.World.SceneLoaded += _ =>
    {
        if (MenuUi.OverlayRoot<AchievementNotice>("AchievementNotice", 40) is not { } go) return;
        var toast = new GameObject("AchievementToast", go.transform);
        toast.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = r.anchorMax = r.pivot = new Vector2(0.5f, 0f);
            r.anchoredPosition = new Vector2(0f, 120f);
            r.sizeDelta = new Vector2(640f, 56f);
        });
        toast.AddComponent<Image>(i =>
        {
            i.color = new Color(0.12f, 0.1f, 0.05f, 0.92f);
            i.cornerRadius = 14f;
            i.raycastTarget = false;
        });
        var text = new GameObject("AchievementToastText", toast.transform);
        text.AddComponent<RectTransform>(r => r.Stretch());
        var label = text.AddComponent<Text>(t =>
        {
            t.fontSize = 21;
            t.color = MenuUi.Gold;
        });
        toast.SetActive(false);
        go.AddComponent<AchievementNotice>(n =>
        {
            n.toast = toast;
            n.label = label;
        });
    };

    protected override void Awake() => owner = Hornfire.Engine.Hosting.EngineHost.Current;

    protected override void OnEnable() => AchievementProgress.Claimable += Show;

    protected override void OnDisable() => AchievementProgress.Claimable -= Show;

    private void Show(int number)
    {
        // The event is the process's; only this host's achievements are this notice's.
        if (owner != Hornfire.Engine.Hosting.EngineHost.Current || toast is null || label is null) return;
        titles ??= AchievementsCatalog.Load().ToDictionary(e => e.number, e => e.title);
        var english = titles.TryGetValue(number, out var t) ? t : "";
        var title = LocalizationManager.Text(AchievementsCatalog.TitleKey(number), english);
        label.text = LocalizationManager.Format("msgAchievementReady", "Achievement ready to claim: {0}", title);
        toast.SetActive(true);
        left = seconds;
    }

    protected override void Update()
    {
        if (toast is null || !toast.activeSelf) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f) toast.SetActive(false);
    }
}
