/*
 * Checks what physics tells the game: trigger and collision events, and ray queries. Most tests
 * place boxes and zones with PhysicsScene, attach a ContactLog to record events as text, run the
 * host for a while and count the entries. Where bodies must settle first, they get a short run
 * before a velocity is set or the log is cleared. The ray tests read the world directly, after
 * steps or with none at all.
 */
using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.PhysicsLayer;

public sealed class PhysicsEventTests : EngineTest
{
    [Fact]
    public void TriggerEntersStaysEveryStepAndExits()
    {
        var zone = PhysicsScene.Zone("Zone", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 2f), "stop");
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var car = PhysicsScene.Box("Car", new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f), 1000f);
        // Without gravity the car keeps its height and speed, so the time spent in the zone
        // follows from the distance alone.
        car.UseGravity = false;
        var carLog = car.GameObject.AddComponent<ContactLog>();
        car.Velocity = new Vector3(0f, 0f, 5f);

        Host.RunSeconds(3.5f);

        // The car's 1 m box overlaps the 2 m zone over 3 m of travel: 0.6 s, 30 steps.
        Assert.Equal(1, carLog.Count("enter Zone"));
        Assert.Equal(1, carLog.Count("exit Zone"));
        Assert.InRange(carLog.Count("stay Zone"), 27, 31);
        // The number after '@' is the step of the event. Comparing with an unbroken range catches
        // a skipped step as well as one reported twice.
        var stays = carLog.Events.Where(e => e.StartsWith("stay", StringComparison.Ordinal)).Select(e => int.Parse(e[(e.IndexOf('@') + 1)..])).ToList();
        Assert.Equal(Enumerable.Range(stays[0], stays.Count), stays);
        // The zone must have logged the same events at the same steps, with only the name of the
        // other party swapped.
        Assert.Equal(carLog.Events.Select(e => e.Replace("Zone", "Car")), zoneLog.Events);
    }

    [Fact]
    public void NoStayWhileTimeIsStopped()
    {
        PhysicsScene.Zone("Zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f));
        var car = PhysicsScene.Box("Car", Vector3.Zero, Vector3.One);
        car.UseGravity = false;
        var log = car.GameObject.AddComponent<ContactLog>();
        // The car starts inside the zone, so by now it has entered and is adding stays.
        Host.RunSeconds(0.5f);
        var before = log.Events.Count;

        Time.TimeScale = 0f;
        Host.RunSeconds(2f);
        Assert.Equal(before, log.Events.Count);

        Time.TimeScale = 1f;
        Host.RunSeconds(0.1f);
        Assert.True(log.Events.Count > before);
        // Resuming continues the old contact: new stays arrive but no second enter.
        Assert.Equal(1, log.Count("enter"));
    }

    [Fact]
    public void StaticTriggerDoesNotReportTheStaticWorld()
    {
        PhysicsScene.Ground();
        // The zone spans y = -2 to 2 and so overlaps the ground, yet neither has a moving body.
        var log = PhysicsScene.Zone("Zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f)).GameObject.AddComponent<ContactLog>();
        Host.RunSeconds(0.5f);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void CollisionReportsTheOtherObjectAndTagToBoth()
    {
        PhysicsScene.Ground();
        var cone = PhysicsScene.Box("Cone", new Vector3(0f, 0.4f, 6f), new Vector3(0.4f, 0.8f, 0.4f), 2f, "cone");
        var coneLog = cone.GameObject.AddComponent<ContactLog>();
        var car = PhysicsScene.Box("Car", new Vector3(0f, 0.76f, 0f), new Vector3(1.8f, 1.5f, 4f), 1200f, "Player");
        var carLog = car.GameObject.AddComponent<ContactLog>();
        // Car and cone settle on the ground for half a second, 3.8 m apart, so a hit logged by
        // then would be a false one.
        Host.RunSeconds(0.5f);
        Assert.DoesNotContain(carLog.Events, e => e.StartsWith("hit Cone", StringComparison.Ordinal));

        car.Velocity = new Vector3(0f, 0f, 8f);
        Host.RunSeconds(1f);

        Assert.Equal(1, carLog.Count("hit Cone tag=cone"));
        Assert.Equal(1, coneLog.Count("hit Car tag=Player"));
    }

    [Fact]
    public void HiddenObjectLeavesTheSimulationWithoutFurtherEvents()
    {
        PhysicsScene.Ground();
        var zone = PhysicsScene.Zone("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var box = PhysicsScene.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var log = box.GameObject.AddComponent<ContactLog>();
        Host.RunSeconds(0.3f);
        Assert.Equal(1, log.Count("enter Zone"));

        // Both are hidden before the log is cleared, so an exit caused by hiding itself is not
        // counted. What follows must be silent.
        zone.GameObject.SetActive(false);
        box.GameObject.SetActive(false);
        log.Events.Clear();
        Host.RunSeconds(0.5f);
        Assert.Empty(log.Events);
        log.Events.Clear();
        // The ray may well hit the ground; the check fails just when it finds the hidden box.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit, 10f) && hit.Collider.Name == "Box");

        box.GameObject.SetActive(true);
        Host.RunSeconds(0.3f);
        // The box is back but the zone is still hidden, so there is nothing for it to touch.
        Assert.Equal(0, log.Count("enter") + log.Count("stay") + log.Count("exit"));
        zone.GameObject.SetActive(true);
        Host.RunSeconds(0.1f);
        // Showing the zone around a waiting box counts as a new contact, although the box has not
        // moved.
        Assert.Equal(1, log.Count("enter Zone"));
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("kinematic")]
    public void ChangesMadeInsideACallbackAreSafe(string change)
    {
        PhysicsScene.Ground(friction: 0f);
        var zone = PhysicsScene.Zone("Zone", new Vector3(0f, 1f, 6f), new Vector3(6f, 2f, 2f));
        var cars = new List<Rigidbody>();
        var logs = new List<ContactLog>();
        for (var i = 0; i < 3; i++)
        {
            // The cars stand side by side at x = -2, 0 and 2, all within the 6 m wide zone, so
            // they reach it together and their callbacks fall in the same step.
            var car = PhysicsScene.Box($"Car{i}", new Vector3((i - 1) * 2f, 0.51f, 0f), Vector3.One, 500f);
            car.Friction = 0f;
            var log = car.GameObject.AddComponent<ContactLog>();
            // The lambda captures the car declared in this pass of the loop, so each handler
            // changes its own car.
            log.OnEnter = other =>
            {
                switch (change)
                {
                    case "hide":
                        car.GameObject.SetActive(false);
                        break;
                    case "destroy":
                        // Here "other" is the zone that all three cars share. The first callback
                        // destroys it, yet the other two cars must still get their enter.
                        EngineObject.Destroy(other.GameObject);
                        EngineObject.Destroy(car.GameObject);
                        break;
                    default:
                        car.IsKinematic = true;
                        break;
                }
            };
            cars.Add(car);
            logs.Add(log);
        }

        // Friction is zero on ground and cars, so after settling they keep the 6 m/s given below
        // and cover the 4.5 m to the zone in about 0.75 s.
        Host.RunSeconds(0.2f);
        foreach (var car in cars)
        {
            car.Velocity = new Vector3(0f, 0f, 6f);
        }

        Host.RunSeconds(2f);

        Assert.All(logs, l => Assert.True(l.Count("enter") == 1, string.Join(", ", l.Events)));
        if (change == "kinematic")
        {
            // Turned kinematic on entry at about z = 4.5, a car stops there and goes on
            // overlapping: the remaining 1.25 s give some 60 stays.
            Assert.All(cars, c => Assert.InRange(c.Transform.Position.Z, 4f, 5.6f));
            Assert.All(logs, l => Assert.True(l.Count("stay") > 50));
        }
        else
        {
            // A car that was hidden or destroyed inside its enter callback gets no later stay or
            // exit from that contact.
            Assert.All(logs, l => Assert.Equal(0, l.Count("stay") + l.Count("exit")));
        }
    }

    [Fact]
    public void A_static_collider_is_met_where_its_moved_parent_left_it()
    {
        var street = new GameObject("Street");
        var wall = PhysicsScene.Zone("Wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 0.5f));
        // Turns the zone into a solid wall without a body; its near face is at 10 - 0.25 = 9.75 m.
        wall.IsTrigger = false;
        wall.Transform.SetParent(street.Transform);
        Host.Step(2);
        var origin = new Vector3(0f, 1f, 0f);
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out var hit, 50f));
        Assert.InRange(hit.Distance, 9.7f, 9.8f);

        // Twice before a step, the second time with the child's pose not yet read.
        street.Transform.Position = new Vector3(0f, 0f, 5f);
        street.Transform.Position = new Vector3(0f, 0f, 10f);
        Host.Step(1);
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out hit, 50f));
        Assert.InRange(hit.Distance, 19.7f, 19.8f);

        // Reading the pose first covers the opposite case to the move above: a child already up to
        // date when its parent changes.
        _ = wall.Transform.Position;
        // A quarter turn about the street's origin swings the wall 10 m to the side, out of the
        // ray's path.
        street.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Host.Step(1);
        Assert.False(Physics.Raycast(origin, Vector3.UnitZ, out _, 50f));
    }

    [Fact]
    public void RaycastHonoursLayersTriggersAndDistance()
    {
        PhysicsScene.Ground();
        var wall = PhysicsScene.Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 0.5f), 100f);
        wall.IsKinematic = true;
        wall.GameObject.Layer = 8;
        PhysicsScene.Zone("Zone", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.5f));
        var origin = new Vector3(0f, 1f, 0f);

        // No step has run, so bodies must be open to queries as soon as they are made. The zone at
        // 5 m is passed over because triggers are ignored unless asked for.
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.InRange(hit.Distance, 9.7f, 9.8f);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.99f);

        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out hit, 50f, hitTriggers: true));
        Assert.Equal("Zone", hit.Collider.Name);
        // The mask takes in every layer but 8, the wall's own. The 9 m ray after it ends short of
        // the wall's face at 9.75 m.
        Assert.False(Physics.Raycast(origin, Vector3.UnitZ, out _, 50f, layerMask: ~(1 << 8)));
        Assert.False(Physics.Raycast(origin, Vector3.UnitZ, out _, 9f));
        Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out hit, 5f));
        Assert.Equal("Ground", hit.Collider.Name);
    }
}
