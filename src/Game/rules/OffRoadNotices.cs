using DrivingSchool.Engine;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game;

/// <summary>
/// On the player's vehicle: tells the driver at once when the car leaves the road or hits
/// something solid, and notes it for the lesson's report. The rules' coins and hearts are untouched.
/// </summary>
public sealed class OffRoadNotices : Behaviour
{
    public const string KeepToTheRoad = "Keep to the road";
    public const string HitWall = "You hit a wall";
    public const string HitTree = "You hit a tree";
    public const string HitPole = "You hit a post";
    public const string HitParkedCar = "You hit a parked car";
    public const string HitFence = "You hit the fence";

    /// <summary>Back on the road this long before leaving it again counts as another time.</summary>
    private const float SettleSeconds = 1f;

    /// <summary>One bump makes several contacts: the same kind of hit is told once in this time.</summary>
    private const float HitRepeatSeconds = 2f;

    public CityLayout city = null!;
    public RuleNotice notice = null!;
    public DrivingRecord record = null!;

    [NonCloned]
    private Rigidbody? body;

    [NonCloned]
    private GroundSurface told = GroundSurface.Road;

    [NonCloned]
    private float onRoadFor;

    [NonCloned]
    private string lastHit = "";

    [NonCloned]
    private float lastHitAt = float.NegativeInfinity;

    protected override void FixedUpdate()
    {
        if (!IsDriving())
        {
            return;
        }

        var surface = city.SurfaceAt(Transform.Position);
        if (surface == GroundSurface.Road)
        {
            onRoadFor += Time.FixedDeltaTime;
            if (onRoadFor >= SettleSeconds)
            {
                told = GroundSurface.Road;
            }

            return;
        }

        onRoadFor = 0f;
        if (surface == told)
        {
            return;
        }

        told = surface;
        record.Add(surface switch
        {
            GroundSurface.Pavement => DrivingRecord.Pavement,
            GroundSurface.Grass => DrivingRecord.Grass,
            _ => DrivingRecord.Yard,
        }, Transform.Position);
        notice.Show(KeepToTheRoad);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var (kind, message) = collision.Tag switch
        {
            SolidTags.Building => (DrivingRecord.Building, HitWall),
            SolidTags.Tree => (DrivingRecord.Tree, HitTree),
            SolidTags.Pole => (DrivingRecord.Pole, HitPole),
            SolidTags.ParkedCar => (DrivingRecord.ParkedCar, HitParkedCar),
            SolidTags.Boundary => (DrivingRecord.Fence, HitFence),
            _ => ("", ""),
        };
        if (kind.Length == 0 || !IsDriving() || (kind == lastHit && Time.GameTime - lastHitAt < HitRepeatSeconds))
        {
            return;
        }

        lastHit = kind;
        lastHitAt = Time.GameTime;
        record.Add(kind, Transform.Position);
        notice.Show(message);
    }

    /// <summary>Only a car under the driver's control: not held at a stop, frozen for the instructions or put away.</summary>
    private bool IsDriving()
    {
        var b = body ??= GetComponent<Rigidbody>();
        return b is not null && !b.IsKinematic && b.Constraints == RigidbodyConstraints.None;
    }
}
