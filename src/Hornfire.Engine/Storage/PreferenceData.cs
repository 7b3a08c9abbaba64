/*
 * Holds the values for both the file store and the memory store, which turn null keys away first
 * because the dictionaries throw on them. Reads go straight to the maps, but writes should go
 * through Set, which keeps a key from living under two types.
 */
namespace Hornfire.Engine.Storage;

/// <summary>The typed maps behind a preference store; a key lives in exactly one of them.</summary>
internal sealed class PreferenceData
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public void Set(string key, int value)
    {
        // If "a" held 1.5, setting it to 2 leaves only the int, so GetFloat("a") then gives its
        // default.
        Floats.Remove(key);
        Strings.Remove(key);
        Ints[key] = value;
    }

    public void Set(string key, float value)
    {
        Ints.Remove(key);
        Strings.Remove(key);
        Floats[key] = value;
    }

    public void Set(string key, string value)
    {
        Ints.Remove(key);
        Floats.Remove(key);
        Strings[key] = value;
    }

    public bool Has(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    /// <summary>
    /// The single | runs all three removals without short-circuiting; on false, the file store
    /// skips its save unless an earlier one failed.
    /// </summary>
    public bool Delete(string key) => Ints.Remove(key) | Floats.Remove(key) | Strings.Remove(key);

    public void Clear()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
    }
}
