namespace Hornfire.Game.Frontend.Localisation;

/// <summary>
/// Puts a <see cref="LocalizedText"/> on every label of the scene being built that shows a text of the
/// translation table under a "txt" key: by its object name where that is a key, else by its English text. Numbers, names
/// and other texts the code fills in match nothing and are left alone. Scene builders call
/// <see cref="Localize"/> as their last step; it makes the scene's <see cref="LocalizationManager"/>
/// first when the builder has not, so the manager always wakes before the labels.
/// </summary>
public static class SceneTexts
{
    /// <summary>The prefix of the keys that labels carry.</summary>
    public const string LabelPrefix = "txt";

    /// <summary>
    /// The scene's localisation manager, made now when there is none. Builders whose code adds labels
    /// with keys of their own call it first, so the manager wakes before those labels.
    /// </summary>
    public static LocalizationManager EnsureManager()
    {
        // A scene built in the background is not the active one yet: the old scene's manager, about to
        // go with its scene, must not be taken for this one's.
        foreach (var root in SceneManager.GetTargetScene().GetRootGameObjects())
            if (root.GetComponentInChildren<LocalizationManager>(includeInactive: true) is { } m) return m;
        return new GameObject("LocalizationManager").AddComponent<LocalizationManager>();
    }

    /// <summary>Localises every label of the active scene; returns how many labels were given a key.</summary>
    public static int Localize()
    {
        var manager = EnsureManager();

        // The manager may not have woken yet (scene construction defers Awake), so read the table here.
        var table = manager.localizationData ?? Resources.Load<LocalizationData>(LocalizationManager.AssetName);
        if (table is null) return 0;
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var byEnglish = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var item in table.localizationItems)
        {
            // Only label keys ("txt..."); messages and objectives the code writes itself are looked up by the code.
            if (item is null || string.IsNullOrEmpty(item.key) || !item.key.StartsWith(LabelPrefix, StringComparison.Ordinal)) continue;
            keys.Add(item.key);
            if (item.values is { Length: > 0 } v && !string.IsNullOrEmpty(v[0])) byEnglish.TryAdd(v[0], item.key);
        }

        var labels = new List<Text>();
        var scene = SceneManager.GetTargetScene();
        foreach (var root in scene.GetRootGameObjects())
            labels.AddRange(root.GetComponentsInChildren<Text>(includeInactive: true));

        var count = 0;
        foreach (var label in labels)
        {
            if (label.GetComponent<LocalizedText>() is not null) continue;
            var key = keys.Contains(label.gameObject.name) ? label.gameObject.name
                : byEnglish.TryGetValue(label.text, out var k) ? k
                : null;
            if (key is null) continue;
            label.gameObject.AddComponent<LocalizedText>(l => l.key = key);
            count++;
        }

        return count;
    }
}
