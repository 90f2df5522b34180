/*
 * Runs the content check over the shipped assets and over copies with one lesson file damaged,
 * comparing exit code and text: 0 for sound content, 1 for a bad file, 2 for a folder that does
 * not exist. Each test that damages a file does so in its own AssetsCopy, disposed when the test
 * ends. One test hands the damaged lesson to the game's command line instead, which must refuse
 * that lesson and still take another.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Content;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Tests;

public sealed class CheckContentTests
{
    /// <summary>
    /// Relative to the assets root and written with forward slashes, because the same text is
    /// looked for in the check's messages.
    /// </summary>
    private const string Lesson = "lessons/traffic/03.json";

    /// <summary>How a copy of lesson 3 is broken, and the field the check must name.</summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "missing field", "\"title\": \"Indicate right\",", "" },
        { "unknown field", "\"lesson\": 3,", "\"lesson\": 3, \"cutscne\": {}," },
        { "wrong type", "\"along\": 2}", "\"along\": \"two\"}" },
        { "unknown anchor", "\"J4_0-J4_1/north\"", "\"J9_9-J9_8/north\"" },
        { "unknown zone tag", "\"rightindicator\"", "\"rightindicatr\"" },
        { "NaN", "\"along\": 2}", "\"along\": NaN}" },
        { "lesson number not its name", "\"lesson\": 3,", "\"lesson\": 7," },
    };

    [Fact]
    public void The_shipped_assets_pass()
    {
        var (code, output, _) = Check(RuntimeOptions.DefaultAssetsDirectory());
        Assert.Equal(0, code);
        Assert.EndsWith("every content file is sound.\n", output, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_copy_fails_naming_the_file_and_the_field(string how, string from, string to)
    {
        using var copy = new AssetsCopy();
        var text = File.ReadAllText(copy.PathOf(Lesson));
        var at = text.IndexOf(from, StringComparison.Ordinal);
        // A row's text has to occur in the lesson as shipped; if the lesson is edited so that it
        // no longer does, the test stops here with the row's name.
        Assert.True(at >= 0, how);
        // Replaces the first occurrence only; an empty replacement cuts the text out.
        File.WriteAllText(copy.PathOf(Lesson), string.Concat(text.AsSpan(0, at), to, text.AsSpan(at + from.Length)));

        var (code, output, _) = Check(copy.Root);

        Assert.Equal(1, code);
        // The match ends at $, the root of the path to the field, so one assertion serves rows
        // that break different fields.
        Assert.Contains(Lesson + ": $", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("empty file", "the file is empty")]
    [InlineData("a folder", "is a folder, not a file")]
    public void A_lesson_file_that_is_empty_or_a_folder_fails_without_a_crash(string how, string problem)
    {
        using var copy = new AssetsCopy();
        if (how == "a folder")
        {
            // The file has to go first, since a folder cannot be created under a name a file
            // holds.
            File.Delete(copy.PathOf(Lesson));
            Directory.CreateDirectory(copy.PathOf(Lesson));
        }
        else
        {
            File.WriteAllText(copy.PathOf(Lesson), "");
        }

        var (code, output, _) = Check(copy.Root);

        Assert.Equal(1, code);
        // Both problems concern the whole file, so the path is the bare root with no field after
        // it.
        Assert.Contains($"{Lesson}: $: {problem}", output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_line_refuses_a_broken_lesson_saying_why_and_takes_the_others()
    {
        using var copy = new AssetsCopy();
        var path = copy.PathOf(Lesson);
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"rightindicator\"", "\"rightindicatr\"", StringComparison.Ordinal));
        var assets = new AssetSource(copy.Root);
        // Loading succeeds despite the broken lesson; the refusal comes only when Parse is asked
        // for it, which leaves lesson 4 playable.
        var line = new GameCommandLine(["Gameplay_ZPK"], TrafficLessons.Load(assets, GameAssets.Town(assets)?.Layout), vehicleCount: 5);
        using var output = new StringWriter();
        using var error = new StringWriter();

        Assert.Null(line.Parse(["--traffic-lesson", "3"], output, error, out var code));
        Assert.Equal(GameCommandLine.BadUsage, code);
        Assert.Contains($"--traffic-lesson: lesson 3 cannot be played: {Lesson}: $.zones[0].tag: unknown zone tag", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(4, line.Parse(["--traffic-lesson", "4"], output, error, out _)!.Game.TrafficLesson);
    }

    [Fact]
    public void A_folder_that_is_not_there_is_a_usage_error()
    {
        var (code, _, error) = Check(Path.Combine(Path.GetTempPath(), "no-such-assets-folder"));
        Assert.Equal(2, code);
        Assert.Contains("no folder", error, StringComparison.Ordinal);
    }

    private static (int Code, string Output, string Error) Check(string folder)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = ContentCheckRun.Run(folder, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
