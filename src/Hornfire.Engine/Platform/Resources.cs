using System.Text.Json;

namespace Hornfire.Engine.Platform;

/// <summary>
/// Data assets: JSON files in the data folder (Data/ beside the program), read by name. A missing or
/// malformed asset is reported with its file and position and gives null.
/// </summary>
public static class Resources
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The folder data assets are read from.</summary>
    public static string DataFolder => Hosting.EngineHost.Current?.DataFolder ?? DefaultDataFolder;

    /// <summary>Data/ beside the program.</summary>
    public static string DefaultDataFolder { get; } = Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>The file of the data asset <paramref name="name"/> (".json" added when missing).</summary>
    public static string PathOf(string name) => Path.Combine(DataFolder, name.EndsWith(".json", StringComparison.Ordinal) ? name : name + ".json");

    /// <summary>Reads and parses the asset <paramref name="name"/>; null (with a log line) when it cannot.</summary>
    public static T? Load<T>(string name) where T : class
    {
        var path = PathOf(name);
        try
        {
            return Parse<T>(File.ReadAllText(path), path);
        }
        catch (IOException e)
        {
            Core.Log.Error($"{path}: cannot be read: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Core.Log.Error($"{path}: cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Parses JSON text; a syntax error is logged with the file, line and position.</summary>
    public static T? Parse<T>(string json, string sourceName) where T : class
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(json, Options);
            if (value is null) Core.Log.Error($"{sourceName}: holds no value");
            return value;
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1}" : "";
            Core.Log.Error($"{sourceName}: malformed{where}: {e.Message}");
            return null;
        }
    }
}
