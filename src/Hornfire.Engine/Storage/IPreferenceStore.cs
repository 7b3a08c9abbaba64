namespace Hornfire.Engine.Storage;

/// <summary>
/// A persistent key-value store of typed values (ints, floats, texts). A key's type is fixed by the
/// setter that wrote it; reading a key of another type gives the default. Implementations never throw
/// into game code.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>True when the key holds a value of any type.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();
}
