using Hornfire.Engine.Hosting;

namespace Hornfire.Game.Frontend.Localisation;

/// <summary>
/// The English column of Data/LocalizationData.json, the one place the game's English texts are
/// written: scene builders give their labels these texts before the labels are localised.
/// </summary>
public static class EnglishTexts
{
    /// <summary>The English text under <paramref name="key"/>; a key the table lacks is an authoring fault and throws.</summary>
    public static string Get(string key)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("no engine host is running on this thread");
        var table = host.State<Table>();
        table.texts ??= Load();
        return table.texts.TryGetValue(key, out var text)
            ? text
            : throw new KeyNotFoundException($"{Resources.PathOf(LocalizationManager.AssetName)} has no English text for \"{key}\"");
    }

    private static Dictionary<string, string> Load()
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var data = Resources.Load<LocalizationData>(LocalizationManager.AssetName);
        foreach (var item in data?.localizationItems ?? [])
            if (item is { key: { Length: > 0 } key, values: { Length: > 0 } values }) texts.TryAdd(key, values[0]);
        return texts;
    }

    private sealed class Table
    {
        public Dictionary<string, string>? texts;
    }
}
