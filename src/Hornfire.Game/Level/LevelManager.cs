using System.Collections;
using System.Globalization;
using Hornfire.Game.Core;

namespace Hornfire.Game.Level;

/// <summary>
/// Sets the play scene up for the chosen level: its objects, the goat model, the rig at the start pose,
/// the kill target, and the objective typed out; places the enemies once the objective is confirmed.
/// </summary>
public sealed class LevelManager : Behaviour
{
    private const float TypeDelay = 0.05f;

    [ThreadStatic] public static LevelManager? Instance;

    public List<LevelData> levelData = [];
    public int currentLevel;
    public int currentVehicle;
    public List<GameObject> goatPlayers = [];

    /// <summary>The goat model activated for this level.</summary>
    public Transform? tempPLayer;

    /// <summary>The first-person player rig.</summary>
    public GameObject? FPS;

    public Text? totalKillText;
    public Text? targetKillText;
    public Text? objectiveText;
    public GameObject? gotItButton;
    public string story = "";

    // "0" up to the level's goal, made once so that a kill allocates no text.
    private string[] killCounts = [];

    protected override void Awake()
    {
        Instance = this;
        var db = DatabaseManager.instance;
        if (db.IsAlive())
        {
            currentLevel = StoredLevel(db);
            currentVehicle = StoredValue.Index(PreferenceKeys.CurrentVehicle, db.GetCurrentVehicle(), goatPlayers.Count);
        }

        if (currentLevel < 0 || currentLevel >= levelData.Count)
        {
            // Only outside input (a hand-edited save, a command line) gets here: say so and stop, rather than play another level.
            LevelResults.Missing(currentLevel, $"level {currentLevel} does not exist: the levels are 0 to {levelData.Count - 1}");

            enabled = false;
            return;
        }

        story = levelData[currentLevel].Objective;
        if (objectiveText is not null) objectiveText.text = "";
    }

    protected override void OnEnable() => SetInitialData();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetInitialData()
    {
        if (currentLevel < 0 || currentLevel >= levelData.Count) return;
        GlobalConstant.isTutorial = true;
        var db = DatabaseManager.instance;
        if (db.IsAlive())
        {
            // Read again as the level setup asks; a bad value was reported and replaced on creation.
            var stored = db.GetCurrentLevel();
            if (stored >= 0 && stored < levelData.Count) currentLevel = stored;
            Log.Info("Current Level : " + currentLevel.ToString(CultureInfo.InvariantCulture));
        }

        var level = levelData[currentLevel];
        // First, so that nothing failing below leaves the level completable at the last level's target.
        GlobalConstant.targetKill = level.targetKill;
        if (currentVehicle >= 0 && currentVehicle < goatPlayers.Count)
        {
            var goat = goatPlayers[currentVehicle];
            tempPLayer = goat.transform;
            goat.SetActive(true);
        }

        if (FPS is not null && level.playerPosition is not null)
        {
            FPS.transform.position = level.playerPosition.position;
            FPS.transform.rotation = level.playerPosition.rotation;
        }

        level.levelObjectList?.SetActive(true);
    }

    // A stored index outside the authored levels (a hand-edited file) plays the first level.
    private int StoredLevel(DatabaseManager db) =>
        levelData.Count == 0 ? db.GetCurrentLevel() : StoredValue.Index(PreferenceKeys.CurrentLevel, db.GetCurrentLevel(), levelData.Count);

    /// <summary>The kill counter's text for <paramref name="kills"/>.</summary>
    internal string KillCountText(int kills) =>
        (uint)kills < (uint)killCounts.Length ? killCounts[kills] : kills.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        story = Frontend.Localisation.LocalizationManager.Text("objective" + currentLevel.ToString(CultureInfo.InvariantCulture), story);
        StartRoutine(nameof(PlayText));
        killCounts = [.. Enumerable.Range(0, Math.Max(0, GlobalConstant.targetKill) + 1).Select(n => n.ToString(CultureInfo.InvariantCulture))];
        if (totalKillText is not null) totalKillText.text = KillCountText(0);
        if (targetKillText is not null) targetKillText.text = GlobalConstant.targetKill.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The objective typewriter: one character every 0.05 s, then the confirm button.</summary>
    public IEnumerator PlayText()
    {
        var index = 0;
        while (index < story.Length)
        {
            if (objectiveText is not null) objectiveText.text += story[index];
            yield return Wait.Seconds(TypeDelay);
            index++;
        }

        gotItButton?.SetActive(true);
    }

    /// <summary>Places one enemy, a random template of the level's list, at each spawn point.</summary>
    public void SpwanEnemy()
    {
        var level = levelData[currentLevel];
        foreach (var point in level.enemiesSpwanPoint)
        {
            var template = level.enemies[Random.Range(0, level.enemies.Count)];
            Instantiate(template, point.position, point.rotation);
        }
    }
}
