using System.Text;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Lessons;

public sealed class LessonDataTests : LessonTest
{
    [Fact]
    public void Every_shipped_lesson_file_loads_and_the_cutscene_lessons_have_a_film()
    {
        var assets = Host.Runtime.Options.AssetsDirectory;
        var city = new City.ShippedCity().Layout;
        for (var n = 0; n < LessonDataLoader.LessonCount; n++)
        {
            var lesson = LessonDataLoader.Load(assets, n, city);
            Assert.NotNull(lesson);
            Assert.Equal(n is not (4 or 5 or 9), lesson.Cutscene is not null);
        }
    }

    [Fact]
    public void A_bad_file_is_refused_with_every_problem_named_by_file_and_field()
    {
        Logs.ExpectError("traffic-x.json");
        const string Json = """
            { "title": "", "teaches": ["only one"], "start": { "position": [0, 0], "yaw": 0 },
              "endCamera": { "position": [0, 0, 0], "yaw": 900 }, "checkpoints": [[0, 0, 0]], "traffic": [],
              "cutscene": { "camera": [{ "at": 0, "position": [0, 1, 0], "lookAt": [0, 0, 1] }], "route": [[0, 0, 0], [0, 0, 5]], "speed": 4 } }
            """;

        var lesson = LessonDataLoader.Parse("traffic-x.json", Encoding.UTF8.GetBytes(Json));

        Assert.Null(lesson);
        string[] expected =
        [
            "traffic-x.json: 'title' must be a text that is not empty",
            "traffic-x.json: 'teaches' must be a list of 2 to 3 entries",
            "traffic-x.json: 'start.position' must be a list of three numbers [x, y, z]",
            "traffic-x.json: 'endCamera.yaw' must be a number from -360 to 360",
            "traffic-x.json: 'parking' is missing",
            "traffic-x.json: 'cutscene.camera' must be a list of 2 to 16 entries",
        ];
        Assert.Equal(expected, Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void Every_lesson_opens_with_every_vehicle_without_an_error()
    {
        for (var n = 0; n < LessonDataLoader.LessonCount; n++)
        {
            for (var v = 0; v < GameplayScene.VehicleCount; v++)
            {
                Open(n, v);
                Host.RunSeconds(3f);
                Assert.True(Manager.Vehicle.ActiveInHierarchy || Manager.levelscutscene.Any(c => c.ActiveInHierarchy));
            }
        }
    }
}
