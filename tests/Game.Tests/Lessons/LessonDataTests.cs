using System.Numerics;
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

    [Fact]
    public void Places_by_the_town_s_names_are_resolved_and_unknown_names_are_refused_by_field()
    {
        var city = new City.ShippedCity().Layout;
        const string Good = """
            { "title": "T", "teaches": ["a", "b"],
              "start": { "anchor": "J1_1/south", "along": -10, "right": 1, "turn": 90 },
              "endCamera": { "anchor": "CarPark/bay7" }, "parking": { "position": [0, 0, 0], "yaw": 0 },
              "checkpoints": [{ "anchor": "J1_1-J2_1/east", "along": 12 }], "traffic": [{ "lane": "J1_1-J2_1/east", "along": 5 }] }
            """;
        var lesson = LessonDataLoader.Parse("good.json", Encoding.UTF8.GetBytes(Good), city)!;
        var line = city.Anchor("J1_1/south");
        Assert.Equal(line.Position + new Vector3(1f, 0f, -10f), lesson.Start.Position);
        Assert.Equal(line.Heading + 90f, lesson.Start.Yaw, 3);
        Assert.Equal("J1_1-J2_1/east", lesson.Traffic[0].Lane);
        Assert.Equal(90f, lesson.Traffic[0].Pose.Yaw, 1);

        Logs.ExpectError("bad.json");
        var bad = Good.Replace("J1_1/south", "J9_9/south").Replace("\"lane\": \"J1_1-J2_1/east\"", "\"lane\": \"nowhere\"");
        Assert.Null(LessonDataLoader.Parse("bad.json", Encoding.UTF8.GetBytes(bad), city));
        string[] expected =
        [
            "bad.json: 'start.anchor' names no place in the city: \"J9_9/south\"",
            "bad.json: 'traffic[0].lane' names no lane of the city: \"nowhere\"",
        ];
        Assert.Equal(expected, Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void Every_lesson_starts_on_a_lane_of_the_town_facing_the_way_it_runs()
    {
        var city = new City.ShippedCity().Layout;
        for (var n = 0; n < LessonDataLoader.LessonCount; n++)
        {
            var start = LessonDataLoader.Load(Host.Runtime.Options.AssetsDirectory, n, city)!.Start;
            var facing = Vector3.Transform(Vector3.UnitZ, start.Rotation);
            var onLane = city.LaneGraph.Lanes.Any(l => l.Kind == Scenes.City.LaneKind.Road
                && Vector3.Distance(Nearest(l, start.Position), start.Position) < 0.3f
                && Vector3.Dot(Vector3.Normalize(l.End - l.Start), facing) > 0.99f);
            Assert.True(onLane, $"lesson {n} starts at {start.Position} off every lane, or facing against it");
        }
    }

    [Fact]
    public void In_the_traffic_light_film_the_car_stops_on_red_and_drives_on_green()
    {
        Open(6);
        var m = Manager;
        var follower = m.cutsceneplayer_5[0].GetComponent<Engine.Traffic.WaypointFollower>()!;
        Assert.True(Host.RunUntil(() => !follower.Enabled, 10f));
        Assert.True(m.lightred.ActiveSelf, "the car stopped at a light that is not red");
        var line = m.cutsceneplayer_5[0].Transform.Position;
        Assert.True(Host.RunUntil(() => follower.Enabled, 12f));
        Assert.True(m.lightgreen.ActiveSelf, "the car drove on at a light that is not green");
        Assert.True(Vector3.Distance(line, m.cutsceneplayer_5[0].Transform.Position) < 0.2f, "the car crept while it waited");
    }

    private static Vector3 Nearest(Scenes.City.CityLane lane, Vector3 p)
    {
        var best = lane.Start;
        for (var i = 1; i < lane.Points.Count; i++)
        {
            var a = lane.Points[i - 1];
            var ab = lane.Points[i] - a;
            var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var q = a + (ab * t);
            if (Vector3.Distance(q, p) < Vector3.Distance(best, p))
            {
                best = q;
            }
        }

        return best;
    }
}
