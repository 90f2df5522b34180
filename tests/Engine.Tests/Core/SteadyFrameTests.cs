/*
 * Guards the rule that a running scene allocates no managed memory per frame. It sets up traffic,
 * a driven car, a trigger zone, looping sound and a HUD together, warms them up, and measures one
 * second on the current thread. Checks after the measurement prove that those parts were really at
 * work.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Tests.PhysicsLayer;
using DrivingSchool.Engine.Tests.Traffic;
using DrivingSchool.Engine.Tests.Vehicles;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Tests.Core;

public sealed class SteadyFrameTests : EngineTest
{
    [Fact]
    public void Frames_of_a_busy_scene_allocate_nothing_once_it_runs()
    {
        TrafficScene.Road();
        var graph = TrafficScene.Loop();
        Assert.Empty(graph.Validate());
        var traffic = TrafficScene.Car("Traffic", graph, graph.FindLane("North")!.PointAt(5f), 0f);
        traffic.StartOn("North");
        var player = DrivingScene.PlayerCar("Player", new Vector3(0f, 0f, -200f));
        // The zone reaches from z = -390 to 10, so the player, starting at -200, is inside it
        // throughout and causes stay events.
        PhysicsScene.Zone("Zone", new Vector3(0f, 1f, -190f), new Vector3(6f, 3f, 400f));
        var zone = player.GameObject.AddComponent<StayCounter>();

        var hum = player.GameObject.AddComponent<AudioSource>();
        // 4410 samples at 44100 Hz last 0.1 s, so without looping the sound would end during the
        // warm-up.
        hum.Clip = new AudioClip("hum", new short[4410], 44100);
        hum.Loop = true;
        hum.Play();

        var canvas = UiFactory.Canvas("Hud");
        UiFactory.Panel(canvas.Transform, "Panel", Color.White);
        UiFactory.Label(canvas.Transform, "Speed", "Speed <b>0</b> km/h");
        UiFactory.Button(canvas.Transform, "Horn", "Horn");
        UiFactory.Slider(canvas.Transform, "Volume");
        Host.SetPointer(new Vector2(640f, 360f));

        Host.SetKey(Key.W, true);
        // One-time costs such as compilation and growing buffers belong in these two seconds,
        // outside the measurement.
        Host.RunSeconds(2f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.RunSeconds(1f);
        // Taken before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(player.Speed > 5f && traffic.GetComponent<DrivingSchool.Engine.Traffic.TrafficCar>()!.Body.Speed > 5f);
        Assert.True(hum.IsPlaying);
        Assert.True(zone.Stays > 40);
        Assert.Equal(0, allocated);
    }

    private sealed class StayCounter : Behaviour
    {
        public int Stays { get; private set; }

        protected override void OnTriggerStay(Collider other) => Stays++;
    }
}
