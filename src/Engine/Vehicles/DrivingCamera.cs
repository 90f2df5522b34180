using System.Numerics;

namespace DrivingSchool.Engine.Vehicles;

public enum CameraView
{
    Chase,
    Cabin,
}

/// <summary>
/// Follows a vehicle smoothly from behind, pulled in front of walls so that buildings never come
/// between it and the car; a second view sits in the cabin. The camera key switches views and a
/// free look turns the view around the car, easing back when let go.
/// </summary>
public sealed class DrivingCamera : Behaviour
{
    private Rigidbody? target;
    private float distance = 6f;
    private float height = 2.3f;
    private const float LookHeight = 1.1f;
    private const float FollowSharpness = 5f;
    private const float TurnSharpness = 4f;
    private const float WallMargin = 0.3f;

    private Vector3 cabinOffset = new(-0.35f, 1.25f, 0.1f);
    private int obstacleMask = Physics.DefaultRaycastLayers;

    [NonCloned]
    private CameraView view;

    [NonCloned]
    private float yaw;

    [NonCloned]
    private float pitch;

    [NonCloned]
    private float sinceLook = float.MaxValue;

    [NonCloned]
    private float heading = float.NaN;

    [NonCloned]
    private Vector3 smoothed;

    [NonCloned]
    private bool lookingBack;

    public Rigidbody? Target
    {
        get => target;
        set
        {
            target = value;
            heading = float.NaN;
        }
    }

    public float Distance
    {
        get => distance;
        set => distance = MathF.Max(value, 1f);
    }

    public float Height
    {
        get => height;
        set => height = value;
    }

    public int ObstacleMask
    {
        get => obstacleMask;
        set => obstacleMask = value;
    }

    public Vector3 CabinOffset
    {
        get => cabinOffset;
        set => cabinOffset = value;
    }

    /// <summary>Swings round to the car's nose and looks back over it while it reverses, as a driver turns to look.</summary>
    public bool LooksBackInReverse { get; set; }

    public CameraView View
    {
        get => view;
        set => view = value;
    }

    /// <summary>Free-look turn now, degrees (yaw around the car, pitch up and down).</summary>
    public Vector2 FreeLook => new(yaw, pitch);

    public void NextView() => view = view == CameraView.Chase ? CameraView.Cabin : CameraView.Chase;

    /// <summary>Turns the view by a drag or a stick, degrees.</summary>
    public void Look(float yawDegrees, float pitchDegrees)
    {
        yaw = Math.Clamp(yaw + yawDegrees, -170f, 170f);
        pitch = Math.Clamp(pitch + pitchDegrees, -30f, 40f);
        sinceLook = 0f;
    }

    protected override void LateUpdate()
    {
        if (!Exists(target))
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (DrivingControls.Of(Runtime.Current).Command.CameraViewPressed)
        {
            NextView();
        }

        EaseBackFreeLook(dt);
        target!.GetInterpolatedPose(Runtime.Current.Clock.Interpolation, out var position, out var rotation);
        if (view == CameraView.Cabin)
        {
            var look = rotation * EulerMath.FromEuler(-pitch, yaw, 0f);
            Transform.SetPositionAndRotation(position + Vector3.Transform(cabinOffset, rotation), look);
            return;
        }

        Chase(position, rotation, dt);
    }

    private void EaseBackFreeLook(float dt)
    {
        sinceLook += dt;
        if (sinceLook < 1f)
        {
            return;
        }

        var k = 1f - MathF.Exp(-3f * dt);
        yaw -= yaw * k;
        pitch -= pitch * k;
    }

    private void Chase(Vector3 position, Quaternion rotation, float dt)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var carHeading = MathF.Atan2(forward.X, forward.Z) * EulerMath.Rad2Deg;
        if (LooksBackInReverse)
        {
            // A margin each way, so creeping to a stand does not swing the view to and fro.
            var along = Vector3.Dot(target!.Velocity, forward);
            lookingBack = lookingBack ? along < 0.3f : along < -0.8f;
            if (lookingBack)
            {
                carHeading += 180f;
            }
        }

        var first = float.IsNaN(heading);
        heading = first ? carHeading : heading + (EulerMath.DeltaAngle(heading, carHeading) * (1f - MathF.Exp(-TurnSharpness * dt)));
        var around = EulerMath.FromEuler(pitch, heading + yaw, 0f);
        var pivot = position + new Vector3(0f, LookHeight, 0f);
        var desired = pivot + Vector3.Transform(new Vector3(0f, height - LookHeight, -distance), around);
        smoothed = first ? desired : Vector3.Lerp(smoothed, desired, 1f - MathF.Exp(-FollowSharpness * dt));

        // Never behind a wall: cast from the car to the camera and stop short of what is in the way.
        var toCamera = smoothed - pivot;
        var length = toCamera.Length();
        var place = smoothed;
        if (length > 1e-3f && PhysicsWorld.Of(Runtime.Current).Raycast(pivot, toCamera, out var hit, length + WallMargin, obstacleMask, ignore: target))
        {
            place = pivot + (toCamera / length * MathF.Max(hit.Distance - WallMargin, 0.5f));
        }

        Transform.Position = place;
        Transform.LookAt(pivot);
    }
}
