/*
 * Turns a PreferenceData into indented UTF-8 JSON and reads such bytes back into one. Writing goes
 * through Serialize, which emits the version and then one object per value type with its keys
 * sorted. Reading goes through TryParse, which checks the version first, then walks the sections
 * and hands each entry to TryAdd, where the section name decides the type. Bad content comes back
 * as false with a reason phrased to follow a subject, such as "it has no version".
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hornfire.Engine.Storage;

/// <summary>
/// The text of preferences.json: <c>{"version": 1, "ints": {...}, "floats": {...}, "strings": {...}}</c>,
/// so that a key's type is never guessed. Floats that JSON cannot hold as numbers are written as
/// "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Written by Serialize and required exactly by TryParse, so raising it makes files saved with
    /// the former number unreadable unless TryParse learns to accept them.
    /// </summary>
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by players and support scripts, never embedded in a page: keep letters as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(PreferenceData data)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer's scope must end before the buffer is used further: disposing it flushes the
        // pending JSON into the buffer.
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteStartObject("ints");
            foreach (var key in Sorted(data.Ints.Keys)) w.WriteNumber(key, data.Ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var key in Sorted(data.Floats.Keys))
            {
                var v = data.Floats[key];
                // WriteNumber throws on NaN and the infinities, so these go out as strings, in the
                // invariant spellings that TryAdd matches.
                if (float.IsFinite(v)) w.WriteNumber(key, v);
                else w.WriteString(key, v.ToString(CultureInfo.InvariantCulture));
            }

            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var key in Sorted(data.Strings.Keys)) w.WriteString(key, data.Strings[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static List<string> Sorted(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        // Ordinal order depends on neither culture nor insertion order, so equal data gives equal
        // bytes.
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; false with a reason when they are not a version 1 preferences file.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, PreferenceData into, out string reason)
    {
        // Entries go into the target as they are read, so after a false result it may hold part of
        // the file.
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("it is not a JSON object", out reason);
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
                return Fail("it has no version", out reason);
            // The number must be written as a plain integer: 2 is refused, and so is 1.0, because
            // TryGetInt32 rejects a decimal point.
            if (!version.TryGetInt32(out var v) || v != Version) return Fail($"its version {version.GetRawText()} is not {Version}", out reason);

            foreach (var section in root.EnumerateObject())
            {
                if (section.Name == "version") continue;
                // A section may be missing, but a misspelt one fails instead of being dropped
                // silently.
                if (section.Name is not ("ints" or "floats" or "strings")) return Fail($"it has an unknown section \"{section.Name}\"", out reason);
                if (section.Value.ValueKind != JsonValueKind.Object) return Fail($"\"{section.Name}\" is not an object", out reason);
                foreach (var entry in section.Value.EnumerateObject())
                {
                    // Catches a key repeated in the file, and also refuses one the target held
                    // before the call.
                    if (into.Has(entry.Name)) return Fail($"the key \"{entry.Name}\" appears twice", out reason);
                    if (!TryAdd(section.Name, entry, into)) return Fail($"\"{section.Name}\" holds a bad value for \"{entry.Name}\"", out reason);
                }
            }

            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            return Fail($"it is not valid JSON ({e.Message})", out reason);
        }
    }

    private static bool TryAdd(string section, JsonProperty entry, PreferenceData into)
    {
        var value = entry.Value;
        switch (section)
        {
            // A number that doesn't fit, such as 3.5 or 3000000000, fails the guard and ends in
            // the default case as a bad value.
            case "ints" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                into.Set(entry.Name, i);
                return true;
            case "floats" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f):
                into.Set(entry.Name, f);
                return true;
            // Only these three exact spellings pass; a quoted "1.5" is refused.
            case "floats" when value.ValueKind == JsonValueKind.String && value.GetString() is "NaN" or "Infinity" or "-Infinity":
                into.Set(entry.Name, float.Parse(value.GetString()!, CultureInfo.InvariantCulture));
                return true;
            case "strings" when value.ValueKind == JsonValueKind.String:
                into.Set(entry.Name, value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool Fail(string why, out string reason)
    {
        reason = why;
        return false;
    }
}
