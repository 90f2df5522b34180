using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Tests.City;

public sealed class CityTrafficTests : CityTest
{
    [Fact]
    public void The_traffic_graph_joins_lanes_exactly_as_the_town_lays_them_out()
    {
        var city = City!;
        Assert.Equal(city.LaneGraph.Lanes.Count, city.Traffic.Lanes.Count);
        foreach (var lane in city.LaneGraph.Lanes)
        {
            var driven = city.Traffic.FindLane(lane.Name)!;
            Assert.Equal(lane.Next.Select(static n => n.Name).Order(), driven.Next.Select(static n => n.Name).Order());
            var lit = lane.EndsAt is { Junction.Control: JunctionControl.Lights };
            Assert.Equal(lit, driven.Stops.Count == 1);
        }
    }

    [Theory]
    [InlineData(5)]
    public void Traffic_cars_drive_the_town_and_never_pass_a_red_light(int seed)
    {
        var city = City!;
        var group = city.SpawnTraffic("utscars0", 10, seed);
        var drivers = new List<LaneDriver>();
        group.GetComponentsInChildren(drivers);
        Assert.Equal(10, drivers.Count);
        Assert.All(drivers, static d => Assert.Equal(CityTraffic.CarTag, d.Tag));

        var start = drivers.ToDictionary(static d => d, static d => d.Transform.Position);
        var lanes = drivers.ToDictionary(static d => d, static d => d.CurrentLane);
        var redWaits = 0;
        var lastGo = new Dictionary<string, float>();
        for (var step = 0; step < 60 * 40; step++)
        {
            Host.Step();
            foreach (var (name, head) in city.TrafficLights.Values.SelectMany(static c => c.Heads).Select(static h => (h.Approach, h)))
            {
                if (head.State != TrafficSignalState.Stop)
                {
                    lastGo[name] = Time.GameTime;
                }
            }

            foreach (var d in drivers)
            {
                var was = lanes[d];
                if (d.CurrentLane != was && was is not null)
                {
                    // A driver who went on amber may reach the line just as it turns red.
                    foreach (var stop in was.Stops)
                    {
                        var redFor = Time.GameTime - lastGo.GetValueOrDefault(stop.Signal);
                        Assert.True(redFor < 1f, $"{d.Name} passed {stop.Signal} {redFor:0.0} s into red");
                    }

                    lanes[d] = d.CurrentLane;
                }

                if (d.IsHolding && d.CurrentLane is { Stops.Count: > 0 } lane && city.Traffic.FindSignal(lane.Stops[0].Signal)!.State == TrafficSignalState.Stop)
                {
                    redWaits++;
                }

                var p = d.Transform.Position;
                Assert.True(p.Y < 1f && p.Y > -0.5f, $"{d.Name} left the ground at {p}");
                Assert.False(city.Layout.IsOnPavement(p), $"{d.Name} drove onto the pavement at {p}");
            }
        }

        Assert.True(redWaits > 0, "no car ever waited at a red light");
        Assert.True(drivers.Count(d => System.Numerics.Vector3.Distance(start[d], d.Transform.Position) > 60f) >= 7, "the traffic hardly moved: " + string.Join(", ", drivers.Select(d => $"{d.Name} {System.Numerics.Vector3.Distance(start[d], d.Transform.Position):0} {d.CurrentLane?.Name} hold {d.IsHolding} rec {d.IsRecovering}")));
    }

    [Fact]
    public void A_lesson_set_of_cars_stays_put_until_it_is_shown()
    {
        var group = City!.SpawnTraffic("utscars3", 4, seed: 9);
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
