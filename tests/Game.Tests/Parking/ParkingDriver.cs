using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;
using DrivingSchool.Game.Scenes.Parking;

namespace DrivingSchool.Game.Tests.Parking;

internal enum ParkingStyle
{
    /// <summary>Slow, looks a few metres ahead, stops to change gear where the line does.</summary>
    Careful,

    /// <summary>Twice the speed and looks far ahead, so it cuts every corner.</summary>
    Careless,
}

/// <summary>
/// A driver at the wheel of the player's car on a parking course. It works only a gamepad's
/// stick and pedals, once a frame, and leaves the rest to the vehicle's physics: it follows the
/// course's driving line by pure pursuit, forwards or backwards as each leg asks, stops to change
/// gear, and rolls into the finish bay.
/// </summary>
internal sealed class ParkingDriver
{
    private readonly GameObject vehicle;
    private readonly VehicleBody body;
    private readonly GamepadState pad;
    private readonly ParkingStyle style;
    private readonly List<Stretch> stretches = [];
    private readonly float wheelBase;
    private int stretch;
    private float along;
    private bool stopping;

    public ParkingDriver(HeadlessHost host, GameObject vehicle, Course course, ParkingStyle style)
    {
        this.vehicle = vehicle;
        this.style = style;
        body = vehicle.GetComponent<VehicleBody>()!;
        pad = DrivingControls.Of(host.Runtime).Pad;
        var front = float.MinValue;
        var back = float.MaxValue;
        for (var i = 0; i < body.WheelCount; i++)
        {
            front = MathF.Max(front, body.GetWheel(i).Mount.Z);
            back = MathF.Min(back, body.GetWheel(i).Mount.Z);
        }

        wheelBase = front - back;

        // Legs in the same gear run on into each other: the driver only stops where the gear changes.
        foreach (var leg in course.Legs)
        {
            if (stretches.Count > 0 && stretches[^1].Reverse == leg.Reverse)
            {
                stretches[^1].Points.AddRange(leg.Points.Skip(1).Select(p => p.Position));
            }
            else
            {
                stretches.Add(new Stretch(leg.Reverse, [.. leg.Points.Select(p => p.Position)]));
            }
        }
    }

    /// <summary>The greatest distance the car's centre strayed from the line, metres.</summary>
    public float WorstOffLine { get; private set; }

    public bool OnLastStretch => stretch == stretches.Count - 1;

    /// <summary>Reads where the car is and sets the pad for the next frame.</summary>
    public void Tick()
    {
        var s = stretches[stretch];
        var position = vehicle.Transform.Position;
        along = Project(s, position, along, out var off);
        WorstOffLine = MathF.Max(WorstOffLine, off);
        var left = s.Length - along;
        var speed = s.Reverse ? -body.ForwardSpeed : body.ForwardSpeed;

        if (stopping || (!OnLastStretch && left < 0.15f))
        {
            stopping = true;
            Hold();
            if (MathF.Abs(body.ForwardSpeed) < 0.05f)
            {
                stopping = false;
                stretch++;
                along = 0f;
            }

            return;
        }

        var careless = style == ParkingStyle.Careless;
        var cruise = careless ? 6f : s.Reverse ? 1.4f : 2.6f;
        var target = MathF.Min(cruise, MathF.Sqrt(2f * 1.2f * MathF.Max(left - 0.1f, 0f)) + (OnLastStretch ? 0.5f : 0f));
        Steer(s, careless ? 11f : s.Reverse ? 3.6f : 3.4f);
        Drive(s.Reverse, target, speed);
    }

    public void Release() => pad.ReleaseAll();

    private void Steer(Stretch s, float lookAhead)
    {
        var aim = s.PointAt(along + lookAhead);
        var local = vehicle.Transform.InverseTransformPoint(aim);

        // Backwards the car turns away from the wheel: aim from the tail.
        var alpha = s.Reverse ? MathF.Atan2(local.X, -local.Z) : MathF.Atan2(local.X, local.Z);
        var distance = MathF.Max(MathF.Sqrt((local.X * local.X) + (local.Z * local.Z)), 1f);
        var wheel = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / distance) * EulerMath.Rad2Deg;
        pad.SetAxis(DrivingBindings.PadSteerAxis, Math.Clamp(wheel / body.Tuning.MaxSteerAngle, -1f, 1f));
    }

    /// <summary>Forwards the accelerator drives and the brake slows; in reverse the brake drives and the accelerator slows.</summary>
    private void Drive(bool reverse, float target, float speed)
    {
        var error = target - speed;
        var push = error > 0f ? Math.Clamp((0.5f * error) + 0.12f, 0f, 1f) : 0f;
        var slow = error < -0.2f ? Math.Clamp(-0.8f * error, 0f, 1f) : 0f;
        if (reverse)
        {
            Pedals(slow, push);
        }
        else
        {
            Pedals(push, slow);
        }
    }

    /// <summary>Comes to a stand: brake against the way the car rolls.</summary>
    private void Hold()
    {
        pad.SetAxis(DrivingBindings.PadSteerAxis, 0f);
        var rolling = body.ForwardSpeed;
        if (body.Gear > 0)
        {
            Pedals(0f, rolling > 0.02f ? 1f : 0f);
        }
        else
        {
            Pedals(rolling < -0.02f ? 1f : 0f, 0f);
        }
    }

    private void Pedals(float throttle, float brake)
    {
        pad.SetAxis(DrivingBindings.PadAccelerateAxis, throttle);
        pad.SetAxis(DrivingBindings.PadBrakeAxis, brake);
    }

    /// <summary>The nearest point of the stretch to the car, searched a little behind and ahead of the last.</summary>
    private static float Project(Stretch s, Vector3 p, float last, out float off)
    {
        var best = float.MaxValue;
        var at = last;
        var step = CourseGeometry.SampleStep;
        var from = Math.Max(1, (int)((last - 3f) / step));
        var to = Math.Min(s.Points.Count - 1, (int)((last + 6f) / step) + 1);
        for (var i = from; i <= to; i++)
        {
            var d = CourseGeometry.DistanceToSegment(p, s.Points[i - 1], s.Points[i]);
            if (d < best)
            {
                best = d;
                var a = s.Points[i - 1];
                var ab = new Vector2(s.Points[i].X - a.X, s.Points[i].Z - a.Z);
                var t = Math.Clamp(Vector2.Dot(new Vector2(p.X - a.X, p.Z - a.Z), ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                at = ((i - 1) + t) * step;
            }
        }

        off = best;
        return at;
    }

    private sealed record Stretch(bool Reverse, List<Vector3> Points)
    {
        public float Length => (Points.Count - 1) * CourseGeometry.SampleStep;

        public Vector3 PointAt(float distance)
        {
            if (distance >= Length)
            {
                // Past the end the line runs straight on.
                var last = Points[^1];
                var before = Points[^2];
                return last + (Vector3.Normalize(last - before) * (distance - Length));
            }

            var f = Math.Max(distance, 0f) / CourseGeometry.SampleStep;
            var i = (int)f;
            return Vector3.Lerp(Points[i], Points[Math.Min(i + 1, Points.Count - 1)], f - i);
        }
    }
}
