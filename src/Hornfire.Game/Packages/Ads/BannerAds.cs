using Hornfire.Engine.UI;
using Hornfire.Game.Frontend.Localisation;

namespace Hornfire.Game.Packages.Ads;

/// <summary>
/// The advertising stand-in's banner: a strip at the bottom of the screen, switched on remotely by
/// "BannerEnabled" in the remote settings. It lives on one object that survives scene loads.
/// Rewarded videos belong beside it in this package, as their own controller.
/// </summary>
public sealed class BannerAds : Behaviour
{
    /// <summary>The remote switch that allows banners.</summary>
    public const string EnabledKey = "BannerEnabled";

    [ThreadStatic] private static BannerAds? instance;
    private GameObject? strip;

    /// <summary>The translation key of the banner's label.</summary>
    public const string LabelKey = "txtAdvertisement";

    /// <summary>True when the remote settings allow banners.</summary>
    public static bool BannersEnabled => RemoteSettings.GetBool(EnabledKey);

    /// <summary>A banner has been requested and is held (shown or hidden).</summary>
    public static bool HasBanner => instance.IsAlive() && instance.strip.IsAlive();

    /// <summary>The banner is on screen.</summary>
    public static bool IsShowing => HasBanner && instance!.strip!.activeSelf;

    /// <summary>Requests a banner; it shows as soon as it is made.</summary>
    public static void RequestBanner()
    {
        if (!instance.IsAlive())
        {
            var holder = new GameObject("BannerAds");
            DontDestroyOnLoad(holder);
            instance = holder.AddComponent<BannerAds>();
        }

        instance.strip ??= BuildStrip(instance.transform);
        instance.strip.SetActive(true);
    }

    /// <summary>Shows the banner held, or requests one when none is held.</summary>
    public static void ShowBanner()
    {
        if (HasBanner) instance!.strip!.SetActive(true);
        else RequestBanner();
    }

    public static void HideBanner()
    {
        if (HasBanner) instance!.strip!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static GameObject BuildStrip(Transform parent)
    {
        var root = new GameObject("Banner", parent);
        root.AddComponent<Canvas>(c => c.sortingOrder = 50);
        var band = new GameObject("Strip", root.transform);
        band.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = new Vector2(0.5f, 1f);
            r.anchorMax = new Vector2(0.5f, 1f);
            r.pivot = new Vector2(0.5f, 1f);
            r.anchoredPosition = Vector2.Zero;
            r.sizeDelta = new Vector2(728f, 60f);
        });
        band.AddComponent<Image>(i =>
        {
            i.color = new Color(0.97f, 0.97f, 0.95f, 0.95f);
            i.cornerRadius = 6f;
            i.raycastTarget = false;
        });
        var label = new GameObject(LabelKey, band.transform);
        label.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = Vector2.Zero;
            r.anchorMax = Vector2.One;
            r.sizeDelta = Vector2.Zero;
        });
        label.AddComponent<Text>(t =>
        {
            t.text = "Advertisement";
            t.fontSize = 22;
            t.color = new Color(0.35f, 0.35f, 0.4f);
        });
        // The banner outlives its scene, so it follows the language itself rather than through a scene's SceneTexts pass.
        if (LocalizationManager.instance is not null) label.AddComponent<LocalizedText>(l => l.key = LabelKey);
        return root;
    }
}
