using System.Collections;
using System.Globalization;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;
using DrivingSchool.Game.Rules;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game;

/// <summary>
/// On the player's vehicle: a car that has fallen below the ground, lain on its side or roof for
/// 3 s, or been off every drivable surface for 5 s is put back on its route's lane, facing along
/// it, behind a short fade. It is a helping hand, not a rule: no coin or heart changes for it.
/// </summary>
public sealed class VehicleRecovery : Behaviour
{
    public const float UpsetSeconds = Upset.Seconds;
    public const float OffRoadSeconds = 5f;
    public const string Notice = "Back on the road";

    /// <summary>Within this of the route's line counts as drivable (the driveway the finish turns into); the pavement beside a lane lies further out.</summary>
    private const float RouteReach = 1.5f;

    private const float FadeSeconds = 0.3f;

    /// <summary>Kept clear of the rule zones so that being put back never judges the driver.</summary>
    private const float ZoneMargin = 3f;

    private const float TrafficClearance = 8f;

    public CityLayout city = null!;
    public RoutePath path = null!;
    public Transform zones = null!;
    public RuleNotice notice = null!;
    public DrivingRecord record = null!;
    public Image fade = null!;

    [NonCloned]
    private Rigidbody? body;

    [NonCloned]
    private float upsetFor;

    [NonCloned]
    private float offRoadFor;

    [NonCloned]
    private bool recovering;

    [NonCloned]
    private readonly List<LaneDriver> traffic = [];

    /// <summary>Times the car was put back in this lesson.</summary>
    public int Recoveries { get; private set; }

    protected override void FixedUpdate()
    {
        var b = body ??= GetComponent<Rigidbody>();
        if (recovering || b is null || b.IsKinematic || b.Constraints != RigidbodyConstraints.None)
        {
            upsetFor = 0f;
            offRoadFor = 0f;
            return;
        }

        var position = Transform.Position;
        upsetFor = Upset.IsOnSideOrRoof(Transform.Rotation) ? upsetFor + Time.FixedDeltaTime : 0f;
        offRoadFor = IsDrivable(position) ? 0f : offRoadFor + Time.FixedDeltaTime;
        var reason = position.Y < Upset.LowestGround ? "fell below the ground"
            : upsetFor >= UpsetSeconds ? "lay on its side"
            : offRoadFor >= OffRoadSeconds ? "was off the road"
            : null;
        if (reason is not null)
        {
            recovering = true;
            // On the lesson manager, so that a pause hiding the car cannot leave the screen dark.
            var host = (Behaviour?)Gamemanager_ZPK.instance ?? this;
            host.StartRoutine(PutBack(reason));
        }
    }

    private bool IsDrivable(Vector3 p)
    {
        if (city.SurfaceAt(p) == GroundSurface.Road)
        {
            return true;
        }

        var along = path.Project(p);
        return Vector2.DistanceSquared(Flat(path.PointAt(along)), Flat(p)) <= RouteReach * RouteReach;
    }

    private IEnumerator PutBack(string reason)
    {
        yield return Fade(0f, 1f);
        var (at, heading) = Lane(Transform.Position);
        var b = body!;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        Transform.SetPositionAndRotation(at + new Vector3(0f, 0.3f, 0f), EulerMath.LookRotation(heading, Vector3.UnitY));
        upsetFor = 0f;
        offRoadFor = 0f;
        Recoveries++;
        record.Add(DrivingRecord.PutBack, at);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Vehicle put back on the road at ({at.X:F1}, {at.Z:F1}): it {reason}"));
        notice.Show(Notice);
        yield return Fade(1f, 0f);
        recovering = false;
    }

    /// <summary>The route's lane nearest the car, stepped back until clear of every rule zone, and the way it runs.</summary>
    private (Vector3 At, Vector3 Heading) Lane(Vector3 from)
    {
        var along = Math.Clamp(path.Project(from), 0f, MathF.Max(path.Length - 12f, 0f));
        traffic.Clear();
        EngineObject.FindObjectsByType(traffic);
        for (var tries = 0; tries < 30 && along > 0f && (InsideZone(path.PointAt(along)) || NearTraffic(path.PointAt(along))); tries++)
        {
            along = MathF.Max(along - 4f, 0f);
        }

        var at = path.PointAt(along);
        var ahead = path.PointAt(along + 2f) - at;
        ahead.Y = 0f;
        return (at, ahead.LengthSquared() > 1e-4f ? Vector3.Normalize(ahead) : Transform.Forward);
    }

    /// <summary>A traffic car this near would be hit as the car lands, and a hit costs coins.</summary>
    private bool NearTraffic(Vector3 p)
    {
        foreach (var car in traffic)
        {
            if (car.GameObject.ActiveInHierarchy && Vector3.DistanceSquared(car.Transform.Position, p) < TrafficClearance * TrafficClearance)
            {
                return true;
            }
        }

        return false;
    }

    private bool InsideZone(Vector3 p)
    {
        foreach (var zone in zones.Children)
        {
            var box = zone.GameObject.GetComponent<BoxCollider>();
            if (box is null || !zone.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var local = Vector3.Transform(p - zone.Position, Quaternion.Inverse(zone.Rotation)) - box.Center;
            if (MathF.Abs(local.X) <= (box.Size.X * 0.5f) + ZoneMargin && MathF.Abs(local.Z) <= (box.Size.Z * 0.5f) + ZoneMargin)
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator Fade(float from, float to)
    {
        fade.GameObject.SetActive(true);
        for (var t = 0f; t < FadeSeconds; t += Time.DeltaTime)
        {
            fade.Color = new Color(0f, 0f, 0f, from + ((to - from) * (t / FadeSeconds)));
            yield return null;
        }

        fade.Color = new Color(0f, 0f, 0f, to);
        fade.GameObject.SetActive(to > 0f);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
