/*
 * Assembles the play scene in one pass when the host runs the definition from Create. One
 * GamePlayTemplates instance supplies the object pool, the levels and the guns. The order matters:
 * the guns must exist before the panels that take them, and the panels before the managers that
 * hold them. Click handlers bridge the gap the other way, looking up the managers when pressed.
 * Text is localized last, once the panels are in place.
 */
using Hornfire.Game.Combat;
using Hornfire.Game.Content.Models;
using Hornfire.Game.Level;
using Hornfire.Game.Packages.FirstPersonWeapons;
using Hornfire.Game.Player;
using Hornfire.Game.Scenes.Templates;

namespace Hornfire.Game.Scenes;

/// <summary>
/// The play scene "GamePlay": all levels from Data/levels.json (only the chosen one switched on), the
/// player rig with its guns, the object pool, the panels and the two managers.
/// </summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";
    public const int BuildIndex = 2;

    /// <summary>The player's starting health.</summary>
    public const float PlayerStartHealth = 200f;

    /// <summary>The scene definition to register with a host.</summary>
    public static SceneDefinition Create(GamePlayOptions? options = null) => new(Name, BuildIndex, _ => Build(options ?? new GamePlayOptions()));

    private static void Build(GamePlayOptions options)
    {
        PersistentObjects.Build();
        var templates = new GamePlayTemplates();
        var catalog = LevelCatalog.Load();

        new GameObject("ObjectPool").AddComponent<ObjectPool>(p => p.poolObjects = templates.PoolRecords());

        var environment = new GameObject("Environment");
        // Switched off before the levels go in, and handed to GameManager below, so a level shows
        // when both this object and its own root are active.
        environment.SetActive(false);
        var levels = new List<LevelData>();
        var spawners = new List<GameObject?>();
        // Both lists grow by one entry per level, with null for a level without a spawner, so that
        // currentLevel indexes either of them.
        for (var i = 0; i < catalog.levels.Count; i++)
        {
            var record = catalog.levels[i];
            var (data, spawner) = GamePlayLevels.Build(i, record, catalog.LayoutOf(record), catalog.LookOf(record), environment.transform, templates);
            levels.Add(data);
            spawners.Add(spawner);
        }

        MachineGun? machineGun = null;
        Cannon? cannon = null;
        // The guns come out through the mount callback, which assigns the two locals captured
        // here; the panels need them afterwards.
        var rig = PlayerRigTemplate.Create(null, mount => (machineGun, cannon) = GamePlayGuns.Attach(mount, templates));
        rig.AddComponent<PlayerHealth>(h => h.health = PlayerStartHealth);
        rig.AddComponent<GoatStride>();
        var goats = new List<GameObject>();
        // One goat per model, hidden on the rig. The obstacle takes its size from GoatCompanion,
        // so soldiers' path finding and the companion code use the same body.
        for (var i = 0; i < GoatModels.Count; i++)
        {
            var goat = GoatModels.Create(i, rig.transform);
            goat.AddComponent<Hornfire.Engine.Navigation.NavMeshObstacle>(o =>
            {
                o.radius = GoatCompanion.BodyRadius;
                o.length = GoatCompanion.BodyLength;
            });
            goat.SetActive(false);
            goats.Add(goat);
        }

        GameManager? game = null;
        // Captures the variable, not its value: game is still null here and is assigned further
        // down, and a click before that does nothing.
        void Click(string name) => game?.BtnClick(name);
        var ui = GamePlayUi.Build(Click, machineGun, cannon);
        // Confirming the objective also starts the level's own spawner, where it has one.
        ui.GotItButton.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            // Looked up at click time because LevelManager is added after this handler. An index
            // outside the list or a level without a spawner is passed over.
            var level = LevelManager.Instance;
            if (level.IsAlive() && level.currentLevel >= 0 && level.currentLevel < spawners.Count) spawners[level.currentLevel]?.SetActive(true);
        });

        var managers = new GameObject("GameManager");
        managers.AddComponent<LevelManager>(m =>
        {
            m.levelData = levels;
            m.goatPlayers = goats;
            m.FPS = rig;
            m.totalKillText = ui.TotalKillText;
            m.targetKillText = ui.TargetKillText;
            m.objectiveText = ui.ObjectiveText;
            m.gotItButton = ui.GotItButton;
        });
        managers.AddComponent<PlayTally>();
        game = managers.AddComponent<GameManager>(g =>
        {
            g.gameFailPanel = ui.FailPanel;
            g.objectivePanel = ui.ObjectivePanel;
            g.gameCompletePanel = ui.CompletePanel;
            g.pausePanel = ui.PausePanel;
            g.touchControls = ui.TouchControls;
            g.settingsPanel = ui.SettingsPanel;
            g.weaponButton = rig.GetComponent<WeaponSelector>()?.switchButton?.gameObject;
            g.environment = environment;
            g.gameStartPanel = ui.InPlayPanel;
            g.healthBar = ui.HealthBar;
        });

        // The level opens on its objective, with the on-screen controls still hidden.
        game.weaponButton?.SetActive(false);
        if (options.Autoplay) new GameObject("Autoplay").AddComponent<AutoplayBot>();
        Frontend.Localisation.SceneTexts.Localize();
    }
}
