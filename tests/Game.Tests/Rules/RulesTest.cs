using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game.Tests.Rules;

/// <summary>
/// A traffic lesson driven through its real scene, with zones laid in front of the vehicle and the
/// vehicle's body held at a chosen speed so that the real triggers judge it.
/// </summary>
public abstract class RulesTest : Lessons.LessonTest
{
    protected const int Counter = 7;
    protected const int FineNo = 3;
    protected const int RewardNo = 5;

    protected GameObject Vehicle => Manager.Vehicle;

    protected Rigidbody Body => Vehicle.GetComponent<Rigidbody>()!;

    protected VehicleController Controller => Vehicle.GetComponent<VehicleController>()!;

    protected playerCollision_ZPK Judge => Vehicle.GetComponent<playerCollision_ZPK>()!;

    protected int Coins => Host.SavedProgress.GetInt("coins");

    protected int Fine => Host.SavedProgress.GetInt("fine");

    protected int Reward => Host.SavedProgress.GetInt("reward");

    protected int HeartsHeld => (Manager.Heart1.Enabled ? 1 : 0) + (Manager.Heart2.Enabled ? 1 : 0) + (Manager.Heart3.Enabled ? 1 : 0);

    /// <summary>Starts the lesson as a player would, with the route's own zones put away and known amounts.</summary>
    protected void Drive(int lesson = 5, float beltSeconds = 0f)
    {
        StartDriving(lesson, beltSeconds: beltSeconds);
        Host.RunSeconds(2.5f);
        Manager.levels[lesson].Transform.Find("Zones")!.GameObject.SetActive(false);
        Manager.Counter = Counter;
        Manager.fineno = FineNo;
        Manager.rewardno = RewardNo;
    }

    /// <summary>A zone of the tag across the vehicle's path, its near edge this far ahead.</summary>
    protected GameObject Zone(string tag, float ahead = 6f, float length = 2f)
    {
        var t = Vehicle.Transform;
        var zone = new GameObject(tag) { Tag = tag, Layer = Physics.IgnoreRaycastLayer };
        zone.Transform.SetPositionAndRotation(t.Position + (t.Forward * (ahead + 2.1f + (length / 2f))), t.Rotation);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 3f, length);
        box.Center = new Vector3(0f, 1.5f, 0f);
        return zone;
    }

    /// <summary>Holds the vehicle's body at this speed along its heading (not while a stop holds it).</summary>
    protected void Cruise(float kmh)
    {
        var hold = Vehicle.GetComponent<SpeedHold>() ?? Vehicle.AddComponent<SpeedHold>();
        hold.Kmh = kmh;
    }

    /// <summary>Runs until the vehicle has been judged by the zone (entered, or entered and left).</summary>
    protected void RunUntilPast(GameObject zone, float seconds = 6f)
    {
        var far = zone.Transform.Position + (zone.Transform.Forward * 8f);
        Host.RunUntil(() => Vector3.Dot(Vehicle.Transform.Position - far, zone.Transform.Forward) > 0f || Body.IsKinematic, seconds);
    }

    protected sealed class SpeedHold : Behaviour
    {
        public float Kmh { get; set; }

        protected override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            if (!body.IsKinematic)
            {
                body.Velocity = Transform.Forward * (Kmh / 3.6f);
            }
        }
    }
}
