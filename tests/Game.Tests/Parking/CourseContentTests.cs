using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Content;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Parking;

public sealed class CourseContentTests : HostedTest
{
    private const string File = "lessons/parking/03.json";

    /// <summary>A change to course 3's file, and the field its problem must name.</summary>
    public static TheoryData<string, string, string> Breaks => new()
    {
        { "\"title\": \"Slalom\",", "\"title\": \"Slalom\",\n  \"colour\": 3,", "$.colour" },
        { "\"lesson\": 3,", "\"lesson\": 4,", "$.lesson" },
        { "\"gear\": \"forward\"", "\"gear\": \"ahead\"", "$.legs[0].gear" },
        { "\"right\": 45,\n          \"radius\": 8", "\"right\": 45,\n          \"radius\": 3", "$.legs[0].moves[1].radius" },
        { "\"straight\": 6", "\"straight\": 60", "$.legs[0]" },
        { "\"x\": 0,\n      \"z\": -14.69", "\"x\": 2.3,\n      \"z\": -14.69", "$.cones[0]" },
        { "\"length\": 6,", "\"length\": 2,", "$.finish.length" },
        { "\"teaches\": ", "\"teaches\": \"\", \"was\": ", "$.was" },
    };

    [Fact]
    public void The_shipped_courses_are_fifteen_each_with_a_title_and_a_line_on_what_it_teaches()
    {
        var courses = ParkingCourses.Load(new AssetSource(RuntimeOptions.DefaultAssetsDirectory()));
        Assert.Empty(courses.List.Problems);
        Assert.Equal(15, courses.Count);
        var titles = Enumerable.Range(0, 15).Select(n => courses[n]!.Title).ToList();
        Assert.Equal(15, titles.Distinct().Count());
        Assert.All(Enumerable.Range(0, 15), n => Assert.InRange(courses[n]!.Teaches.Length, 20, 90));
    }

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_course_is_named_by_its_field_and_takes_out_only_that_course(string find, string replace, string field)
    {
        using var copy = new AssetsCopy();
        var text = copy.Read(File);
        Assert.Contains(find, text, StringComparison.Ordinal);
        copy.Write(File, text.Replace(find, replace, StringComparison.Ordinal));

        var problems = ContentChecks.Run(new AssetSource(copy.Root));
        Assert.Contains(problems, p => p.File == File && p.Field == field);
        Assert.All(problems, p => Assert.Equal(File, p.File));
        var courses = ParkingCourses.Load(new AssetSource(copy.Root));
        Assert.Equal([3], Enumerable.Range(0, 15).Where(n => !courses.IsAvailable(n)));
    }

    [Fact]
    public void The_game_refuses_a_broken_course_back_to_the_menu_and_opens_the_others()
    {
        using var copy = new AssetsCopy();
        copy.Write(File, copy.Read(File).Replace("\"gear\": \"forward\"", "\"gear\": \"ahead\"", StringComparison.Ordinal));
        var host = NewHost(GameScenes.CreateBuildList(), seed: 2, assetsDirectory: copy.Root);
        host.Boot(SceneNames.StartupIndex);

        PlayerSelectionController.currentPlayer = 0;
        levelscontrollerparking.LevelNo = 4;
        host.Boot(SceneNames.Parking);
        host.Step();
        Assert.True(host.Find<gameplay>()!.levels[4].ActiveSelf);

        Logs.ExpectError("lessons/parking/03.json: $.legs[0].gear");
        levelscontrollerparking.LevelNo = 3;
        host.Boot(SceneNames.Parking);
        host.Step(2);
        Assert.Equal(SceneNames.MainMenu, host.ActiveScene.Name);
    }
}
