using System.Text.Json;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>The outcome of loading a map file: the map, or every problem found in it.</summary>
public sealed record CityMapLoadResult(CityMap? Map, IReadOnlyList<string> Problems)
{
    public bool Ok => Map is not null;
}

/// <summary>
/// Loads the city's data file. A bad file is refused with a list of problems, each naming the
/// file, the field and the value; nothing is thrown.
/// </summary>
public static class CityMapLoader
{
    public const string DefaultFileName = "city.json";

    /// <summary>The shipped map: assets/city/city.json under the assets folder.</summary>
    public static string DefaultPath(string assetsDirectory) => Path.Combine(assetsDirectory, "city", DefaultFileName);

    public static CityMapLoadResult Load(string path)
    {
        var file = Path.GetFileName(path);
        var assets = new Engine.Content.AssetSource(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return assets.TryRead(file, out var bytes, out var problem)
            ? Parse(System.Text.Encoding.UTF8.GetString(bytes), file)
            : new CityMapLoadResult(null, [$"{file}: {problem}"]);
    }

    public static CityMapLoadResult Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            return new CityMapLoadResult(null, [$"{file}: line {(e.LineNumber ?? 0) + 1}: not valid JSON ({FirstSentence(e.Message)})"]);
        }

        using (doc)
        {
            var fields = new JsonFields(file);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                fields.Problem("(top level)", $"must be an object (got {JsonFields.Show(doc.RootElement)})");
                return new CityMapLoadResult(null, fields.Problems);
            }

            var map = CityMapReader.Read(doc.RootElement, fields);
            if (fields.Problems.Count == 0)
            {
                CityMapChecks.Check(map, fields);
            }

            return fields.Problems.Count == 0 ? new CityMapLoadResult(map, []) : new CityMapLoadResult(null, fields.Problems);
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut < 0 ? message.TrimEnd('.') : message[..cut];
    }
}
