using System.Numerics;

namespace DrivingSchool.Engine.Vehicles;

/// <summary>
/// A car on one rigid body with four ray-cast wheels: spring and damper suspension, an engine
/// through an automatic gearbox with reverse, brakes and handbrake, tyre grip with lateral slip,
/// speed-sensitive steering and rolling resistance. Drivers (the player's controller, a traffic
/// car) set the four inputs; the body turns them into forces every physics step.
/// </summary>
public sealed class VehicleBody : Behaviour, IPhysicsStepListener
{
    private const float MsToKmh = 3.6f;

    private VehicleTuning tuning = new();
    private WheelSetup[] wheels = [];
    private Transform?[] wheelVisuals = [];
    private bool engineRunning = true;
    private int groundMask = Physics.DefaultRaycastLayers;

    [NonCloned]
    private Rigidbody? body;

    [NonCloned]
    private WheelState[] state = [];

    [NonCloned]
    private Vector3[] mounts = [];

    [NonCloned]
    private RaycastHit[] groundHits = [];

    [NonCloned]
    private bool[] onGround = [];

    [NonCloned]
    private float throttle;

    [NonCloned]
    private float brake;

    [NonCloned]
    private float steer;

    [NonCloned]
    private float handbrake;

    [NonCloned]
    private float steerAngle;

    [NonCloned]
    private int gear = 1;

    [NonCloned]
    private float rpm;

    [NonCloned]
    private float speedKmh;

    [NonCloned]
    private float forwardSpeed;

    [NonCloned]
    private float slipSpeed;

    [NonCloned]
    private int impacts;

    [NonCloned]
    private float lastImpactSpeed;

    [NonCloned]
    private Vector3 velocityBeforeStep;

    public VehicleTuning Tuning
    {
        get => tuning;
        set
        {
            value.Validate(Name);
            tuning = value;
            if (body is not null)
            {
                body.Mass = value.Mass;
            }
        }
    }

    /// <summary>The wheels, mounts in the vehicle's frame; the visual wheels in the same order.</summary>
    public void SetWheels(WheelSetup[] setups, Transform?[] visuals)
    {
        if (setups.Length != visuals.Length)
        {
            throw new ArgumentException($"Vehicle '{Name}': {setups.Length} wheels but {visuals.Length} visual wheels.", nameof(visuals));
        }

        wheels = [.. setups];
        wheelVisuals = [.. visuals];
        state = new WheelState[wheels.Length];
    }

    public int WheelCount => wheels.Length;

    public WheelSetup GetWheel(int index) => wheels[index];

    public Transform? GetWheelVisual(int index) => wheelVisuals[index];

    /// <summary>Layers the wheels stand on.</summary>
    public int GroundMask
    {
        get => groundMask;
        set => groundMask = value;
    }

    /// <summary>Off: the engine gives no drive (brakes and steering still work).</summary>
    public bool EngineRunning
    {
        get => engineRunning;
        set => engineRunning = value;
    }

