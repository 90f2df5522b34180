/*
 * Turns the in-memory values into the bytes of the progress file and back, holding no state
 * between calls. Writing sorts the keys once and then passes over them once per section, each pass
 * picking the values of its own kind. Reading deals with a byte order mark, parses the JSON and
 * walks the root object, filling one dictionary shared by the three sections. Refused content
 * surfaces as SavedProgressFormatException, which SavedProgressLoader catches to move the file
 * aside and try the backup.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace DrivingSchool.Engine;

/// <summary>Why a saved-progress file was refused; the message names what was wrong.</summary>
public sealed class SavedProgressFormatException(string message) : Exception(message);

/// <summary>
/// The saved-progress file: a UTF-8 JSON object with a format number and one section per
/// value type, keys sorted so that the file is stable from one flush to the next.
/// </summary>
public static class SavedProgressFormat
{
    /// <summary>
    /// Compared for equality on reading, so raising it makes files already on players' disks
    /// refused unless ReadRoot also learns to accept the older number.
    /// </summary>
    public const int Version = 1;

    /// <summary>Files larger than this are not ours: refusing them keeps a bad file from eating memory.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// These names are part of the stored format: after a rename, existing files would fail as
    /// having an unknown field.
    /// </summary>
    private const string FormatField = "format";
    private const string IntsField = "ints";
    private const string FloatsField = "floats";
    private const string StringsField = "strings";

    public static byte[] Write(IReadOnlyDictionary<string, SavedValue> values)
    {
        var keys = values.Keys.ToArray();
        // Ordinal order does not depend on the player's culture or on insertion order, so equal
        // values give equal bytes.
        Array.Sort(keys, StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(FormatField, Version);
            // The section, not the number's look, carries the type: a float 3 is written as 3, and
            // only its place under 'floats' brings it back as a float.
            WriteSection(w, IntsField, keys, values, SavedValueKind.Int);
            WriteSection(w, FloatsField, keys, values, SavedValueKind.Float);
            WriteSection(w, StringsField, keys, values, SavedValueKind.String);
            w.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads a whole file; any fault refuses the whole file, so a half-trusted state never loads.</summary>
    public static Dictionary<string, SavedValue> Read(ReadOnlySpan<byte> bytes)
    {
        // Must come before parsing, because JsonDocument.Parse on bytes rejects a leading UTF-8
        // mark.
        bytes = StripUtf8Mark(bytes);
        JsonDocument doc;
        try
        {
            // The format nests only two objects deep; nesting beyond 8 raises JsonException and is
            // refused like broken syntax.
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line
                ? string.Create(CultureInfo.InvariantCulture, $" (line {line + 1}, byte {e.BytePositionInLine + 1})")
                : "";
            throw new SavedProgressFormatException($"it is not valid UTF-8 JSON{where}");
        }

        using (doc)
        {
            // Parsing does not decode strings, so bad bytes or a lone surrogate escape only raise
            // InvalidOperationException when a name or value is fetched. ReadRoot fetches them all
            // before it returns, inside this try and before the document is disposed.
            try
            {
                return ReadRoot(doc.RootElement);
            }
            catch (InvalidOperationException)
            {
                throw new SavedProgressFormatException("it holds text that is not valid UTF-8");
            }
        }
    }

    private static void WriteSection(Utf8JsonWriter w, string name, string[] keys, IReadOnlyDictionary<string, SavedValue> values, SavedValueKind kind)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            var v = values[key];
            if (v.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case SavedValueKind.Int:
                    w.WriteNumber(key, v.Int);
                    break;
                // The guard must stay ahead of the plain Float case, as WriteNumber throws on NaN
                // and infinities.
                case SavedValueKind.Float when float.IsFinite(v.Float):
                    w.WriteNumber(key, v.Float);
                    break;
                case SavedValueKind.Float:
                    // JSON has no NaN or infinity; these names round-trip through float.Parse.
                    w.WriteString(key, v.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    w.WriteString(key, v.String);
                    break;
            }
        }

        w.WriteEndObject();
    }

    private static ReadOnlySpan<byte> StripUtf8Mark(ReadOnlySpan<byte> bytes)
    {
        // FF FE also begins the little-endian UTF-32 mark, hence the message names both encodings.
        // The length tests let empty or very short input through to the parser, which refuses it
        // if it is not JSON.
        if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
        {
            throw new SavedProgressFormatException("it is encoded as UTF-16 or UTF-32, not UTF-8");
        }

        if (bytes.Length >= 4 && bytes[0] == 0 && bytes[1] == 0 && bytes[2] == 0xFE && bytes[3] == 0xFF)
        {
            throw new SavedProgressFormatException("it is encoded as UTF-32, not UTF-8");
        }

        return bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;
    }

    private static Dictionary<string, SavedValue> ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new SavedProgressFormatException($"it holds a JSON {Describe(root.ValueKind)} where an object was expected");
        }

        var values = new Dictionary<string, SavedValue>(StringComparer.Ordinal);
        var seenFields = new HashSet<string>(StringComparer.Ordinal);
        // Checked only after the loop, so 'format' may stand anywhere in the object; null means it
        // was absent. Sections are optional: {"format":1} loads as no values.
        int? version = null;
        foreach (var field in root.EnumerateObject())
        {
            // JsonDocument keeps repeated names when enumerated, so duplicates have to be caught
            // here.
            if (!seenFields.Add(field.Name))
            {
                throw new SavedProgressFormatException($"the field '{field.Name}' appears twice");
            }

            switch (field.Name)
            {
                case FormatField:
                    version = field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetInt32(out var v)
                        ? v
                        : throw new SavedProgressFormatException("'format' is not a whole number");
                    break;
                case IntsField:
                    ReadSection(field.Value, IntsField, values, ReadInt);
                    break;
                case FloatsField:
                    ReadSection(field.Value, FloatsField, values, ReadFloat);
                    break;
                case StringsField:
                    ReadSection(field.Value, StringsField, values, ReadString);
                    break;
                default:
                    throw new SavedProgressFormatException($"it has an unknown field '{field.Name}'");
            }
        }

        if (version is null)
        {
            throw new SavedProgressFormatException("it has no 'format' number");
        }

        if (version != Version)
        {
            throw new SavedProgressFormatException(string.Create(CultureInfo.InvariantCulture, $"it is in format {version}; this game reads format {Version}"));
        }

        return values;
    }

    private static void ReadSection(JsonElement section, string name, Dictionary<string, SavedValue> values, Func<JsonElement, SavedValue?> read)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new SavedProgressFormatException($"'{name}' holds a JSON {Describe(section.ValueKind)} where an object was expected");
        }

        foreach (var entry in section.EnumerateObject())
        {
            var value = read(entry.Value) ?? throw new SavedProgressFormatException(
                $"'{name}' entry '{entry.Name}' holds a JSON {Describe(entry.Value.ValueKind)} that is not {ExpectedOf(name)}");
            // The dictionary already holds earlier sections' entries, so a key under both 'ints'
            // and 'floats' is refused too, which keeps one type per key.
            if (!values.TryAdd(entry.Name, value))
            {
                throw new SavedProgressFormatException($"the key '{entry.Name}' is stored twice");
            }
        }
    }

    /// <summary>
    /// TryGetInt32 fails on 1.5 and on 2147483648, so neither is rounded or wrapped; the null makes
    /// ReadSection refuse the file.
    /// </summary>
    private static SavedValue? ReadInt(JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? SavedValue.Of(i) : null;

    private static SavedValue? ReadFloat(JsonElement e)
    {
        // A number too large for a float, such as 1e39, can parse as infinity, so finiteness is
        // tested as well.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f))
        {
            return SavedValue.Of(f);
        }

        if (e.ValueKind == JsonValueKind.String)
        {
            var text = e.GetString();
            // Only the three names Write produces are accepted; a quoted "1.5" is refused although
            // float.Parse would take it.
            if (text is "NaN" or "Infinity" or "-Infinity")
            {
                return SavedValue.Of(float.Parse(text, CultureInfo.InvariantCulture));
            }
        }

        return null;
    }

    private static SavedValue? ReadString(JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? SavedValue.Of(e.GetString() ?? "") : null;

    private static string ExpectedOf(string section) => section switch
    {
        IntsField => "a whole number in the int range",
        FloatsField => "a finite float",
        _ => "a string",
    };

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        _ => "null",
    };
}
