/*
 * Holds the game's translation table, its level records and the labels in its scenes to one
 * another. Table loads the data through a short-lived host, and the tests then compare it with the
 * level catalogue or with labels collected from loaded scenes. Failures list the offending keys,
 * so a new label or level that lacks its text can be found from the message. The last test
 * switches language in the built settings panel to see the table reach the screen.
 */
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.Platform;
using Hornfire.Engine.Storage;
using Hornfire.Engine.Testing;
using Hornfire.Engine.UI;
using Hornfire.Game.Frontend.Localisation;
using Hornfire.Game.Scenes;
using Hornfire.Game.Testing;

namespace Hornfire.Game.Tests.Frontend.Localisation;

/// <summary>The real translation table, and the real scenes' labels against it.</summary>
[Collection("Game scenes")]
public sealed class TranslationTableTests
{
    /// <summary>Labels whose text the code writes (names, figures, the demo's own captions).</summary>
    private static readonly HashSet<string> CodeFilled = ["txtDailyStatus", "txtVideoCountdown", "txtGoatName", "txtSceneName"];

    /// <summary>Texts that are symbols in every language: the pause button's two bars, a key cap.</summary>
    private static readonly HashSet<string> Symbols = ["II", "TAB"];

    /// <summary>
    /// The host lives only for the load, while the returned data is used after it is disposed.
    /// Callers fetch the table before opening a host of their own, so two are not alive together.
    /// </summary>
    private static LocalizationData Table()
    {
        using var host = new EngineHost();
        return Resources.Load<LocalizationData>(LocalizationManager.AssetName) ?? throw new InvalidOperationException("the table did not load");
    }

    [Fact]
    public void EveryKey_IsUnique_AndHasFiveNonEmptyTexts_AndEveryLevelHasItsObjective()
    {
        var items = Table().localizationItems;
        // A floor on the number of texts, so that a nearly empty table cannot pass the checks
        // below by having nothing to fail.
        Assert.True(items.Length > 100, $"only {items.Length} texts");
        var dupes = items.GroupBy(i => i.key).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(dupes.Count == 0, "repeated keys: " + string.Join(", ", dupes));
        // Five texts means one per language. A text of blanks counts as missing, and a sixth entry
        // is as wrong as a fourth.
        var incomplete = items
            .Where(i => string.IsNullOrWhiteSpace(i.key) || i.values.Length != 5 || i.values.Any(string.IsNullOrWhiteSpace))
            .Select(i => i.key).ToList();
        Assert.True(incomplete.Count == 0, "keys without five texts: " + string.Join(", ", incomplete));
        var keys = items.Select(i => i.key).ToHashSet();
        // Objectives are numbered from zero, "objective0" to "objective24", one for each of the 25
        // levels.
        for (var level = 0; level < 25; level++) Assert.Contains("objective" + level, keys);
        // The accented letters the languages need are really in the table (not folded to plain letters).
        var all = string.Concat(items.SelectMany(i => i.values));
        foreach (var c in "éèàñ¿¡íóúüöäßÉÌ") Assert.Contains(c, all);
    }

    [Fact]
    public void EnglishObjectives_AreTheLevelRecordsOwn()
    {
        // ToDictionary throws on a repeated key, so this test relies on the keys being unique.
        var table = Table().localizationItems.ToDictionary(i => i.key, i => i.values);
        using var host = new EngineHost();
        var levels = Hornfire.Game.Level.LevelCatalog.Load().levels;
        Assert.Equal(25, levels.Count);
        // Index 0 is English. The texts must match exactly, so rewording an objective in the level
        // record means changing the table too.
        for (var i = 0; i < levels.Count; i++) Assert.Equal(levels[i].Objective, table["objective" + i][0]);
    }

    /// <summary>Loads every registered scene headless and checks the keys its labels use, hidden panels included.</summary>
    [Fact]
    public void EveryLabelKeyInTheRealScenes_IsInTheTable()
    {
        var keys = Table().localizationItems.Select(i => i.key).ToHashSet();
        using var host = new EngineHost(new EngineHostOptions { Preferences = new MemoryPreferenceStore() });
        GameScenes.Register(host);
        // Counts the scenes that got through both label checks; the demo scene is left out by the
        // continue below. Above zero at the end, it proves that the loop did some work.
        var checkedScenes = 0;
        // Works on a copy of the scene list, so loading scenes cannot disturb the enumeration.
        foreach (var scene in host.World.RegisteredScenes.ToList())
        {
            host.LoadScene(scene.Name);
            host.Step(1f / 60f);
            var labels = new List<LocalizedText>();
            foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
                root.GetComponentsInChildren(labels, includeInactive: true);
            // Reports each missing key once per scene, however many labels use it.
            var missing = labels.Where(l => !keys.Contains(l.key)).Select(l => l.key).Distinct().ToList();
            Assert.True(missing.Count == 0, $"scene {scene.Name} uses keys missing from the table: {string.Join(", ", missing)}");
            // Every label that shows words carries a key; numbers, names, key names and texts the code fills in
            // (hints naming the player's keys among them) are the exceptions, and so is the developer's demo scene.
            if (scene.Name == DemoScene.Name) continue;
            var texts = new List<Text>();
            foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
                root.GetComponentsInChildren(texts, includeInactive: true);
            // A text counts as words from two letters up: "x2" has one letter and passes, "OK" has
            // two and needs a key. Labels are excused by exact text, by object name, by carrying a
            // ControlHint or by a name starting with "Binding".
            var bare = texts
                .Where(t => t.GetComponent<LocalizedText>() is null && t.text.Count(char.IsLetter) >= 2 && !Symbols.Contains(t.text) && !CodeFilled.Contains(t.gameObject.name)
                            && t.GetComponent<Hornfire.Game.Packages.TouchControls.ControlHint>() is null && !t.gameObject.name.StartsWith("Binding", StringComparison.Ordinal))
                .Select(t => $"{t.gameObject.name} \"{t.text}\"").Distinct().ToList();
            Assert.True(bare.Count == 0, $"scene {scene.Name} has labels without a text key: {string.Join(", ", bare)}");
            checkedScenes++;
        }

        Assert.True(checkedScenes > 0);
        // Problems with the table are logged under its file name, so no such line may appear after
        // all scenes have loaded.
        Assert.DoesNotContain(host.Log.Recent, l => l.Contains("LocalizationData.json", StringComparison.Ordinal));
    }

    [Fact]
    public void ChoosingFrench_InTheBuiltPanel_ChangesVisibleLabelsAtOnce_AndHiddenOnesWhenShown()
    {
        using var menu = new Frontend.SettingsPanelHost(new MemoryPreferenceStore());
        menu.Show(menu.SettingsPanel);
        Assert.Equal("GRAPHICS", menu.Get<Text>("txtGraphics").text);
        // Chooses through the dropdown itself, so the panel's own wiring is tested along with the
        // table.
        UiTestDriver.Choose(menu.Host, "ddLanguage", (int)Languages.French);
        Assert.Equal("GRAPHISMES", menu.Get<Text>("txtGraphics").text);
        Assert.Equal("CHAMP DE VISION", menu.Get<Text>("txtFieldOfView").text);
        // The achievements panel has not been shown yet, so its label still holds the English
        // title; showing the panel brings the French one.
        Assert.Equal("Golden Horns", menu.Find("txtAchievement2Title").GetComponent<Text>()!.text);
        menu.Show(menu.AchievementsPanel);
        Assert.Equal("Cornes d'or", menu.Get<Text>("txtAchievement2Title").text);
    }
}
