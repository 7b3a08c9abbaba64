/*
 * Checks how label texts follow the chosen language, using a small scene and a translation file
 * written to a temporary folder. Start writes the table, builds the scene and runs one frame;
 * Choose then changes the dropdown as a player would. The fields hold the labels of the most
 * recently loaded scene, because the scene's builder assigns them each time it runs. Bad tables
 * are judged by the log and by labels that keep their starting text.
 */
using Hornfire.Engine.Core;
using Hornfire.Engine.Hosting;
using Hornfire.Engine.UI;
using Hornfire.Game.Frontend.Localisation;

namespace Hornfire.Game.Tests.Frontend.Localisation;

[Collection("Game scenes")]
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The values stand in the order of the language dropdown: English, French, Spanish, Italian,
    /// German. The empty French text for "txtQuit" is deliberate and serves the fallback test.
    /// </summary>
    private const string Table = """
        { "localizationItems": [
            { "key": "txtPlay", "values": ["Play", "Jouer", "Jugar", "Gioca", "Spielen"] },
            { "key": "txtQuit", "values": ["Quit", "", "Salir", "Esci", "Beenden"] }
        ] }
        """;

    /// <summary>
    /// xUnit creates a new instance for each test, so each has a folder of its own, removed again
    /// in Dispose.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hornfire-loc-").FullName;
    private EngineHost? host;
    private Text? play, quit, hidden;
    private GameObject? hiddenPanel;

    private void Start(string table)
    {
        // The file must exist before the scene loads, since the manager created there reads it
        // from the host's data folder.
        File.WriteAllText(Path.Combine(folder, "LocalizationData.json"), table);
        host = new EngineHost(new EngineHostOptions { DataFolder = folder });
        host.RegisterScene(new SceneDefinition("Menu", 0, _ =>
        {
            var manager = new GameObject("Localization").AddComponent<LocalizationManager>();
            var dropdown = manager.gameObject.AddComponent<Dropdown>();
            dropdown.options.AddRange(["English", "Français", "Español", "Italiano", "Deutsch"]);
            manager.dropdown = dropdown;
            play = Label("txtPlay", "play?", null);
            quit = Label("txtQuit", "quit?", null);
            hiddenPanel = new GameObject("Panel");
            // The panel is switched off before its label is added, so that label has not been
            // active when a test begins.
            hiddenPanel.SetActive(false);
            hidden = Label("txtPlay", "hidden?", hiddenPanel.transform);
        }));
        host.LoadScene("Menu");
        host.Step(1f / 60f);
    }

    private static Text Label(string key, string text, Transform? parent)
    {
        var go = new GameObject(key, parent);
        var label = go.AddComponent<Text>(t => t.text = text);
        go.AddComponent<LocalizedText>(l => l.key = key);
        return label;
    }

    /// <summary>
    /// Casts the language to its dropdown index and steps one frame. Start must have run, or there
    /// is no manager and no host.
    /// </summary>
    private void Choose(Languages language)
    {
        LocalizationManager.instance!.dropdown!.value = (int)language;
        host!.Step(1f / 60f);
    }

    [Fact]
    public void French_ChangesVisibleLabelsAtOnce_AndHiddenOnesWhenShown_AndEnglishRestoresThem()
    {
        Start(Table);
        Assert.Equal("Play", play!.text);
        Choose(Languages.French);
        Assert.Equal("Jouer", play.text);
        // A hidden label keeps even its placeholder text; it catches up at the moment its panel is
        // shown.
        Assert.Equal("hidden?", hidden!.text);
        hiddenPanel!.SetActive(true);
        Assert.Equal("Jouer", hidden.text);

        // Hides the panel before the switch, so the label has to pick up English on being shown
        // rather than from the change itself.
        hiddenPanel.SetActive(false);
        Choose(Languages.English);
        hiddenPanel.SetActive(true);
        Assert.Equal("Play", play.text);
        Assert.Equal("Play", hidden.text);
    }

    [Fact]
    public void EmptyFrenchText_KeepsThePreviousText()
    {
        Start(Table);
        Choose(Languages.French);
        // An empty translation leaves the English word standing instead of blanking the label.
        Assert.Equal("Quit", quit!.text);
        Choose(Languages.German);
        Assert.Equal("Beenden", quit.text);
    }

    [Fact]
    public void ChosenLanguage_IsKeptForTheNextManager()
    {
        Start(Table);
        Choose(Languages.Spanish);
        // The reload builds a new manager, dropdown and labels, and play now points to the new
        // label. "Jugar" can therefore only come from the remembered choice.
        host!.LoadScene("Menu");
        host.Step(1f / 60f);
        Assert.Equal("Jugar", play!.text);
    }

    [Fact]
    public void MalformedTable_IsReportedWithFileAndPosition_AndLabelsKeepTheirText()
    {
        Start("{ \"localizationItems\": [ { \"key\": \"txtPlay\", \"values\": [\"Play\" } ] }");
        var line = host!.Log.Recent.FirstOrDefault(l => l.Contains("LocalizationData.json", StringComparison.Ordinal) && l.Contains("malformed", StringComparison.Ordinal));
        Assert.NotNull(line);
        Assert.Contains("line 1", line);
        Assert.Equal("play?", play!.text);
    }

    [Fact]
    public void MissingKey_IsReportedWithTheKey_AndTheLabelKeepsItsText()
    {
        // This table is well formed but has no "txtPlay", so only the lookup of that one key
        // fails.
        Start("""{ "localizationItems": [ { "key": "txtQuit", "values": ["Quit", "Quitter", "Salir", "Esci", "Beenden"] } ] }""");
        Assert.Equal("play?", play!.text);
        Assert.Contains(host!.Log.Recent, l => l.Contains("\"txtPlay\" is missing", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // The host goes first, so that nothing is still running on the folder when it is deleted.
        host?.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
