using System.Globalization;

namespace Hornfire.Game.Core;

/// <summary>
/// Checks for values read from the progress store. The file may be hand-edited or damaged: a value its
/// reader cannot use falls back to a valid one, the log says so in one line, and play goes on. (A value
/// of the wrong type already reads as the key's default.)
/// </summary>
public static class StoredValue
{
    /// <summary><paramref name="value"/>, read from <paramref name="key"/>, when it lies in [<paramref name="min"/>, <paramref name="max"/>]; else <paramref name="fallback"/>.</summary>
    public static int Check(string key, int value, int min, int max, int fallback)
    {
        if (value >= min && value <= max) return value;
        var range = max == int.MaxValue ? $"below {Text(min)}" : $"outside {Text(min)} to {Text(max)}";
        Log.Warning($"preferences: \"{key}\" holds {Text(value)}, {range}; using {Text(fallback)}");
        return fallback;
    }

    /// <summary>An index read from <paramref name="key"/> into a list of <paramref name="count"/> entries; the first entry when it is not one.</summary>
    public static int Index(string key, int value, int count) => Check(key, value, 0, Math.Max(0, count - 1), 0);

    /// <summary><paramref name="value"/>, read from <paramref name="key"/>, when it is finite and in [<paramref name="min"/>, <paramref name="max"/>]; else <paramref name="fallback"/>.</summary>
    public static float Check(string key, float value, float min, float max, float fallback)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        Log.Warning($"preferences: \"{key}\" holds {Text(value)}, outside {Text(min)} to {Text(max)}; using {Text(fallback)}");
        return fallback;
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
