using System.Collections;
using System.Globalization;
using Hornfire.Game.Core;
using Hornfire.Game.Packages.Ads;

namespace Hornfire.Game.Level;

/// <summary>
/// Runs the play scene around the level: its panels and buttons, pause and resume, failure when the
/// player dies, completion at the kill target (unlocking the next level and fixing the reward), and the
/// advertising banner.
/// </summary>
public sealed class GameManager : Behaviour
{
    private const float BannerDelay = 2f;
    private const float CompleteDelay = 3f;
    private const float FailDelay = 1.5f;
    private const int RewardPerKill = 500;

    /// <summary>Play never opens a level above this one; the day-7 prize opens the rest.</summary>
    private const int HighestUnlockByPlay = 13;

    [ThreadStatic] public static GameManager? Instance;

    public GameObject? gameFailPanel;
    public GameObject? objectivePanel;
    public GameObject? gameCompletePanel;
    public GameObject? pausePanel;
    public GameObject? touchControls;

    /// <summary>The settings card the pause panel opens over itself.</summary>
    public GameObject? settingsPanel;

    /// <summary>The rig's on-screen weapon switch; it lives on the rig's own canvas but shows and hides with <see cref="touchControls"/>.</summary>
    public GameObject? weaponButton;
    public GameObject? environment;
    public GameObject? gameStartPanel;

    /// <summary>The player's health bar; hits lower its fill.</summary>
    public Image? healthBar;

    public int currentLevel;
    public bool isGameOver;

    private bool failReported;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => environment?.SetActive(true);

    protected override void Start()
    {
        GlobalConstant.totalKill = 0;
        Invoke(nameof(ShowBanner), BannerDelay);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowBanner()
    {
        if (BannerAds.BannersEnabled) BannerAds.ShowBanner();
    }

    /// <summary>Every button of the play scene's panels calls this with its own name.</summary>
    public void BtnClick(string value)
    {
        switch (value)
        {
            case "btnPause":
                Time.timeScale = 0f;
                pausePanel?.SetActive(true);
                ShowControls(false);
                break;
            case "btnResume":
                Time.timeScale = 1f;
                pausePanel?.SetActive(false);
                settingsPanel?.SetActive(false);
                ShowControls(true);
                break;
            case "btnSettings":
                settingsPanel?.SetActive(true);
                break;
            case "btnCloseSettings":
                settingsPanel?.SetActive(false);
                break;
            case "btnGotIt":
                Log.Info("objective confirmed");
                objectivePanel?.SetActive(false);
                gameStartPanel?.SetActive(true);
                ShowControls(true);
                LevelManager.Instance?.SpwanEnemy();
                break;
            case "btnNext":
                BannerAds.HideBanner();
                GlobalConstant.isFromGameplay = true;
                Load("MainMenu");
                break;
            case "btnHome":
                Time.timeScale = 1f;
                BannerAds.HideBanner();
                Load("MainMenu");
                break;
            case "btnReplay":
                Time.timeScale = 1f;
                Load("GamePlay");
                break;
            case "btnRateus":
                Application.OpenUrl(StorePage.For(Application.identifier));
                break;
            default:
                return;
        }

        SoundManager.instance?.PlayOneShotClip(SoundManager.instance.buttonClickClip);
    }

    /// <summary>The on-screen controls show in play only when the player chose them; the keyboard, mouse and pad need none.</summary>
    private void ShowControls(bool shown)
    {
        shown &= PreferenceStore.GetInt(PreferenceKeys.Controls) == (int)Packages.TouchControls.ControlScheme.OnScreen;
        touchControls?.SetActive(shown);
        weaponButton?.SetActive(shown);
    }

    // A build without the scene (the menus are not part of every build) says so instead of failing the click.
    private static void Load(string scene)
    {
        if (World.Current.HasScene(scene)) SceneManager.LoadScene(scene);
        else Log.Error($"scene \"{scene}\" is not part of this build");
    }

    /// <summary>Called after every counted kill: completes the level once the target is reached.</summary>
    public void CheckLevelStatus()
    {
        if (GlobalConstant.totalKill >= GlobalConstant.targetKill) LevelComplete();
    }

    public void LevelComplete()
    {
        currentLevel = LevelManager.Instance?.currentLevel ?? currentLevel;
        if (isGameOver) return;
        isGameOver = true;
        SoundManager.instance?.PlayOneShotClip(SoundManager.instance.levelCompleteClip);
        var db = DatabaseManager.instance!;
        var unlocked = StoredValue.Check(PreferenceKeys.LevelsUnlocked, db.GetLevelsUnlocked(), 0, int.MaxValue, 0);
        Log.Info("Level Unlocked : " + unlocked.ToString(CultureInfo.InvariantCulture));
        Log.Info("Current Level : " + currentLevel.ToString(CultureInfo.InvariantCulture));
        if (unlocked <= HighestUnlockByPlay && currentLevel >= unlocked) db.SetLevelsUnlocked(unlocked + 1);
        GlobalConstant.rewardCount = GlobalConstant.totalKill * RewardPerKill;
        var level = LevelManager.Instance;
        var hurt = level.IsAlive() && level.FPS.IsAlive() && level.FPS.GetComponent<Player.PlayerHealth>() is { damageTaken: > 0f };
        Frontend.AchievementProgress.LevelWon(currentLevel, hurt, level.IsAlive() ? level.levelData.Count : 0);
        StartRoutine(ShowComplete());
    }

    private IEnumerator ShowComplete()
    {
        yield return Wait.Seconds(CompleteDelay);
        // Judged once the last shots have landed, so a bullet still in the air at the kill is not a miss.
        if (PlayTally.Instance is { shotsFired: > 0, misses: 0 }) Frontend.AchievementProgress.MakeAvailable(Frontend.AchievementProgress.NoMiss);
        gameCompletePanel?.SetActive(true);
        ShowControls(false);
    }

    /// <summary>The player died: the fail panel shows 1.5 s later. May be called more than once.</summary>
    public void GameFail()
    {
        Frontend.AchievementProgress.Died();
        Invoke(nameof(DelayForActive), FailDelay);
    }

    public void DelayForActive()
    {
        gameFailPanel?.SetActive(true);
        ShowControls(false);
        if (failReported) return;
        failReported = true;
        LevelResults.Failed(LevelManager.Instance?.currentLevel ?? currentLevel);
    }
}
