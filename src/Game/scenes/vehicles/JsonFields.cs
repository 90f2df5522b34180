using System.Globalization;
using System.Text.Json;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Reads the fields of one JSON object, adding an error that names the place and the field for
/// every field that is missing, of the wrong kind, out of range or unknown. Reading goes on after
/// an error so that one pass lists every problem.
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonElement element;
    private readonly string place;
    private readonly List<string> errors;
    private readonly HashSet<string> known = new(StringComparer.Ordinal);

    public JsonFields(JsonElement element, string place, List<string> errors)
    {
        this.element = element;
        this.place = place;
        this.errors = errors;
    }

    public void Error(string field, string problem) => errors.Add($"{place}: '{field}' {problem}.");

    public float Number(string field, float min, float max)
    {
        if (!TryGet(field, JsonValueKind.Number, "a number", out var value))
        {
            return min;
        }

        var number = (float)value.GetDouble();
        if (!float.IsFinite(number) || number < min || number > max)
        {
            Error(field, $"must be between {Format(min)} and {Format(max)}, not {value.GetRawText()}");
            return min;
        }

        return number;
    }

    public int Integer(string field, int min, int max)
    {
        if (!TryGet(field, JsonValueKind.Number, "a whole number", out var value))
        {
            return min;
        }

        if (!value.TryGetInt32(out var number))
        {
            Error(field, $"must be a whole number, not {value.GetRawText()}");
            return min;
        }

        if (number < min || number > max)
        {
            Error(field, $"must be between {min} and {max}, not {number}");
            return min;
        }

        return number;
    }

    /// <summary>A text of 1 … <paramref name="maxLength"/> printable characters, trimmed of nothing.</summary>
    public string Text(string field, int maxLength)
    {
        if (!TryGet(field, JsonValueKind.String, "a text", out var value))
        {
            return "";
        }

        var text = value.GetString()!;
        if (text.Length == 0 || text.Length > maxLength || text.Trim().Length != text.Length)
        {
            Error(field, $"must be 1 to {maxLength} characters without spaces at either end, not \"{text}\"");
            return "";
        }

        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                Error(field, "must not hold control characters");
                return "";
            }
        }

        return text;
    }

    public Color HexColor(string field)
    {
        if (!TryGet(field, JsonValueKind.String, "a colour", out var value))
        {
            return Color.Gray;
        }

        var text = value.GetString();
        if (text is not { Length: 7 } || !Color.TryParseHex(text, out var color))
        {
            Error(field, $"must be a colour written #RRGGBB, not \"{text}\"");
            return Color.Gray;
        }

        return color;
    }

    /// <summary>The nested object's fields, or null (with an error) when it is missing or not an object.</summary>
    public JsonFields? Object(string field)
    {
        if (!TryGet(field, JsonValueKind.Object, "an object", out var value))
        {
            return null;
        }

        return new JsonFields(value, $"{place}: '{field}'", errors);
    }

    /// <summary>Reports every field the reader never asked for (usually a misspelt name).</summary>
    public void RejectUnknown()
    {
        foreach (var property in element.EnumerateObject())
        {
            if (!known.Contains(property.Name))
            {
                errors.Add($"{place}: unknown field '{property.Name}'.");
            }
        }
    }

    private static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private bool TryGet(string field, JsonValueKind kind, string what, out JsonElement value)
    {
        known.Add(field);
        if (!element.TryGetProperty(field, out value))
        {
            Error(field, "is missing");
            return false;
        }

        if (value.ValueKind != kind)
        {
            Error(field, $"must be {what}, not {value.GetRawText()}");
            return false;
        }

        return true;
    }
}
