using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>
/// Reads assets/lessons/parking/course-N.json: the file's shape first (unknown or missing fields
/// are refused with the JSON path and line), then what it means (every problem listed, with the
/// field). A refused course is reported and not built; the others are not affected.
/// </summary>
public static class CourseReader
{
    public static string PathOf(string assetsDirectory, int course) =>
        Path.Combine(assetsDirectory, "lessons", "parking", "course-" + course.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>The course, or null with every problem found in its file.</summary>
    public static Course? Load(string assetsDirectory, int course, List<string> problems)
    {
        var path = PathOf(assetsDirectory, course);
        if (!new Engine.Content.AssetSource(assetsDirectory).TryRead(Path.GetRelativePath(assetsDirectory, path), out var bytes, out var problem))
        {
            problems.Add($"{path}: {problem}");
            return null;
        }

        return Parse(path, bytes, problems);
    }

    public static Course? Parse(string path, ReadOnlySpan<byte> bytes, List<string> problems)
    {
        CourseFile? file;
        try
        {
            file = JsonSerializer.Deserialize(bytes, CourseFileContext.Default.CourseFile);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is long l ? $", line {l + 1}" : "";
            problems.Add($"{path}: {e.Path ?? "$"}{line}: {Plain(e.Message)}");
            return null;
        }

        if (file is null)
        {
            problems.Add($"{path}: $: the file holds no course");
            return null;
        }

        var before = problems.Count;
        var course = CourseCheck.Build(file, what => problems.Add($"{path}: {what}"));
        return problems.Count == before ? course : null;
    }

    /// <summary>The reader's message without its own copy of the path and line, which the report already gives.</summary>
    private static string Plain(string message)
    {
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
