/*
 * Checks the town's traffic from the lane graph up to cars driving in a headless host. The
 * CityTest constructor boots the host and fills City before a test body runs, and xUnit makes a
 * new instance per test case, so cases don't share cars or signal states. The tests spawn a group
 * of cars, advance time through Host and read positions, lanes and signals afterwards.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.City;

public sealed class CityTrafficTests : CityTest
{
    [Fact]
    public void The_traffic_graph_joins_lanes_exactly_as_the_town_lays_them_out()
    {
        // Matches the laid-out lanes to the driven ones by name, sorting the successors because
        // their order carries no meaning here. A lane has exactly one stop when EndsAt is set, and
        // any other count when it is not. The last check requires links to be recorded in both
        // directions.
        var city = City!;
        Assert.Equal(city.LaneGraph.Lanes.Count, city.Traffic.Lanes.Count);
        foreach (var lane in city.LaneGraph.Lanes)
        {
            var driven = city.Traffic.FindLane(lane.Name)!;
            Assert.Equal(lane.Next.Select(static n => n.Name).Order(), driven.Next.Select(static n => n.Name).Order());
            Assert.Equal(lane.EndsAt is not null, driven.Stops.Count == 1);
            Assert.Equal(lane.Kind == LaneKind.Junction, driven.InJunction);
            Assert.All(driven.Next, next => Assert.Contains(driven, next.Previous));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Traffic_cars_drive_the_town_and_halt_at_stop_lines_and_never_pass_a_light_or_junction_that_says_stop(int seed)
    {
        var city = City!;
        var group = city.SpawnTraffic("utscars0", 10, seed);
        var drivers = new List<LaneDriver>();
        group.GetComponentsInChildren(drivers);
        Assert.Equal(10, drivers.Count);
        Assert.All(drivers, static d => Assert.Equal(CityTraffic.CarTag, d.Tag));

        var last = drivers.ToDictionary(static d => d, static d => d.Transform.Position);
        var travelled = drivers.ToDictionary(static d => d, static _ => 0f);
        // Holds the lane a car was last seen on, so that a difference from CurrentLane shows it
        // has just crossed a lane end.
        var lanes = drivers.ToDictionary(static d => d, static d => d.CurrentLane);
        var redWaits = 0;
        var stopsMade = 0;
        // Lowest speed seen near the end of the current lane. It starts at MaxValue, so a car that
        // reaches a stop line without being sampled fails the check instead of passing it.
        var slowest = drivers.ToDictionary(static d => d, static _ => float.MaxValue);
        // Game time at which a signal was last seen showing something other than Stop. A signal
        // not yet seen that way counts from time zero.
        var lastGo = new Dictionary<string, float>();
        var signals = city.Traffic.Lanes.SelectMany(static l => l.Stops).Select(static s => s.Signal).Distinct().ToList();
        for (var step = 0; step < 60 * 40; step++)
        {
            Host.Step();
            foreach (var name in signals)
            {
                // Runs before the cars are examined, so a car crossing in this step is judged
                // against the signal's state after the same step.
                if (city.Traffic.FindSignal(name)!.State != TrafficSignalState.Stop)
                {
                    lastGo[name] = Time.GameTime;
                }
            }

            foreach (var d in drivers)
            {
                var was = lanes[d];
                // Samples speed only in the last 10 m of the lane: on an 80 m lane, a car
                // projected at 72 has 8 m left and is sampled. Braking further back doesn't count
                // as stopping at the line.
                if (was is not null && was.Length - was.Project(d.Transform.Position, out _) < 10f)
                {
                    slowest[d] = MathF.Min(slowest[d], MathF.Abs(d.GetComponent<TrafficCar>()!.Body.ForwardSpeed));
                }

                if (d.CurrentLane != was && was is not null)
                {
                    // Only painted lines at stop-controlled junctions demand a near halt, below
                    // 0.5 m/s.
                    if (city.LaneGraph.Find(was.Name)!.EndsAt is { Painted: true, Junction.Control: JunctionControl.Stop } stopLine)
                    {
                        Assert.True(slowest[d] < 0.5f, $"{d.Name} rolled through the stop line at {stopLine.Name} at {slowest[d]:0.0} m/s");
                        stopsMade++;
                    }

                    slowest[d] = float.MaxValue;
                    // A driver who went on amber may reach the line just as it turns red.
                    foreach (var stop in was.Stops)
                    {
                        // If the signal last allowed passage at 12.0 s, crossing at 12.6 s gives
                        // 0.6 and passes, while 13.2 s gives 1.2 and fails.
                        var redFor = Time.GameTime - lastGo.GetValueOrDefault(stop.Signal);
                        Assert.True(redFor < 1f, $"{d.Name} passed {stop.Signal} {redFor:0.0} s after it said stop");
                    }

                    lanes[d] = d.CurrentLane;
                }

                if (d.IsHolding && d.CurrentLane is { Stops.Count: > 0 } lane && city.Traffic.FindSignal(lane.Stops[0].Signal)!.State == TrafficSignalState.Stop)
                {
                    // Counts one per car per step, so a long wait adds many; only being above zero
                    // matters.
                    redWaits++;
                }

                var p = d.Transform.Position;
                travelled[d] += System.Numerics.Vector3.Distance(last[d], p);
                last[d] = p;
                Assert.True(p.Y < 1f && p.Y > -0.5f, $"{d.Name} left the ground at {p}");
                Assert.False(city.Layout.IsOnPavement(p), $"{d.Name} drove onto the pavement at {p}");
            }
        }

        // These totals keep the run from passing emptily, since the checks inside the loop prove
        // nothing if no car meets a red light or a stop line. Two of the ten cars may fall short
        // of 100 m, for example when stuck in a queue.
        Assert.True(redWaits > 0, "no car ever waited at a red light");
        Assert.True(stopsMade > 0, "no car ever crossed a stop line");
        Assert.True(drivers.Count(d => travelled[d] > 100f) >= 8, "the traffic hardly moved: " + string.Join(", ", drivers.Select(d => $"{d.Name} {travelled[d]:0} m")));
    }

    [Fact]
    public void A_lesson_set_of_cars_stays_put_until_it_is_shown()
    {
        var group = City!.SpawnTraffic("utscars3", 4, seed: 9);
        // Hidden before the host steps again, so the position noted below is the spawn position,
        // and exact equality after 3 s is a fair test.
        group.SetActive(false);
        var car = group.Transform.GetChild(0);
        var before = car.Position;
        Host.RunSeconds(3f);
        Assert.Equal(before, car.Position);

        group.SetActive(true);
        Host.RunSeconds(5f);
        Assert.True(System.Numerics.Vector3.Distance(before, car.Position) > 5f, "the car did not drive off once shown");
    }
}