    /// <summary>Accelerator, 0 to 1.</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = Clamp01(value);
    }

    /// <summary>Foot brake, 0 to 1; held at a standstill it selects reverse and drives backwards.</summary>
    public float Brake
    {
        get => brake;
        set => brake = Clamp01(value);
    }

    /// <summary>Steering input, −1 (full left) to 1 (full right).</summary>
    public float Steer
    {
        get => steer;
        set => steer = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public float Handbrake
    {
        get => handbrake;
        set => handbrake = Clamp01(value);
    }

    /// <summary>|velocity| × 3.6: km/h, updated every physics step.</summary>
    public float Speed => speedKmh;

    /// <summary>Signed speed along the vehicle's forward axis, metres per second.</summary>
    public float ForwardSpeed => forwardSpeed;

    /// <summary>How fast the tyres that are past their grip slide sideways, metres per second; 0 while they hold.</summary>
    public float SlipSpeed => slipSpeed;

    /// <summary>Collisions of the body so far; with <see cref="LastImpactSpeed"/>, enough to answer each hit once.</summary>
    public int ImpactCount => impacts;

    /// <summary>How hard the last collision was: the change of the body's velocity it made, metres per second.</summary>
    public float LastImpactSpeed => lastImpactSpeed;

    /// <summary>Current gear: −1 reverse, 1 and up forward.</summary>
    public int Gear => gear;

    public float EngineRpm => rpm;

    /// <summary>The road wheels' steering angle now, degrees.</summary>
    public float SteerAngle => steerAngle;

    /// <summary>Braking: foot brake while rolling forward, accelerator while rolling backwards, or the handbrake.</summary>
    public bool IsBraking => handbrake > 0.1f || (gear > 0 ? brake > 0.05f : throttle > 0.05f);

    public bool IsGrounded(int wheel) => wheel >= 0 && wheel < state.Length && state[wheel].Grounded;

    public Rigidbody Rigidbody => body ??= GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"Vehicle '{Name}' has no rigid body.");

    void IPhysicsStepListener.AfterPhysicsStep(float dt)
    {
        var v = Rigidbody.Velocity;
        speedKmh = v.Length() * MsToKmh;
        forwardSpeed = Vector3.Dot(v, Transform.Forward);
    }

    protected override void Awake()
    {
        var rb = Rigidbody;
        rb.Mass = tuning.Mass;
        rb.CenterOfMass = new Vector3(0f, tuning.CenterOfMassHeight, 0.05f);
        rb.AngularDamping = 0.3f;
        rb.Friction = 0.3f;
        if (state.Length != wheels.Length)
        {
            state = new WheelState[wheels.Length];
        }
    }

    protected override void OnEnable() => PhysicsWorld.Of(Runtime.Current).AddListener(this);

    protected override void OnDisable()
    {
        PhysicsWorld.Of(Runtime.Current).RemoveListener(this);
        speedKmh = 0f;
        forwardSpeed = 0f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // The contact is reported once the step has resolved it, so what it did to the velocity is its strength.
        impacts++;
        lastImpactSpeed = (Rigidbody.Velocity - velocityBeforeStep).Length();
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        UpdateSteering(dt);
        slipSpeed = 0f;
        var rb = Rigidbody;
        velocityBeforeStep = rb.Velocity;
        if (rb.IsKinematic || !rb.IsActiveAndEnabled || rb.Constraints == RigidbodyConstraints.FreezeAll)
        {
            ClearContacts();
            rpm = engineRunning ? tuning.IdleRpm : 0f;
            return;
        }

        UpdateGearbox();
        var drive = DriveForce();
        SimulateWheels(rb, drive, dt);
        ApplyDrag(rb);
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < wheels.Length; i++)
        {
            var visual = wheelVisuals[i];
            if (visual is null)
            {
                continue;
            }

            ref var w = ref state[i];
            var drop = w.Grounded ? w.Distance - tuning.WheelRadius : tuning.SuspensionTravel;
            visual.LocalPosition = wheels[i].Mount - new Vector3(0f, drop, 0f);
            var yaw = wheels[i].Steers ? steerAngle * EulerMath.Deg2Rad : 0f;
            visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.Spin);
        }
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private void UpdateSteering(float dt)
    {
        var fade = Math.Clamp(speedKmh / tuning.SteerFadeSpeedKmh, 0f, 1f);
        var limit = tuning.MaxSteerAngle * (1f + ((tuning.HighSpeedSteerShare - 1f) * fade));
        var target = steer * limit;
        var stepAngle = tuning.SteerRate * dt;
        steerAngle += Math.Clamp(target - steerAngle, -stepAngle, stepAngle);
    }

    /// <summary>Reverse is chosen with the brake held at a standstill, forward with the accelerator.</summary>
    private void UpdateGearbox()
    {
        const float standstill = 0.6f;
        if (gear > 0 && brake > 0.1f && throttle < 0.05f && forwardSpeed < standstill)
        {
            gear = -1;
        }
        else if (gear < 0 && throttle > 0.1f && forwardSpeed > -standstill)
        {
            gear = 1;
        }

        if (gear < 0)
        {
            rpm = WheelRpm() * tuning.ReverseRatio * tuning.FinalDrive;
        }
        else
        {
            var ratios = tuning.GearRatios;
            gear = Math.Clamp(gear, 1, ratios.Count);
            rpm = WheelRpm() * ratios[gear - 1] * tuning.FinalDrive;
            if (rpm > tuning.ShiftUpRpm && gear < ratios.Count)
            {
                gear++;
            }
            else if (gear > 1 && rpm * ratios[gear - 2] / ratios[gear - 1] < tuning.ShiftUpRpm * 0.9f && rpm < tuning.ShiftDownRpm)
            {
                gear--;
            }
        }

        rpm = engineRunning ? Math.Clamp(rpm, tuning.IdleRpm, tuning.MaxRpm) : 0f;
    }

    private float WheelRpm() => MathF.Abs(forwardSpeed) / tuning.WheelRadius * (60f / (2f * MathF.PI));

    /// <summary>Total drive force at the driven tyres, newtons (negative in reverse).</summary>
    private float DriveForce()
    {
        if (!engineRunning)
        {
            return 0f;
        }

        var pedal = gear < 0 ? brake : throttle;
        if (pedal <= 0f)
        {
            return 0f;
        }

        var limit = (gear < 0 ? tuning.ReverseTopSpeedKmh : tuning.TopSpeedKmh) / MsToKmh;
        if (MathF.Abs(forwardSpeed) >= limit || rpm >= tuning.MaxRpm)
        {
            return 0f;
        }

        var ratio = gear < 0 ? tuning.ReverseRatio : tuning.GearRatios[gear - 1];
        var torque = TorqueAt(rpm) * pedal;
        var force = torque * ratio * tuning.FinalDrive * tuning.Drivetrain / tuning.WheelRadius;
        return gear < 0 ? -force : force;
    }

    private float TorqueAt(float engineRpm)
    {
        // A broad curve: 75 % at idle, full at the peak, 70 % at the limiter.
        if (engineRpm <= tuning.PeakTorqueRpm)
        {
            var t = (engineRpm - tuning.IdleRpm) / MathF.Max(tuning.PeakTorqueRpm - tuning.IdleRpm, 1f);
            return tuning.EngineTorque * (0.75f + (0.25f * Math.Clamp(t, 0f, 1f)));
        }

        var u = (engineRpm - tuning.PeakTorqueRpm) / MathF.Max(tuning.MaxRpm - tuning.PeakTorqueRpm, 1f);
        return tuning.EngineTorque * (1f - (0.3f * Math.Clamp(u, 0f, 1f)));
    }

    private void SimulateWheels(Rigidbody rb, float drive, float dt)
    {
        var world = PhysicsWorld.Of(Runtime.Current);
        var t = Transform;
        var up = t.Up;
        var rayLength = tuning.SuspensionTravel + tuning.WheelRadius;
        var driven = 0;
        for (var i = 0; i < wheels.Length; i++)
        {
            if (wheels[i].Driven)
            {
                driven++;
            }
        }

        var massShare = tuning.Mass / MathF.Max(wheels.Length, 1);
        if (mounts.Length != wheels.Length)
        {
            mounts = new Vector3[wheels.Length];
            groundHits = new RaycastHit[wheels.Length];
            onGround = new bool[wheels.Length];
        }

        for (var i = 0; i < wheels.Length; i++)
        {
            mounts[i] = t.TransformPoint(wheels[i].Mount);
        }

        // All four feel for the ground in one go: the forces below move nothing until the step.
        world.RaycastParallel(mounts, -up, rayLength, groundHits, onGround, groundMask, hitTriggers: false, ignore: rb);
        for (var i = 0; i < wheels.Length; i++)
        {
            ref var w = ref state[i];
            var setup = wheels[i];
            var mount = mounts[i];
            var hit = groundHits[i];
            if (!onGround[i])
            {
                w.Grounded = false;
                w.Compression = 0f;
                w.Distance = rayLength;
                continue;
            }

            var compression = Math.Clamp(rayLength - hit.Distance, 0f, tuning.SuspensionTravel);
            var compressionSpeed = w.Grounded ? (compression - w.Compression) / dt : 0f;
            w.Grounded = true;
            w.Compression = compression;
            w.Distance = hit.Distance;
            w.Load = MathF.Max((tuning.SpringRate * compression) + (tuning.DamperRate * compressionSpeed), 0f);
            // Along the ground's normal: a body leaning on its springs must not push itself along.
            rb.AddForceAtPosition(hit.Normal * w.Load, mount);

            var forward = t.Forward;
            if (setup.Steers)
            {
                forward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerAngle * EulerMath.Deg2Rad));
            }

            var normal = hit.Normal;
            var along = forward - (normal * Vector3.Dot(forward, normal));
            if (along.LengthSquared() < 1e-6f)
            {
                continue;
            }

            along = Vector3.Normalize(along);
            var side = Vector3.Cross(normal, along);
            var pointVelocity = rb.GetPointVelocity(hit.Point);
            var vLong = Vector3.Dot(pointVelocity, along);
            var vLat = Vector3.Dot(pointVelocity, side);
            w.Spin += vLong / tuning.WheelRadius * dt;

            var grip = tuning.Grip * w.Load;
            var lateralGrip = setup.Handbrake && handbrake > 0.1f ? grip * tuning.HandbrakeGrip : grip;
            var lateral = Math.Clamp(-vLat * massShare / dt, -lateralGrip, lateralGrip);

            var longitudinal = setup.Driven && driven > 0 ? drive / driven : 0f;
            var stopping = StoppingForce(setup) + (tuning.RollingResistance * w.Load);
            var toStop = MathF.Abs(vLong) * massShare / dt;
            longitudinal -= MathF.Sign(vLong) * MathF.Min(stopping, toStop);
            if (MathF.Abs(vLong) < 0.05f && longitudinal * drive <= 0f)
            {
                longitudinal = Math.Clamp(-vLong * massShare / dt, -stopping, stopping);
            }

            var total = MathF.Sqrt((lateral * lateral) + (longitudinal * longitudinal));
            if (total > grip && total > 0f)
            {
                slipSpeed = MathF.Max(slipSpeed, MathF.Abs(vLat));
                var scale = grip / total;
                lateral *= scale;
                longitudinal *= scale;
            }

            // Tyre forces act at the height of the centre of mass, so cornering leans the car but cannot roll it over.
            var com = rb.WorldCenterOfMass;
            var at = hit.Point + (up * Vector3.Dot(com - hit.Point, up));
            rb.AddForceAtPosition((along * longitudinal) + (side * lateral), at);
        }

        ApplyAntiRoll(rb, up);
    }

    private float StoppingForce(WheelSetup setup)
    {
        var pedal = gear > 0 ? brake : throttle;
        var share = setup.IsFront ? tuning.FrontBrakeShare : 1f - tuning.FrontBrakeShare;
        var force = pedal * tuning.BrakeForce * share / 2f;
        if (setup.Handbrake)
        {
            force += handbrake * tuning.HandbrakeForce / 2f;
        }

        return force;
    }

    private void ApplyAntiRoll(Rigidbody rb, Vector3 up)
    {
        for (var i = 0; i < wheels.Length; i++)
        {
            if (!wheels[i].IsLeft)
            {
                continue;
            }

            for (var j = 0; j < wheels.Length; j++)
            {
                if (wheels[j].IsLeft || wheels[j].IsFront != wheels[i].IsFront)
                {
                    continue;
                }

                var difference = (state[i].Compression - state[j].Compression) * tuning.AntiRollRate;
                if (state[i].Grounded)
                {
                    rb.AddForceAtPosition(up * -difference, Transform.TransformPoint(wheels[i].Mount));
                }

                if (state[j].Grounded)
                {
                    rb.AddForceAtPosition(up * difference, Transform.TransformPoint(wheels[j].Mount));
                }
            }
        }
    }

    private void ApplyDrag(Rigidbody rb)
    {
        var v = rb.Velocity;
        var speed = v.Length();
        if (speed > 0.01f)
        {
            rb.AddForce(-v * (tuning.AeroDrag * speed));
        }
    }

    private void ClearContacts()
    {
        for (var i = 0; i < state.Length; i++)
        {
            state[i].Grounded = false;
        }
    }

    private struct WheelState
    {
        public bool Grounded;
        public float Compression;
        public float Distance;
        public float Load;
        public float Spin;
    }
}
