namespace Hornfire.Engine.Storage;

/// <summary>
/// A persistent key-value store of typed values (ints, floats, texts). A key's type is fixed by the
/// setter that wrote it; reading a key of another type gives the default. Implementations never throw
/// into game code.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The whole number under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none of that type.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores a whole number under <paramref name="key"/>, replacing any value of any type.</summary>
    void SetInt(string key, int value);

    /// <summary>The number under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none of that type.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>Stores a number under <paramref name="key"/>, replacing any value of any type.</summary>
    void SetFloat(string key, float value);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none of that type.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores a text under <paramref name="key"/>, replacing any value of any type.</summary>
    void SetString(string key, string value);

    /// <summary>True when the key holds a value of any type.</summary>
    bool HasKey(string key);

    /// <summary>Forgets the value under <paramref name="key"/>.</summary>
    void DeleteKey(string key);

    /// <summary>Forgets every value.</summary>
    void DeleteAll();
}
