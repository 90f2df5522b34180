/*
 * Checks the fifteen parking course files, from their text up to the running game. Each broken
 * case edits one file in an AssetsCopy and points the loaders at that copy's root.
 * ContentChecks.Run must then report the file and field, while ParkingCourses.Load must drop that
 * course alone. The last test boots the game on such a copy to see that the refusal reaches the
 * player as a return to the menu.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Content;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Parking;

public sealed class CourseContentTests : HostedTest
{
    private const string File = "lessons/parking/03.json";

    /// <summary>A change to a course's file, and the field its problem must name.</summary>
    public static TheoryData<int, string, string, string> Breaks => new()
    {
        { 3, "\"title\": \"Slalom\",", "\"title\": \"Slalom\",\n  \"colour\": 3,", "$.colour" },
        { 3, "\"lesson\": 3,", "\"lesson\": 4,", "$.lesson" },
        { 3, "\"gear\": \"forward\"", "\"gear\": \"ahead\"", "$.legs[0].gear" },
        { 3, "\"right\": 45,\n          \"radius\": 8", "\"right\": 45,\n          \"radius\": 3", "$.legs[0].moves[1].radius" },
        { 3, "\"straight\": 6", "\"straight\": 60", "$.legs[0]" },
        { 3, "\"x\": 0,\n      \"z\": -14.69", "\"x\": 2.3,\n      \"z\": -14.69", "$.cones[0]" },
        { 3, "\"length\": 6,", "\"length\": 2,", "$.finish.length" },
        { 3, "\"teaches\": ", "\"teaches\": \"\", \"was\": ", "$.was" },
        { 13, "\"radius\": 6.5", "\"radius\": 9.5", "$.islands[0]" },
        { 13, "\"radius\": 6.5", "\"radius\": 0.5", "$.islands[0].radius" },
        { 13, "\"radius\": 6.5", "\"radius\": 6.5, \"surface\": \"sand\"", "$.islands[0].surface" },
    };

    [Fact]
    public void The_shipped_courses_are_fifteen_each_with_a_title_and_a_line_on_what_it_teaches()
    {
        var courses = ParkingCourses.Load(new AssetSource(RuntimeOptions.DefaultAssetsDirectory()));
        Assert.Empty(courses.List.Problems);
        Assert.Equal(15, courses.Count);
        var titles = Enumerable.Range(0, 15).Select(n => courses[n]!.Title).ToList();
        // Fifteen distinct titles out of fifteen means that no two courses share one.
        Assert.Equal(15, titles.Distinct().Count());
        Assert.All(Enumerable.Range(0, 15), n => Assert.InRange(courses[n]!.Teaches.Length, 20, 90));
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_course_is_named_by_its_field_and_takes_out_only_that_course(int course, string find, string replace, string field)
    {
        // The number is padded to two digits, so course 3 becomes 03.json and course 13 becomes
        // 13.json.
        var file = $"lessons/parking/{course:00}.json";
        using var copy = new AssetsCopy();
        var text = copy.Read(file);
        // Replace does nothing when the text is not found, and the test would then run on an
        // unbroken course. The match is exact, spaces and line breaks included, so reformatting a
        // course file makes this line fail.
        Assert.Contains(find, text, StringComparison.Ordinal);
        // Each occurrence in the file is replaced, so one row may cause several problems. The
        // checks below ask for the expected field among them and only require that they all belong
        // to this file.
        copy.Write(file, text.Replace(find, replace, StringComparison.Ordinal));

        var problems = ContentChecks.Run(new AssetSource(copy.Root));
        Assert.Contains(problems, p => p.File == file && p.Field == field);
        Assert.All(problems, p => Assert.Equal(file, p.File));
        var courses = ParkingCourses.Load(new AssetSource(copy.Root));
        // Collects the numbers that cannot be opened and compares the whole list: for course 3 it
        // must be exactly [3], so a neighbour lost with it fails the test.
        Assert.Equal([course], Enumerable.Range(0, 15).Where(n => !courses.IsAvailable(n)));
    }

    [Fact]
    public void The_game_refuses_a_broken_course_back_to_the_menu_and_opens_the_others()
    {
        using var copy = new AssetsCopy();
        copy.Write(File, copy.Read(File).Replace("\"gear\": \"forward\"", "\"gear\": \"ahead\"", StringComparison.Ordinal));
        var host = NewHost(GameScenes.CreateBuildList(), seed: 2, assetsDirectory: copy.Root);
        host.Boot(SceneNames.StartupIndex);

        PlayerSelectionController.currentPlayer = 0;
        // Course 4 is opened first, with the broken course 3 already in the assets, to show that
        // one bad file does not stop the others.
        levelscontrollerparking.LevelNo = 4;
        host.Boot(SceneNames.Parking);
        host.Step();
        Assert.True(host.Find<gameplay>()!.levels[4].ActiveSelf);

        // The expected error is announced before the boot that logs it, and it names both the file
        // and the field.
        Logs.ExpectError("lessons/parking/03.json: $.legs[0].gear");
        levelscontrollerparking.LevelNo = 3;
        host.Boot(SceneNames.Parking);
        // The parking scene is asked for, but the game must have moved on to the menu by the end
        // of these two frames.
        host.Step(2);
        Assert.Equal(SceneNames.MainMenu, host.ActiveScene.Name);
    }
}
