using System.Text.Json;

namespace Hornfire.Engine.Platform;

/// <summary>Switches set from outside the game (the banner switch and friends), read from Data/remote-settings.json.</summary>
public static class RemoteSettings
{
    private static Dictionary<string, JsonElement>? values;
    private static string? loadedFrom;
    private static readonly Dictionary<string, bool> overrides = [];

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            var path = Resources.PathOf("remote-settings");
            if (values is not null && loadedFrom == path) return values;
            loadedFrom = path;
            values = Resources.Load<Dictionary<string, JsonElement>>("remote-settings") ?? [];
            return values;
        }
    }

    public static bool GetBool(string key, bool defaultValue = false) =>
        overrides.TryGetValue(key, out var o) ? o : Values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : defaultValue;

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    /// <summary>
    /// Sets a switch for this process whatever the file says, so a path the shipped file turns off
    /// (the banner) can still be run and checked. <see cref="Reload"/> drops it.
    /// </summary>
    public static void Override(string key, bool value) => overrides[key] = value;

    /// <summary>Forgets the cached file and every override, so the next read loads the file again.</summary>
    public static void Reload()
    {
        values = null;
        overrides.Clear();
    }
}
