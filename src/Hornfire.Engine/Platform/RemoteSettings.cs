using System.Text.Json;
using Hornfire.Engine.Hosting;

namespace Hornfire.Engine.Platform;

/// <summary>
/// Switches set from outside the game (the banner switch and friends), read from Data/remote-settings.json
/// once per host; overrides belong to the running host too.
/// </summary>
public static class RemoteSettings
{
    /// <summary>The switch <paramref name="key"/>: an override first, else the file's true or false, else <paramref name="defaultValue"/>.</summary>
    public static bool GetBool(string key, bool defaultValue = false)
    {
        var s = Current;
        return s.overrides.TryGetValue(key, out var o) ? o
            : s.Values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : defaultValue;
    }

    /// <summary>The file's whole number under <paramref name="key"/>, else <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Current.Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    /// <summary>The file's text under <paramref name="key"/>, else <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        Current.Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    /// <summary>
    /// Sets a switch for the running host whatever the file says, so a path the shipped file turns off
    /// (the banner) can still be run and checked.
    /// </summary>
    public static void Override(string key, bool value) => Current.overrides[key] = value;

    private static HostSettings Current =>
        (EngineHost.Current ?? throw new InvalidOperationException("no engine host is running on this thread")).State<HostSettings>();

    private sealed class HostSettings
    {
        public readonly Dictionary<string, bool> overrides = [];
        private Dictionary<string, JsonElement>? values;

        public Dictionary<string, JsonElement> Values => values ??= Resources.Load<Dictionary<string, JsonElement>>("remote-settings") ?? [];
    }
}
