using Hornfire.Engine.Rendering;
using Hornfire.Game.Core;
using Hornfire.Game.Frontend;
using Hornfire.Game.Frontend.Localisation;
using Hornfire.Game.Packages.Ads;
using Hornfire.Game.Packages.DailyRewards;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Game.Scenes;

/// <summary>
/// The main menu: the hub panel over a dusk backdrop, and as panels of the same scene the goat showroom,
/// level selection, the coin store, the daily prizes, settings, achievements and the confirmations.
/// Every label's object name is its text key; the English texts are in Data/LocalizationData.json.
/// </summary>
public static partial class MainMenuScene
{
    public const string Name = "MainMenu";

    /// <summary>The number of levels offered in level selection.</summary>
    public const int LevelCount = 25;

    /// <summary>Labels that show figures rather than words: the same in every language, so not in the translation table.</summary>
    private static readonly IReadOnlyDictionary<string, string> Figures = new Dictionary<string, string>
    {
        ["txtPack1Amount"] = Store.Pack1Reward.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["txtPack2Amount"] = Store.Pack2Reward.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ["txtDayPrize1"] = "1000",
        ["txtDayPrize3"] = "5000",
        ["txtDayPrize5"] = "20000",
    };

    private static string T(string key) => Figures.TryGetValue(key, out var figure) ? figure : EnglishTexts.Get(key);

    /// <summary>The click of the buttons whose handlers are the packages' own (calendar, store closing).</summary>
    private static void Click() => SoundManager.instance?.PlayOneShotClip(SoundManager.instance.buttonClickClip);

    public static void Build(Scene scene)
    {
        PersistentObjects.Build();
        var refs = new Refs();
        BuildWorld(refs);

        Frontend.Localisation.SceneTexts.EnsureManager();
        var canvas = MenuUi.Canvas("MenuCanvas").transform;
        var overlay = MenuUi.Canvas("OverlayCanvas", 10).transform;
        var videoCanvas = MenuUi.Canvas("VideoCanvas", 20).transform;

        BuildMainPanel(canvas, refs);
        BuildVehicleSelection(canvas, refs);
        BuildLevelSelection(canvas, refs);
        refs.settingsPanel = FramedPanel(canvas, "SettingsPanel", "txtSettingsTitle", () => refs.menu.CloseSettings(),
            new Vector2(SettingsPanel.Width, SettingsPanel.Height));
        SettingsPanel.Build(refs.settingsPanel, refs.settingsPanel.transform.Find("SettingsPanelCard")!);
        refs.achievementsPanel = FramedPanel(canvas, "AchievementsPanel", "txtAchievementsTitle", () => refs.menu.CloseAchievements());
        var achievements = AchievementsPanel.Build(refs.achievementsPanel, refs.achievementsPanel.transform.Find("AchievementsPanelCard")!,
            refs.achievementsNotification);
        // Back on the main panel (after buying a goat, say) the marker is brought up to date.
        refs.mainPanel.AddComponent<AchievementsRefresher>(r => r.manager = achievements);
        BuildNotEnoughCash(overlay, refs);
        BuildStore(overlay, refs);
        BuildDailyPrizes(overlay, refs);
        BuildQuit(overlay, refs);
        BuildPrivacy(overlay, refs);
        BuildVideo(videoCanvas, refs);
        refs.vehicles.levelSelectionPanel = refs.levelPanel;
        refs.vehicles.notEnoughCashPanel = refs.notEnoughCashPanel;
        refs.vehicles.storePanel = refs.storePanel;

        refs.menu = new GameObject("MainMenu").AddComponent<MainMenu>(m =>
        {
            m.mainPanel = refs.mainPanel;
            m.vehicleSelectionPanel = refs.vehiclePanel;
            m.levelSelectionPanel = refs.levelPanel;
            m.storePanel = refs.storePanel;
            m.settingsPanel = refs.settingsPanel;
            m.achievementsPanel = refs.achievementsPanel;
            m.quitPanel = refs.quitPanel;
            m.privacyPolicyPanel = refs.privacyPanel;
            m.coinsText = refs.menuCoins;
            m.selectionBG = refs.selectionBackground;
            m.mainSpriteRenderer = refs.background;
        });

        // Panels are built visible so their widgets exist, then hidden: they wake when first shown.
        foreach (var panel in new[]
                 {
                     refs.vehiclePanel, refs.levelPanel, refs.settingsPanel, refs.achievementsPanel, refs.notEnoughCashPanel,
                     refs.storePanel, refs.dailyPanel, refs.quitPanel, refs.privacyPanel, refs.videoPanel,
                 })
            panel.SetActive(false);
        foreach (var part in refs.showroomParts) part.SetActive(false);
        Frontend.Localisation.SceneTexts.Localize();
    }

    private static void BuildWorld(Refs refs)
    {
        var showroom = GoatShowroom.Create(null, Vector3.Zero);
        var mainBackground = FrontendScenes.Gradient("MenuDusk", Color.FromHex("#1B1430"), Color.FromHex("#E8743B"), Color.FromHex("#120C1E"), 384, 216);
        refs.selectionBackground = FrontendScenes.Spotlight("SelectionStudio", Color.FromHex("#3A4E78"), Color.FromHex("#0C0F18"), 384, 216);
        refs.background = FrontendScenes.Backdrop(showroom.Camera, mainBackground, 12f);
        refs.background.gameObject.AddComponent<SpriteResize>();
        // The stage shows only with goat selection; the camera stays for the backdrop.
        refs.showroomParts = [.. new[] { "Floor", "Turntable" }.Select(n => showroom.Root.transform.Find(n)?.gameObject).OfType<GameObject>()];
        refs.goats = showroom.Goats;

        var catalog = CharacterCatalog.Load();
        if (catalog is null || catalog.Count == 0)
        {
            Log.Error("main menu: no goat characters could be read; only the first goat is offered");
            refs.prices = [0];
            refs.race = refs.brake = refs.handling = [0.5f];
            refs.names = [""];
            return;
        }

        var count = Math.Min(catalog.Count, showroom.Goats.Length);
        refs.prices = catalog.prices[..count];
        refs.race = catalog.race[..count];
        refs.brake = catalog.brake[..count];
        refs.handling = catalog.handling[..count];
        refs.names = [.. catalog.Records.Take(count).Select(r => r.name)];
    }

    /// <summary>The widgets the panels and controllers are wired with, filled in as the scene is built.</summary>
    private sealed class Refs
    {
        public MainMenu menu = null!;
        public VehicleSelection vehicles = null!;
        public Store store = null!;
        public DailyRewards daily = null!;
        public RewardedAdsController ads = null!;
        public SpriteRenderer background = null!;
        public Sprite selectionBackground = null!;
        public GameObject[] showroomParts = [];
        public GameObject[] goats = [];
        public int[] prices = [];
        public float[] race = [];
        public float[] brake = [];
        public float[] handling = [];
        public string[] names = [];
        public GameObject mainPanel = null!;
        public GameObject vehiclePanel = null!;
        public GameObject levelPanel = null!;
        public GameObject storePanel = null!;
        public GameObject settingsPanel = null!;
        public GameObject achievementsPanel = null!;
        public GameObject quitPanel = null!;
        public GameObject privacyPanel = null!;
        public GameObject dailyPanel = null!;
        public GameObject notEnoughCashPanel = null!;
        public GameObject videoPanel = null!;
        public Text menuCoins = null!;
        public GameObject dailyNotification = null!;
        public GameObject achievementsNotification = null!;
    }
}
