using System.Globalization;
using System.Text.Json;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// Reads fields of a data file and collects every problem, each naming the file, the field and
/// the offending value, so a designer sees them all at once.
/// </summary>
internal sealed class JsonFields(string file)
{
    private readonly List<string> problems = [];

    /// <summary>
    /// A live view of the list, so problems from later reads appear in it too.
    /// </summary>
    public IReadOnlyList<string> Problems => problems;

    public string File { get; } = file;

    public void Problem(string field, string message) => problems.Add($"{File}: {field}: {message}");

    /// <summary>
    /// Undefined has its own case because GetRawText throws on an element that holds no value.
    /// </summary>
    public static string Show(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Undefined => "nothing",
        _ => e.GetRawText(),
    };

    /// <summary>Reports fields a reader does not know: usually a misspelt name.</summary>
    public void OnlyKnown(JsonElement obj, string path, params string[] known)
    {
        foreach (var p in obj.EnumerateObject())
        {
            // The match is exact, so a name that differs only in case is reported as unknown.
            if (Array.IndexOf(known, p.Name) < 0)
            {
                Problem(Join(path, p.Name), $"unknown field (known: {string.Join(", ", known)})");
            }
        }
    }

    /// <summary>
    /// Use value only after a true result: on false it is either undefined or an element of the
    /// wrong kind. Setting required to false silences only a missing field; a wrong kind is still
    /// reported.
    /// </summary>
    public bool TryObject(JsonElement parent, string path, string name, out JsonElement value, bool required = true) =>
        TryKind(parent, path, name, JsonValueKind.Object, "an object", out value, required);

    public bool TryArray(JsonElement parent, string path, string name, out JsonElement value, bool required = true) =>
        TryKind(parent, path, name, JsonValueKind.Array, "a list", out value, required);

    /// <summary>
    /// Giving a fallback makes the field optional. The fallback is returned as it is, without a
    /// range check; with none, a missing field is reported and yields min.
    /// </summary>
    public float Number(JsonElement parent, string path, string name, float min, float max, float? fallback = null) =>
        Present(parent, path, name, fallback is not null, out var v, out var field) ? NumberValue(v, field, min, max) : fallback ?? min;

    public float NumberValue(JsonElement v, string field, float min, float max)
    {
        // The kind is tested first because TryGetSingle throws on anything but a number. The
        // finite check catches literals too large for a float.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
        {
            Problem(field, $"must be a number (got {Show(v)})");
            return min;
        }

        // With a range of 0 to 30, 45 is reported and read as 30, while a value that is no number
        // gives min. Clamp throws if min is above max.
        if (f < min || f > max)
        {
            Problem(field, string.Create(CultureInfo.InvariantCulture, $"must be between {min} and {max} (got {Show(v)})"));
            return Math.Clamp(f, min, max);
        }

        return f;
    }

    public int Integer(JsonElement parent, string path, string name, int min, int max, int? fallback = null)
    {
        if (!Present(parent, path, name, fallback is not null, out var v, out var field))
        {
            return fallback ?? min;
        }

        // Both 2.5 and 3000000000 fail here, the second because it doesn't fit an int, so it
        // yields min and not max.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i))
        {
            Problem(field, $"must be a whole number (got {Show(v)})");
            return min;
        }

        if (i < min || i > max)
        {
            Problem(field, string.Create(CultureInfo.InvariantCulture, $"must be between {min} and {max} (got {i})"));
            return Math.Clamp(i, min, max);
        }

        return i;
    }

    public string? Text(JsonElement parent, string path, string name, bool required = true)
    {
        var field = Join(path, name);
        if (!parent.TryGetProperty(name, out var v))
        {
            if (required)
            {
                Problem(field, "missing");
            }

            return null;
        }

        return TextValue(v, field);
    }

    public string? TextValue(JsonElement v, string field)
    {
        // Blank text counts as wrong even where the field is optional, since optional only excuses
        // a missing one. Accepted text is returned untrimmed.
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
        {
            Problem(field, $"must be a non-empty text (got {Show(v)})");
            return null;
        }

        return v.GetString();
    }

    public Compass? Direction(JsonElement parent, string path, string name)
    {
        if (!parent.TryGetProperty(name, out var v))
        {
            Problem(Join(path, name), "missing");
            return null;
        }

        return Direction(v, Join(path, name));
    }

    public Compass? Direction(JsonElement v, string field)
    {
        var text = TextValue(v, field);
        // TextValue has already reported the problem, so a second one here would count the same
        // mistake twice.
        if (text is null)
        {
            return null;
        }

        // Only the lower-case labels match; "North" is reported.
        if (!CompassMath.TryParse(text, out var c))
        {
            Problem(field, $"must be north, east, south or west (got \"{text}\")");
            return null;
        }

        return c;
    }

    public List<Compass> Directions(JsonElement parent, string path, string name, IReadOnlyList<Compass> fallback)
    {
        // Only a missing field gives the fallback, as a fresh copy the caller may change. A field
        // of the wrong kind is reported and gives an empty list, and an empty list in the file
        // stays empty without a problem.
        if (!parent.TryGetProperty(name, out _))
        {
            return [.. fallback];
        }

        var result = new List<Compass>();
        if (!TryArray(parent, path, name, out var list))
        {
            return result;
        }

        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            // The index moves on for bad items too, so it matches the place in the file: ["north",
            // "up", "north"] reports [1] and [2] and returns north once.
            var field = $"{Join(path, name)}[{i++}]";
            if (Direction(item, field) is Compass c)
            {
                if (result.Contains(c))
                {
                    Problem(field, $"\"{c.Label()}\" is listed twice");
                }
                else
                {
                    result.Add(c);
                }
            }
        }

        return result;
    }

    /// <summary>Whether the field is there; a missing one is a problem unless it has a default.</summary>
    private bool Present(JsonElement parent, string path, string name, bool optional, out JsonElement value, out string field)
    {
        field = Join(path, name);
        if (parent.TryGetProperty(name, out value))
        {
            return true;
        }

        if (!optional)
        {
            Problem(field, "missing");
        }

        return false;
    }

    private bool TryKind(JsonElement parent, string path, string name, JsonValueKind kind, string what, out JsonElement value, bool required)
    {
        if (!parent.TryGetProperty(name, out value))
        {
            if (required)
            {
                Problem(Join(path, name), "missing");
            }

            return false;
        }

        if (value.ValueKind != kind)
        {
            Problem(Join(path, name), $"must be {what} (got {Show(value)})");
            return false;
        }

        return true;
    }

    /// <summary>
    /// An empty path means the top level, where a leading dot would be wrong.
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";
}
