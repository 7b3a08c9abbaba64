namespace Hornfire.Engine.Storage;

/// <summary>A preference store that lives only as long as the process (tests and headless runs).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceData data = new();

    public int GetInt(string key, int defaultValue = 0) => data.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => data.Set(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => data.Floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value) => data.Set(key, value);

    public string GetString(string key, string defaultValue = "") => data.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value) => data.Set(key, value);

    public bool HasKey(string key) => data.Has(key);

    public void DeleteKey(string key) => data.Delete(key);

    public void DeleteAll() => data.Clear();
}
