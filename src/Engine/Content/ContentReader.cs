using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace DrivingSchool.Engine.Content;

/// <summary>
/// Reads a content file into its records through a source-generated JSON context. Every shape
/// error (bad JSON, unknown or missing field, wrong type, null where a value belongs) comes back
/// as one problem naming the file, the JSON path and the line; nothing is thrown.
/// </summary>
public static class ContentReader
{
    public static ContentResult<T> Read<T>(AssetSource assets, string name, JsonTypeInfo<T> type)
        where T : class
    {
        if (!assets.TryRead(name, out var bytes, out var problem))
        {
            return ContentResult<T>.Failure([new ContentProblem(name, "$", problem)]);
        }

        return Parse(name, bytes, type);
    }

    public static ContentResult<T> Parse<T>(string file, ReadOnlySpan<byte> bytes, JsonTypeInfo<T> type)
        where T : class
    {
        if (IsBlank(bytes))
        {
            return ContentResult<T>.Failure([new ContentProblem(file, "$", "the file is empty")]);
        }

        try
        {
            var value = JsonSerializer.Deserialize(bytes, type);
            return value is null
                ? ContentResult<T>.Failure([new ContentProblem(file, "$", "must be an object, not null")])
                : ContentResult<T>.Success(value);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is long n ? FormattableString.Invariant($" (line {n + 1})") : "";
            return ContentResult<T>.Failure([new ContentProblem(file, e.Path ?? "$", Plain(e) + line)]);
        }
    }

    /// <summary>
    /// The serializer's sentence in the file's own terms: fields, not the records they are read
    /// into, and without the path and position it appends, which the problem already carries.
    /// </summary>
    private static string Plain(JsonException e)
    {
        var message = e.Message;
        const string Missing = "missing required properties including: ";
        var missing = message.IndexOf(Missing, StringComparison.Ordinal);
        if (missing >= 0)
        {
            return "a required field is missing: " + message[(missing + Missing.Length)..].TrimEnd('.');
        }

        if (message.Contains("could not be mapped to any .NET member", StringComparison.Ordinal))
        {
            return "unknown field (check its spelling)";
        }

        if (message.Contains("could not be converted to", StringComparison.Ordinal))
        {
            return "the value is of the wrong type for this field";
        }

        if (message.Contains("doesn't allow setting null values", StringComparison.Ordinal))
        {
            return "may not be null";
        }

        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        }

        return "not valid JSON: " + (cut < 0 ? message : message[..cut]).TrimEnd(' ', '.', '|');
    }

    private static bool IsBlank(ReadOnlySpan<byte> bytes)
    {
        // A byte-order mark alone is as empty as nothing.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        foreach (var b in bytes)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }

        return true;
    }
}
