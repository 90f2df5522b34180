using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Rules;

/// <summary>
/// For looking at one zone at work without driving the route to it: the lesson starts on the road a
/// few metres before the lesson's first zone with a tag, and once driving begins the car rolls into
/// it and brakes to a halt just past it, as a player would. Only the command line's --near-zone adds it.
/// </summary>
public sealed class ZonePreview : Behaviour
{
    private const float Before = 12f;
    private const float RollKmh = 14f;

    public GameObject zone = null!;

    private bool rolling;

    public static void Add(Gamemanager_ZPK manager, LessonRouteScene built, string tag)
    {
        foreach (var child in built.Zones.Transform.Children)
        {
            var go = child.GameObject;
            if (go.Tag == tag || (tag == ZoneTags.sound && go.GetComponent<soundtriger>() is not null))
            {
                var t = child;
                manager.Startpos[built.Route.Lesson].Transform.SetPositionAndRotation(t.Position - (t.Forward * Before), t.Rotation);
                manager.GameObject.AddComponent<ZonePreview>().zone = go;
                return;
            }
        }

        Log.Warning($"--near-zone: lesson {built.Route.Lesson} has no zone tagged \"{tag}\"; it starts at the route's start.");
    }

    protected override void Update()
    {
        var m = Gamemanager_ZPK.instance;
        if (m is null || !EngineObject.Exists(zone))
        {
            return;
        }

        var vehicle = m.Vehicle;
        var body = vehicle.GetComponent<Rigidbody>();
        var controller = vehicle.GetComponent<VehicleController>();
        if (body is null || controller is null || !vehicle.ActiveInHierarchy || !m.DRVcanvas.ActiveInHierarchy || body.Constraints != RigidbodyConstraints.None)
        {
            return;
        }

        var pad = DrivingControls.Of(Runtime.Current).Pad;
        var t = zone.Transform;
        if (!rolling)
        {
            body.Velocity = t.Forward * (RollKmh / 3.6f);
            rolling = true;
        }
        else if (Vector3.Dot(vehicle.Transform.Position - t.Position, t.Forward) > 4f)
        {
            var stopped = controller.Speed < 1f;
            pad.SetAxis(DrivingBindings.PadBrakeAxis, stopped ? 0f : 1f);
            Enabled = !stopped;
        }
    }
}
