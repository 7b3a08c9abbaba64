using Hornfire.Game.Frontend;

namespace Hornfire.Game.Packages.Ads;

/// <summary>
/// The simulated rewarded video: a panel that plays a short countdown. A video watched to the end calls
/// <see cref="Store.RewardUser"/> on the active store; a skipped one pays nothing. Only one video
/// plays at a time.
/// </summary>
public sealed class RewardedAdsController : Behaviour
{
    /// <summary>The remote switch for rewarded videos (on when absent).</summary>
    public const string EnabledKey = "RewardedEnabled";

    /// <summary>The shared instance the store asks for videos.</summary>
    [ThreadStatic] public static RewardedAdsController? instance;

    /// <summary>The video panel, shown while a video plays.</summary>
    public GameObject? videoPanel;

    public Text? countdownText;
    public Image? progressBar;

    /// <summary>Decoration that moves while the video plays, so the panel reads as a playing video.</summary>
    public RectTransform? playhead;

    /// <summary>How far the playhead travels across the video, in canvas units.</summary>
    public float playheadTravel = 560f;

    /// <summary>Seconds a video lasts.</summary>
    public float videoLength = 5f;

    public string countdownFormat = "Reward in {0}";

    private float remaining;
    private int shownSeconds = -1;

    /// <summary>A video is playing.</summary>
    public bool isShowing { get; private set; }

    /// <summary>Seconds left in the playing video.</summary>
    public float secondsLeft => remaining;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts a video; the store returns at once and is called back only if it is watched to the end.</summary>
    public void ShowRewardedAd()
    {
        if (isShowing) return;
        if (!RemoteSettings.GetBool(EnabledKey, true))
        {
            Log.Info("rewarded videos are switched off: no video");
            return;
        }

        isShowing = true;
        remaining = Math.Max(0.1f, videoLength);
        shownSeconds = -1;
        videoPanel?.SetActive(true);
        Show();
    }

    /// <summary>The player closes the video early: no reward.</summary>
    public void SkipVideo()
    {
        if (!isShowing) return;
        Log.Info("rewarded video skipped: no reward");
        Close();
    }

    protected override void Update()
    {
        if (!isShowing) return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining > 0f)
        {
            Show();
            return;
        }

        Close();
        var store = FindObjectOfType<Store>();
        if (store is null)
        {
            Log.Info("rewarded video finished with no store open: no reward");
            return;
        }

        Log.Info("rewarded video watched");
        store.RewardUser();
    }

    private void Close()
    {
        isShowing = false;
        videoPanel?.SetActive(false);
    }

    private void Show()
    {
        var t = 1f - remaining / Math.Max(0.1f, videoLength);
        if (progressBar is not null) progressBar.fillAmount = t;
        if (playhead is not null) playhead.anchoredPosition = new Vector2((t - 0.5f) * playheadTravel, playhead.anchoredPosition.Y);
        var seconds = (int)MathF.Ceiling(remaining);
        if (countdownText is null || seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdownText.text = Hornfire.Game.Frontend.Localisation.LocalizationManager.Format("msgRewardIn", countdownFormat, seconds);
    }
}
