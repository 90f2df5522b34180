/*
 * Sends the player's vehicle off its lane by steering, by posing it directly or by putting an
 * obstacle in its way, then checks how it is returned and what the driver is told. Results are
 * read from three places: the recovery count on the vehicle, the events in the driving record and
 * the notices showing in the scene. The long drive runs for each shipped lesson, while the single
 * situations use lesson 5. Tests that expect no charge take coins, fine and reward beforehand and
 * compare the three together afterwards.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;
using DrivingSchool.Game.Rules;
using DrivingSchool.Game.Scenes.City;
using DrivingSchool.Game.Tests.Lessons;

namespace DrivingSchool.Game.Tests.Rules;

/// <summary>Leaving the road: the town's bounds, the notices and the way back onto the lane, in the real lesson scene.</summary>
public sealed class OffRoadTests : RulesTest
{
    /// <summary>
    /// Static because xUnit builds a new instance for each test case: the map is loaded once and
    /// shared, so tests must only read it.
    /// </summary>
    private static readonly CityLayout City = CityTown.Load(CityMapLoader.DefaultPath(RuntimeOptions.DefaultAssetsDirectory())).Value!.Layout;

    private DrivingRecord Record => Manager.GetComponent<DrivingRecord>()!;

    private VehicleRecovery Recovery => Vehicle.GetComponent<VehicleRecovery>()!;

    private GamepadState Pad => DrivingControls.Of(Host.Runtime).Pad;

    /// <summary>
    /// Full throttle for 60 s, swinging to a new heading every 15 s (a different set in each lesson):
    /// over pavements, yards, parks and the meadow, into walls and the hedge.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLessons.Numbers), MemberType = typeof(ShippedLessons))]
    public void At_full_throttle_off_the_road_the_car_stays_inside_the_town_s_land_and_is_put_back_on_its_lane(int lesson)
    {
        Drive(lesson);
        // With the people gone, no pedestrian can be hit, and the heart count at the end reflects
        // only leaving the road.
        foreach (var walker in Manager.population.GetComponent<PopulationManager>()!.people)
        {
            EngineObject.Destroy(walker);
        }

        Manager.population.SetActive(false);
        var path = Recovery.path;
        // A negative inset grows the area, so the car's centre may overshoot the boundary by 20
        // cm.
        var inside = City.Boundary.Inset(-0.2f);
        var coins = Coins;
        var start = Heading(Vehicle.Transform.Forward);
        ReadOnlySpan<float> turns = [70f, -110f, 160f, -40f];
        Host.FrameTime = 0.05f;
        var recoveries = 0;
        var putBack = false;
        // 1200 frames of 0.05 s make the 60 s, and frame / 300 moves to the next turn every 15 s.
        // Lesson 5 adds 185 degrees to each turn, so its first heading is 70 + 185 = 255 degrees
        // from the start.
        for (var frame = 0; frame < 1200; frame++)
        {
            var wanted = start + turns[frame / 300] + (lesson * 37f);
            // Wrapped so that the car turns the shorter way round. Steering is proportional up to
            // full lock at 25 degrees: an error of 10 gives 0.4.
            var error = Wrap(wanted - Heading(Vehicle.Transform.Forward));
            Pad.SetAxis(DrivingBindings.PadSteerAxis, Math.Clamp(error / 25f, -1f, 1f));
            Pad.SetAxis(DrivingBindings.PadAccelerateAxis, 1f);
            Host.Step();

            var p = Vehicle.Transform.Position;
            // Checked after every step, so even a brief escape between two recoveries fails the
            // test.
            Assert.True(inside.Contains(p), $"lesson {lesson}: the car left the town's land at {p}");
            Assert.True(p.Y > -0.5f, $"lesson {lesson}: the car sank below the ground at {p}");
            if (Recovery.Recoveries != recoveries)
            {
                recoveries = Recovery.Recoveries;
                putBack = true;
            }

            // The pose is checked once per recovery, at the first step slower than 3 m/s, because
            // the throttle stays down and soon carries the car off the lane again.
            if (putBack && Vehicle.GetComponent<Rigidbody>()!.Velocity.Length() < 3f)
            {
                // Just put back: on the route's line, upright and facing along it.
                putBack = false;
                var along = path.Project(p);
                Assert.True(Vector2.Distance(Flat(path.PointAt(along)), Flat(p)) < 1.5f, $"lesson {lesson}: put back off the lane at {p}");
                // An up vector with Y above 0.9 means a tilt of less than about 26 degrees.
                Assert.True(Vector3.Transform(Vector3.UnitY, Vehicle.Transform.Rotation).Y > 0.9f);
            }
        }

        Pad.ReleaseAll();
        Assert.Equal(3, HeartsHeld);
        Assert.True(Record.Events.Count > 0, $"lesson {lesson}: nothing off the road was noted");
        Assert.True(Coins <= coins, "leaving the road paid coins");
    }

    [Fact]
    public void Mounting_the_pavement_tells_the_driver_to_keep_to_the_road_and_notes_it_without_any_charge()
    {
        Drive(5);
        var (coins, fine, reward) = (Coins, Fine, Reward);
        var right = Vector3.Cross(Vehicle.Transform.Forward, Vector3.UnitY);
        // Adding 1.2 of a sideways unit vector to the forward one turns the car by atan(1.2),
        // about 50 degrees, so it soon leaves the lane.
        Vehicle.Transform.Rotation = EulerMath.LookRotation(Vector3.Normalize(Vehicle.Transform.Forward + (right * 1.2f)), Vector3.UnitY);
        Cruise(12f);

        // Any of the three surfaces will do, as which one is noted first depends on what borders
        // the lane here.
        Assert.True(Host.RunUntil(() => Record.Events.Any(e => e.Kind is DrivingRecord.Pavement or DrivingRecord.Yard or DrivingRecord.Grass), 6f), "the pavement was never noted");
        Assert.True(NoticeShown(OffRoadNotices.KeepToTheRoad));
        Assert.Equal((coins, fine, reward), (Coins, Fine, Reward));
        Assert.Equal(3, HeartsHeld);
    }

    [Theory]
    [InlineData(SolidTags.Building, OffRoadNotices.HitWall, DrivingRecord.Building)]
    [InlineData(SolidTags.Tree, OffRoadNotices.HitTree, DrivingRecord.Tree)]
    [InlineData(SolidTags.Pole, OffRoadNotices.HitPole, DrivingRecord.Pole)]
    [InlineData(SolidTags.ParkedCar, OffRoadNotices.HitParkedCar, DrivingRecord.ParkedCar)]
    public void Hitting_something_solid_names_it_once_and_notes_it_without_any_charge(string tag, string message, string kind)
    {
        Drive(5);
        var (coins, fine, reward) = (Coins, Fine, Reward);
        var obstacle = new GameObject("obstacle") { Tag = tag };
        var t = Vehicle.Transform;
        // The box is 2 m high and raised by 1 m, so it stands from the vehicle's own level
        // upwards. Being 1 m deep, its near face is 7.5 m from the vehicle's position, about a
        // second away at 25 km/h.
        obstacle.Transform.SetPositionAndRotation(t.Position + (t.Forward * 8f) + new Vector3(0f, 1f, 0f), t.Rotation);
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 1f);
        Cruise(25f);

        Assert.True(Host.RunUntil(() => Record.Events.Any(e => e.Kind == kind), 4f), $"the hit on a {kind} was never noted");
        Cruise(0f);
        Assert.True(NoticeShown(message));
        Host.RunSeconds(1f);
        // The extra second gives a lasting or repeated contact the chance to add another event;
        // there must still be just one.
        Assert.Single(Record.Events, e => e.Kind == kind);
        Assert.Equal((coins, fine, reward), (Coins, Fine, Reward));
        Assert.Equal(3, HeartsHeld);
    }

    /// <summary>
    /// The text only words the failure message; the number is the roll in degrees.
    /// </summary>
    public static TheoryData<string, float> Upsets => new()
    {
        { "on its roof", 180f },
        { "on its side", 90f },
    };

    [Theory]
    [MemberData(nameof(Upsets))]
    public void A_car_left_upset_for_three_seconds_is_put_back_upright_on_its_lane_after_a_fade(string how, float roll)
    {
        Drive(5);
        var (coins, fine, reward) = (Coins, Fine, Reward);
        var t = Vehicle.Transform;
        var where = t.Position;
        // Lifted 1.5 m first so that the rolled body does not start inside the road. Multiplying
        // on the right rolls it about its own lengthwise axis, whichever way the lane runs.
        t.SetPositionAndRotation(where + new Vector3(0f, 1.5f, 0f), t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f));
        var upsetAt = Now;

        Assert.True(Host.RunUntil(() => Recovery.Recoveries == 1, 5f), $"a car {how} was never put back");
        // The lower bound catches a recovery that comes too early; the second on top leaves room
        // for the fade.
        Assert.InRange(Now - upsetAt, VehicleRecovery.UpsetSeconds, VehicleRecovery.UpsetSeconds + 1f);
        Host.RunSeconds(1f);
        Assert.True(Vector3.Transform(Vector3.UnitY, t.Rotation).Y > 0.95f);
        // The car must return close to where it was upset, not to some distant point of the route.
        Assert.True(Vector2.Distance(Flat(t.Position), Flat(where)) < 6f);
        Assert.Equal(GroundSurface.Road, City.SurfaceAt(t.Position));
        Assert.True(NoticeShown(VehicleRecovery.Notice));
        Assert.Contains(Logs.Entries, e => e.Message.StartsWith("Vehicle put back on the road", StringComparison.Ordinal));
        Assert.Contains(Record.Events, e => e.Kind == DrivingRecord.PutBack);
        Assert.Equal((coins, fine, reward), (Coins, Fine, Reward));
        Assert.Equal(3, HeartsHeld);
    }

    [Fact]
    public void A_car_standing_on_the_meadow_for_five_seconds_is_put_back_on_its_lane_facing_along_it()
    {
        Drive(5);
        // Growing the outer kerb by the pavement's width and 6 m more puts the area's edge 6 m out
        // on the meadow; the car is set midway along its MinX side.
        var meadow = City.OuterKerb.Inset(-(City.Dimensions.PavementWidth + 6f));
        var t = Vehicle.Transform;
        t.Position = new Vector3(meadow.MinX, 0.6f, meadow.Centre.Z);
        // Half a second short of the limit nothing may have happened yet, which pins the wait from
        // below; the next check pins it from above.
        Host.RunSeconds(VehicleRecovery.OffRoadSeconds - 0.5f);
        Assert.Equal(0, Recovery.Recoveries);

        Assert.True(Host.RunUntil(() => Recovery.Recoveries == 1, 2f));
        Host.RunSeconds(1f);
        Assert.Equal(GroundSurface.Road, City.SurfaceAt(t.Position));
        Assert.Contains(Record.Events, e => e.Kind == DrivingRecord.Grass);
    }

    [Fact]
    public void A_car_below_the_ground_is_put_back_at_once()
    {
        Drive(5);
        var t = Vehicle.Transform;
        t.Position += new Vector3(0f, -6f, 0f);

        // One second is shorter than the waits for an upset or off-road car, so neither of those
        // can account for this recovery.
        Assert.True(Host.RunUntil(() => Recovery.Recoveries == 1, 1f));
        Host.RunSeconds(1f);
        Assert.True(t.Position.Y > -0.2f);
    }

    /// <summary>
    /// The search takes no runtime argument, so this host's runtime is made current first. A
    /// matching text on a hidden panel does not count.
    /// </summary>
    private bool NoticeShown(string message)
    {
        var notices = new List<RuleNotice>();
        Host.Runtime.MakeCurrent();
        EngineObject.FindObjectsByType(notices);
        return notices.Exists(n => n.panel.ActiveInHierarchy && n.text.Text == message);
    }

    /// <summary>
    /// Degrees on the ground plane: 0 along +Z, 90 along +X.
    /// </summary>
    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180. C#'s remainder keeps
    /// the sign, so 540 is added to make it positive before the second remainder: 350 gives 890,
    /// then 170, then -10.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
