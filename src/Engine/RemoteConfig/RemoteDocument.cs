/*
 * Turns the raw bytes of a fetched document into a flat table of typed values, or refuses the
 * whole document at its first problem. Parse builds the table from the JSON; CheckTypes then
 * compares a finished table with the registered defaults and changes neither. Every refusal is a
 * RemoteConfigFetchException with reason Error whose text includes the caller's description of the
 * source. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace DrivingSchool.Engine.RemoteConfig;

/// <summary>
/// A fetched document: one JSON object of keys and values that are strings, numbers or booleans.
/// Parsing refuses anything else with a message that names the key and what was wrong.
/// </summary>
internal static class RemoteDocument
{
    public const int MaxKeyLength = 256;

    /// <summary>
    /// Nesting deeper than four levels fails inside the JSON parser and is reported as invalid
    /// JSON. Shallower nesting, such as {"a":[1]}, parses and is refused later with a message
    /// naming the key.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 4 };

    public static Dictionary<string, RemoteConfigValue> Parse(byte[] bytes, string description)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            throw new RemoteConfigFetchException(FetchFailureReason.Error, $"the document from {description} is not valid JSON: {e.Message.TrimEnd('.')}");
        }

        // Elements can't be read once the document is disposed, so each value is copied into a
        // string within this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Wrong(description, $"its top level is {Describe(root.ValueKind)}, not an object of keys and values");
            }

            // Ordinal comparison makes "Speed" and "speed" two different keys.
            var values = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                var key = property.Name;
                if (key.Length == 0 || key.Length > MaxKeyLength)
                {
                    throw Wrong(description, $"a key is empty or longer than {MaxKeyLength} characters");
                }

                // The JSON enumeration yields repeated names; without this test the later value
                // would silently replace the earlier one.
                if (values.ContainsKey(key))
                {
                    throw Wrong(description, $"the key '{key}' appears twice");
                }

                // Booleans become the same "true" and "false" texts that FromDefault writes, so
                // BooleanValue reads both alike. A JSON null ends in the last arm and is refused.
                values[key] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => new RemoteConfigValue(property.Value.GetString()!, RemoteValueKind.String, RemoteValueSource.Remote),
                    JsonValueKind.True => new RemoteConfigValue("true", RemoteValueKind.Bool, RemoteValueSource.Remote),
                    JsonValueKind.False => new RemoteConfigValue("false", RemoteValueKind.Bool, RemoteValueSource.Remote),
                    JsonValueKind.Number => new RemoteConfigValue(Number(property.Value, key, description), RemoteValueKind.Number, RemoteValueSource.Remote),
                    _ => throw Wrong(description, $"the key '{key}' holds {Describe(property.Value.ValueKind)}; values are strings, numbers or booleans"),
                };
            }

            return values;
        }
    }

    /// <summary>Checks fetched values against the types of the registered defaults.</summary>
    public static void CheckTypes(Dictionary<string, RemoteConfigValue> fetched, Dictionary<string, RemoteConfigValue> defaults, string description)
    {
        // Only keys present on both sides are compared: a fetched key without a default passes.
        // Nothing is converted, so the string "1" is refused where the default is a number.
        foreach (var (key, value) in fetched)
        {
            if (defaults.TryGetValue(key, out var expected) && expected.Kind != value.Kind)
            {
                throw Wrong(description, $"the key '{key}' should hold {Describe(expected.Kind)} but holds {Describe(value.Kind)}");
            }
        }
    }

    private static string Number(JsonElement element, string key, string description)
    {
        // A literal such as 1e999 can be read as infinity instead of failing, hence the separate
        // finite test.
        if (!element.TryGetDouble(out var d) || !double.IsFinite(d))
        {
            throw Wrong(description, $"the key '{key}' holds a number out of range");
        }

        // Round-trip format and invariant culture let DoubleValue get the same double back; 1.50
        // is stored as "1.5".
        return d.ToString("R", CultureInfo.InvariantCulture);
    }

    private static RemoteConfigFetchException Wrong(string description, string what) =>
        new(FetchFailureReason.Error, $"the document from {description} was refused: {what}");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        _ => "a boolean",
    };

    private static string Describe(RemoteValueKind kind) => kind switch
    {
        RemoteValueKind.Bool => "a boolean",
        RemoteValueKind.Number => "a number",
        _ => "a string",
    };
}
