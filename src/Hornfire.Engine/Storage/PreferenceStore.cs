namespace Hornfire.Engine.Storage;

/// <summary>The running host's preference store, for game code.</summary>
public static class PreferenceStore
{
    private static IPreferenceStore S => Hosting.EngineHost.Current?.Preferences ?? throw new InvalidOperationException("no engine host is running");

    /// <summary>The whole number under <paramref name="key"/> in the running host's store, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    /// <summary>Stores a whole number in the running host's store.</summary>
    public static void SetInt(string key, int value) => S.SetInt(key, value);

    /// <summary>The number under <paramref name="key"/> in the running host's store, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);

    /// <summary>Stores a number in the running host's store.</summary>
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    /// <summary>The text under <paramref name="key"/> in the running host's store, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);

    /// <summary>Stores a text in the running host's store.</summary>
    public static void SetString(string key, string value) => S.SetString(key, value);

    /// <summary>Whether the running host's store has a value under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => S.HasKey(key);

    /// <summary>Forgets the value under <paramref name="key"/> in the running host's store.</summary>
    public static void DeleteKey(string key) => S.DeleteKey(key);

    /// <summary>Forgets every value in the running host's store.</summary>
    public static void DeleteAll() => S.DeleteAll();
}
