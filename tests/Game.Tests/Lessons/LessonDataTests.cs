/*
 * Checks the traffic lessons in the running game and against the town's lane graph. One test opens
 * each lesson with each vehicle, one compares the start poses with the road lanes, and one watches
 * the car of lesson 6's film obey its light. The lane test works on data without opening a lesson,
 * and uses Nearest to project a start onto a lane's line.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Lessons;

public sealed class LessonDataTests : LessonTest
{
    private Game.Content.TrafficLessons Lessons => Game.Content.TrafficLessons.Of(Host.Runtime);

    [Fact]
    public void Every_lesson_opens_with_every_vehicle_without_an_error()
    {
        for (var n = 0; n < Lessons.Count; n++)
        {
            for (var v = 0; v < GameplayScene.VehicleCount; v++)
            {
                Open(n, v);
                Host.RunSeconds(3f);
                // Three seconds in, the lesson is either still in a cutscene or has handed over
                // the vehicle; with neither there would be nothing to play.
                Assert.True(Manager.Vehicle.ActiveInHierarchy || Manager.levelscutscene.Any(c => c.ActiveInHierarchy));
            }
        }
    }

    [Fact]
    public void Every_lesson_starts_on_a_lane_of_the_town_facing_the_way_it_runs()
    {
        var city = new City.ShippedCity().Layout;
        for (var n = 0; n < Lessons.Count; n++)
        {
            var start = Lessons[n]!.Data.Start;
            var facing = Vector3.Transform(Vector3.UnitZ, start.Rotation);
            // The direction is taken from the lane's two ends, and a dot product above 0.99 allows
            // about 8 degrees between it and the facing.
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
            // The clamp keeps the point on the segment: 12 along a segment of length 10 gives 1.2,
            // cut to 1, its end. Two equal points give NaN, which loses the comparison below.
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
