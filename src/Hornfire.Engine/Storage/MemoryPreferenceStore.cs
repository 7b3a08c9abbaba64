namespace Hornfire.Engine.Storage;

/// <summary>A preference store that lives only as long as the process (tests and headless runs).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceData data = new();

    /// <summary>The values, for filling a copy from a file.</summary>
    internal PreferenceData Data => data;

    // Like the file store, a missing key reads as absent and is never written, instead of throwing into game code.
    public int GetInt(string key, int defaultValue = 0) => key is not null && data.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (key is not null) data.Set(key, value);
    }

    public float GetFloat(string key, float defaultValue = 0f) => key is not null && data.Floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        if (key is not null) data.Set(key, value);
    }

    public string GetString(string key, string defaultValue = "") => key is not null && data.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        if (key is not null) data.Set(key, value ?? "");
    }

    public bool HasKey(string key) => key is not null && data.Has(key);

    public void DeleteKey(string key)
    {
        if (key is not null) data.Delete(key);
    }

    public void DeleteAll() => data.Clear();
}
