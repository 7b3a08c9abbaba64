/*
 * Runs the menu from handlers that switch panels on and off, and from a static event that delivers
 * the daily prizes. Awake publishes the instance, OnEnable and OnDisable pair the prize
 * subscription, and Start resets global state, seeds missing preferences and then fills in the
 * screen. Panels are optional and skipped when null, whereas coins, vehicles, levels and modes go
 * through DatabaseManager, which must exist before those paths run. The coin label is not live:
 * code here that adds coins calls ShowCoins afterwards to reread the balance.
 */
using System.Globalization;
using Hornfire.Engine.Rendering;
using Hornfire.Game.Core;
using Hornfire.Game.Level;
using Hornfire.Game.Packages.Ads;
using Hornfire.Game.Packages.DailyRewards;

namespace Hornfire.Game.Frontend;

/// <summary>
/// The main menu's controller: opens the selection panels, the store and the settings, answers the quit
/// and privacy confirmations, shows the balance, and pays the daily prizes the calendar announces.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>
    /// ThreadStatic gives each thread its own slot, so a thread other than the one that ran Awake
    /// does not see this menu.
    /// </summary>
    [ThreadStatic] public static MainMenu? Instance;

    public GameObject? mainPanel;
    public GameObject? vehicleSelectionPanel;
    public GameObject? levelSelectionPanel;
    public GameObject? storePanel;
    public GameObject? settingsPanel;
    public GameObject? quitPanel;

    /// <summary>The achievements list, opened from the main panel.</summary>
    public GameObject? achievementsPanel;

    /// <summary>Shown on the first launches until the player accepts the policy.</summary>
    public GameObject? privacyPolicyPanel;

    public Text? coinsText;
    public Sprite? selectionBG;
    public SpriteRenderer? mainSpriteRenderer;

    protected override void Awake()
    {
        Instance = this;
        Application.targetFrameRate = 60;
    }

    /// <summary>
    /// The event is static and can outlive this object, so OnDisable must remove the same handler;
    /// a subscription left behind would pay a claimed prize once more for each extra handler.
    /// </summary>
    protected override void OnEnable() => DailyRewards.onClaimPrize += OnDailyPrizeClaimed;

    protected override void OnDisable() => DailyRewards.onClaimPrize -= OnDailyPrizeClaimed;

    protected override void OnDestroy()
    {
        // Clears only its own registration, so a newer menu that has already run Awake stays
        // published.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        BannerAds.HideBanner();
        if (GlobalConstant.isFromGameplay)
        {
            // Lowered as it is consumed, so one return from play opens the level panel once; a
            // later menu load starts normally unless the flag is raised again.
            GlobalConstant.isFromGameplay = false;
            FromGameplay();
        }

        // Time scale is global, so a value left by the previous scene, such as a pause at 0, would
        // otherwise carry over into the menu.
        Time.timeScale = 1f;
        Input.cursorLocked = false;
        GlobalConstant.isTutorial = true;
        // Defaults are written only where the key is absent, so a stored 0 survives. This precedes
        // ApplyAudio, so the sound preference exists by then even on a first launch.
        if (!PreferenceStore.HasKey(PreferenceKeys.Sound)) PreferenceStore.SetInt(PreferenceKeys.Sound, 1);
        if (!PreferenceStore.HasKey(PreferenceKeys.Controls)) PreferenceStore.SetInt(PreferenceKeys.Controls, 0);
        ShowCoins();
        PlayerSettings.ApplyAudio();
        privacyPolicyPanel?.SetActive(PreferenceStore.GetInt(PreferenceKeys.PrivacyPolicy) == 0);
    }

    public void Play()
    {
        vehicleSelectionPanel?.SetActive(true);
        if (mainSpriteRenderer is not null) mainSpriteRenderer.sprite = selectionBG;
        mainPanel?.SetActive(false);
        Click();
    }

    public void OpenBikesPanel()
    {
        vehicleSelectionPanel?.SetActive(true);
        Click();
    }

    public void SelectMode(int i)
    {
        // The mode is stored before the panel is activated, so code that runs on activation
        // already finds the new choice.
        DatabaseManager.instance!.SetCurrentMode(i);
        vehicleSelectionPanel?.SetActive(true);
        Click();
    }

    public void BackFromModeSelection()
    {
        mainPanel?.SetActive(true);
        Click();
    }

    public void OpenStore()
    {
        storePanel?.SetActive(true);
        Click();
    }

    public void OpenSettings()
    {
        settingsPanel?.SetActive(true);
        Click();
    }

    public void CloseSettings()
    {
        settingsPanel?.SetActive(false);
        Click();
    }

    public void OpenAchievements()
    {
        achievementsPanel?.SetActive(true);
        Click();
    }

    public void CloseAchievements()
    {
        achievementsPanel?.SetActive(false);
        Click();
    }

    public void RateUs()
    {
        Application.OpenUrl(StorePage.For(Application.identifier));
        Click();
    }

    public void MoreGame()
    {
        Application.OpenUrl(DatabaseManager.instance!.moreGamesURL);
        Click();
    }

    public void CoinsAdd(int value)
    {
        Log.Info("coins add");
        DatabaseManager.instance!.AddCoins(value);
        ShowCoins();
    }

    public void Quit() => quitPanel?.SetActive(true);

    public void QuitYes() => Application.Quit();

    public void QuitNo() => quitPanel?.SetActive(false);

    public void AcceptPolicy()
    {
        PreferenceStore.SetInt(PreferenceKeys.PrivacyPolicy, 1);
        privacyPolicyPanel?.SetActive(false);
    }

    public void DeclinePolicy() => Application.Quit();

    public void FromGameplay()
    {
        mainPanel?.SetActive(false);
        levelSelectionPanel?.SetActive(true);
    }

    /// <summary>Pays the prize of calendar day <paramref name="day"/> (1 to 7); any other day pays nothing.</summary>
    public void OnDailyPrizeClaimed(int day)
    {
        var db = DatabaseManager.instance!;
        switch (day)
        {
            case 1:
                db.AddCoins(1000);
                ShowCoins();
                break;
            case 2:
                db.SetVehicle(6);
                break;
            case 3:
                db.AddCoins(5000);
                ShowCoins();
                break;
            case 4:
                // Sets a stored flag and leaves the balance alone, so the coin label needs no
                // refresh.
                PreferenceStore.SetInt(PreferenceKeys.CoinsMode, 1);
                break;
            case 5:
                db.AddCoins(20000);
                ShowCoins();
                break;
            case 6:
                // Grants indices 0 to 9, ten vehicles. A VehicleSelection found in the scene keeps
                // its own unlocked array, so that is filled as well to match.
                for (var i = 0; i <= 9; i++) db.SetVehicle(i);
                var selection = FindObjectOfType<VehicleSelection>();
                if (selection is not null) Array.Fill(selection.vehiclesUnlocked, true);
                break;
            case 7:
                db.AddCoins(50000);
                ShowCoins();
                db.SetLevelsUnlocked(24);
                // Called after the new level count is stored, so a level panel that is present can
                // update its locks from it.
                FindObjectOfType<LevelSelection>()?.CheckUnlockLevels();
                break;
        }
    }

    /// <summary>Shows the balance in the menu's coin label.</summary>
    public void ShowCoins()
    {
        if (coinsText is not null) coinsText.text = DatabaseManager.instance!.GetCoins().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Without a SoundManager the whole call is skipped, including the read of its clip, so
    /// handlers work silently.
    /// </summary>
    private static void Click() => SoundManager.instance?.PlayOneShotClip(SoundManager.instance.buttonClickClip);
}
