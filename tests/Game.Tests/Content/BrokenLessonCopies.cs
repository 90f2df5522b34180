/*
 * Damages lesson 3 in a named way for tests that check how a broken file is reported. Cases pairs
 * a name with text the problem must contain, and Break acts on the name. The two lists must agree,
 * because Break throws on a name it doesn't know. The file is changed in place, so root must be a
 * copy of the assets.
 */
namespace DrivingSchool.Game.Tests.Content;

/// <summary>Ways a lesson file can be broken, each with the field its problem must name.</summary>
public static class BrokenLessonCopies
{
    /// <summary>
    /// Hides System.IO.File inside this class, which is why the calls below spell out the full
    /// name.
    /// </summary>
    public const string File = "lessons/traffic/03.json";

    public static TheoryData<string, string> Cases => new()
    {
        { "missing field", "title" },
        { "unknown field", "$.cutscne" },
        { "wrong type", "$.start.along" },
        { "unknown anchor", "$.start.anchor" },
        { "unknown zone tag", "$.zones[0].tag" },
        { "NaN", "$.start.along" },
        { "empty file", "empty" },
        { "a folder", "folder" },
        { "number not its name", "$.lesson" },
    };

    /// <summary>Breaks lesson 3 of the copy in the named way.</summary>
    public static void Break(string root, string how)
    {
        var path = Path.Combine(root, File);
        var text = System.IO.File.ReadAllText(path);
        switch (how)
        {
            case "a folder":
                // The file has to go first, since a directory cannot be created where a file of
                // that name exists. Returning early skips the final write, which would fail on a
                // folder.
                System.IO.File.Delete(path);
                Directory.CreateDirectory(path);
                return;
            case "empty file":
                text = "";
                break;
            default:
                // Edits raw text rather than a JSON tree, so the result can be something a JSON
                // writer would refuse, such as a bare NaN.
                text = how switch
                {
                    "missing field" => Swap(text, "\"title\": \"Indicate right\",", ""),
                    "unknown field" => Swap(text, "\"lesson\": 3,", "\"lesson\": 3, \"cutscne\": {},"),
                    "wrong type" => Swap(text, "\"start\": {\"anchor\": \"J4_0-J4_1/north\", \"along\": 2}", "\"start\": {\"anchor\": \"J4_0-J4_1/north\", \"along\": \"two\"}"),
                    "unknown anchor" => Swap(text, "\"start\": {\"anchor\": \"J4_0-J4_1/north\"", "\"start\": {\"anchor\": \"J9_9-J9_8/north\""),
                    "unknown zone tag" => Swap(text, "\"tag\": \"rightindicator\"", "\"tag\": \"rightindicatr\""),
                    "NaN" => Swap(text, "\"start\": {\"anchor\": \"J4_0-J4_1/north\", \"along\": 2}", "\"start\": {\"anchor\": \"J4_0-J4_1/north\", \"along\": NaN}"),
                    "number not its name" => Swap(text, "\"lesson\": 3,", "\"lesson\": 7,"),
                    _ => throw new ArgumentException(how, nameof(how)),
                };
                break;
        }

        System.IO.File.WriteAllText(path, text);
    }

    private static string Swap(string text, string from, string to)
    {
        // Fails when the lesson's wording or spacing no longer matches; otherwise the file would
        // stay whole and the tests would blame the loader. Only the first match is replaced.
        Assert.Contains(from, text, StringComparison.Ordinal);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        return string.Concat(text.AsSpan(0, at), to, text.AsSpan(at + from.Length));
    }
}
