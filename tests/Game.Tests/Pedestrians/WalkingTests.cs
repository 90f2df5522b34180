/*
 * Walks one pedestrian along small made-up paths and checks how it picks, reaches and leaves
 * waypoints, turns, climbs and swings its limbs. Each test first calls StartWalker, which boots
 * the game and fills the path and walker fields, then steps the host and reads the walker's state.
 * Speeds are chosen so that the distance covered in the time run shows which way the walker went.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Pedestrians;

public sealed class WalkingTests : PedestrianTest
{
    private PathPeople path = null!;
    private PersonAI walker = null!;

    [Theory]
    [InlineData(false, 4, 20f)]
    [InlineData(true, 2, 10f)]
    public void A_walker_between_waypoints_first_walks_to_the_nearest_one_then_on_in_its_direction(bool reverse, int nextIndex, float nextX)
    {
        // From x 16.5 the nearest waypoint is index 3 at x 15, 1.5 m off against 3.5 m to index 4,
        // so even the forward walker first goes back.
        StartWalker(new Vector3(16.5f, 0f, 0f), reverse, 2f, Route(false, Line(0f, 5f, 10f, 15f, 20f, 25f)));
        Assert.Equal(3, walker.currentWaypointIndex);

        Assert.True(Host.RunUntil(() => walker.currentWaypointIndex != 3, 2f));
        Assert.Equal(nextIndex, walker.currentWaypointIndex);
        Assert.InRange(walker.Transform.Position.X, 14.9f, 15.1f);

        RunSeconds(1f);
        // The absolute value serves both directions; the next check tells them apart. Forward the
        // walker is near x 17, 3 m from 20, while the wrong way would leave it about 7 m from
        // nextX.
        Assert.InRange(MathF.Abs(walker.Transform.Position.X - 15f), 1.9f, 2.1f);
        Assert.True(MathF.Abs(walker.Transform.Position.X - nextX) < 5f);
    }

    /// <summary>
    /// An indexAfter of -1 stands for a destroyed walker. On a looped path of three, index 2 wraps
    /// to 0 going forward and index 0 wraps to 2 in reverse.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, 0, -1)]
    [InlineData(1, true, false, 0, 0)]
    [InlineData(3, false, false, 2, -1)]
    [InlineData(3, true, false, 2, 0)]
    [InlineData(3, false, true, 0, -1)]
    [InlineData(3, true, true, 0, 2)]
    public void At_the_end_of_its_path_a_walker_leaves_an_open_path_and_goes_round_a_looped_one(int count, bool looped, bool reverse, int startIndex, int indexAfter)
    {
        var points = Line([.. Enumerable.Range(0, count).Select(i => i * 4f)]);
        // Half a metre at 2 m/s is covered well within the second, but the next waypoint, 4 m on,
        // is not, so the index read afterwards shows just one choice.
        StartWalker(points[startIndex] + new Vector3(0f, 0f, 0.5f), reverse, 2f, Route(looped, points));

        RunSeconds(1f);

        if (indexAfter < 0)
        {
            Assert.True(walker.IsDestroyed);
        }
        else
        {
            Assert.False(walker.IsDestroyed);
            Assert.Equal(indexAfter, walker.currentWaypointIndex);
        }
    }

    [Theory]
    [InlineData(0.099f, 1)]
    [InlineData(0.101f, 0)]
    public void A_waypoint_counts_as_reached_closer_than_a_tenth(float distance, int indexAfter)
    {
        // Speed 0 keeps the distance fixed, so the single step tests only the reach limit.
        StartWalker(new Vector3(distance, 0f, 0f), false, 0f, Route(false, Line(0f, 5f)));

        Step();

        Assert.Equal(indexAfter, walker.currentWaypointIndex);
    }

    [Fact]
    public void A_walker_follows_the_waypoints_heights_at_its_speed_and_turns_smoothly_towards_them()
    {
        // The walker faces +Z and its first waypoint lies along +X, so it has 90 degrees to turn;
        // one step may take off only 1.5 to 5 of them.
        StartWalker(Vector3.Zero, false, 2f, Route(true, new Vector3(6f, 0f, 0f), new Vector3(6f, 1.5f, 8f)));

        Step();
        Assert.InRange(TurnLeft(walker), 85f, 88.5f);

        RunSeconds(1f);
        Assert.InRange(walker.Transform.Position.Length(), 2f - 0.05f, 2f + 0.05f);
        Assert.InRange(TurnLeft(walker), 0f, 20f);

        Assert.True(Host.RunUntil(() => walker.currentWaypointIndex == 1, 3f));
        RunSeconds(2f);
        Assert.InRange(TurnLeft(walker), 0f, 5f);

        Assert.True(Host.RunUntil(() => walker.currentWaypointIndex == 0, 6f));
        Assert.InRange(walker.Transform.Position.Y, 1.45f, 1.5f);
    }

    [Fact]
    public void Arms_and_legs_swing_while_walking_and_settle_when_the_walker_stands()
    {
        StartWalker(Vector3.Zero, false, 1.5f, Route(true, new Vector3(0f, 0f, 30f)));
        var walk = walker.GetComponent<WalkAnimation>()!;
        var leg = walker.Transform.Find("LegL")!;
        var rest = leg.LocalRotation;

        RunSeconds(1f);
        Assert.True(walk.Amount > 0.8f);
        var swings = new List<float>();
        // The leg passes through its rest pose during a swing, so one sample could read near zero;
        // the largest of 60 is compared.
        for (var i = 0; i < 60; i++)
        {
            Step();
            swings.Add(AngleBetween(leg.LocalRotation, rest));
        }

        Assert.InRange(swings.Max(), 20f, 31f);

        walker.isPlayerInFront = true;
        var standingAt = walker.Transform.Position;
        RunSeconds(1.5f);
        Assert.Equal(standingAt, walker.Transform.Position);
        Assert.True(AngleBetween(leg.LocalRotation, rest) < 2f);
    }

    private void StartWalker(Vector3 at, bool reverse, float speed, PedestrianRoute route) => Boot(() =>
    {
        path = PedestrianPopulation.BuildPath(route);
        var template = PedestrianTemplates.Create(PedestrianTemplates.Looks[0], hitEffect: null);
        walker = EngineObject.Instantiate(template, at, Quaternion.Identity).GetComponent<PersonAI>()!;
        walker.reverse = reverse;
        walker.speed = speed;
        walker.SetPath(path);
    });

    private static Vector3[] Line(params float[] xs) => [.. xs.Select(x => new Vector3(x, 0f, 0f))];

    /// <summary>Degrees the walker still has to turn to face its waypoint.</summary>
    private static float TurnLeft(PersonAI person)
    {
        var to = person.currentWaypoint!.Position - person.Transform.Position;
        return PopulationManager.AngleFrom(Vector3.Zero, person.Transform.Forward, to);
    }

    /// <summary>
    /// The absolute dot treats q and -q as the same rotation, and the clamp keeps rounding above 1
    /// from turning Acos into NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * EulerMath.Rad2Deg;
}
