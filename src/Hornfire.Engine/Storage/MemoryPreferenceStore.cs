namespace Hornfire.Engine.Storage;

/// <summary>A preference store that lives only as long as the process (tests and headless runs).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceData data = new();

    /// <summary>A store holding what <paramref name="file"/> (the preferences file's form) holds; null when it is not one.</summary>
    public static MemoryPreferenceStore? FromSnapshot(ReadOnlyMemory<byte> file)
    {
        var store = new MemoryPreferenceStore();
        return PreferenceFile.TryParse(file, store.data, out _) ? store : null;
    }

    /// <summary>Everything the store holds, in the preferences file's form.</summary>
    public byte[] Snapshot() => PreferenceFile.Serialize(data);

    /// <summary>The values, for filling a copy from a file.</summary>
    internal PreferenceData Data => data;

    // Like the file store, a missing key reads as absent and is never written, instead of throwing into game code.
    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => key is not null && data.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        if (key is not null) data.Set(key, value);
    }

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) => key is not null && data.Floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc/>
    public void SetFloat(string key, float value)
    {
        if (key is not null) data.Set(key, value);
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") => key is not null && data.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        if (key is not null) data.Set(key, value ?? "");
    }

    /// <inheritdoc/>
    public bool HasKey(string key) => key is not null && data.Has(key);

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        if (key is not null) data.Delete(key);
    }

    /// <inheritdoc/>
    public void DeleteAll() => data.Clear();
}
