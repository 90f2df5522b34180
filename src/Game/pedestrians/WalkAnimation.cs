using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Swings arms and legs about their shoulders and hips in step with how fast the pedestrian
/// actually moves: a stride per <see cref="strideLength"/> metres, easing back to standing when it stops.
/// </summary>
public sealed class WalkAnimation : Behaviour
{
    /// <summary>The swinging parts, children of the pedestrian's object.</summary>
    public Transform[] limbs = [];

    /// <summary>Per limb, the joint it swings about, in the pedestrian's local space.</summary>
    public Vector3[] pivots = [];

    /// <summary>Per limb, +1 or −1: arms swing against the leg on their side.</summary>
    public float[] phases = [];

    public float strideLength = 1.5f;
    public float swingDegrees = 30f;

    /// <summary>Walking speed at which the swing is full; slower steps swing less.</summary>
    public float fullSwingSpeed = 1f;

    [NonCloned]
    private Vector3[] restPositions = [];

    [NonCloned]
    private Quaternion[] restRotations = [];

    [NonCloned]
    private Vector3 lastPosition;

    [NonCloned]
    private float cycle;

    [NonCloned]
    private float amount;

    /// <summary>How far through a stride the walker is, in radians.</summary>
    public float Cycle => cycle;

    /// <summary>How much of the full swing is shown now (0 standing, 1 walking briskly).</summary>
    public float Amount => amount;

    protected override void Start()
    {
        CaptureRest();
        lastPosition = Transform.Position;
    }

    /// <summary>Takes the limbs' poses as the rest they swing from, once.</summary>
    internal void CaptureRest()
    {
        if (restPositions.Length == limbs.Length && limbs.Length > 0)
        {
            return;
        }

        restPositions = new Vector3[limbs.Length];
        restRotations = new Quaternion[limbs.Length];
        for (var i = 0; i < limbs.Length; i++)
        {
            restPositions[i] = limbs[i].LocalPosition;
            restRotations[i] = limbs[i].LocalRotation;
        }
    }

    /// <summary>Back to standing at rest where the walker is now, as a walker fresh from its template.</summary>
    public void Restart()
    {
        for (var i = 0; i < restPositions.Length; i++)
        {
            limbs[i].LocalPosition = restPositions[i];
            limbs[i].LocalRotation = restRotations[i];
        }

        cycle = 0f;
        amount = 0f;
        lastPosition = Transform.Position;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var position = Transform.Position;
        var moved = position - lastPosition;
        lastPosition = position;
        if (!(dt > 0f))
        {
            return;
        }

        var distance = new Vector2(moved.X, moved.Z).Length();
        cycle = (cycle + (distance / strideLength * MathF.Tau)) % MathF.Tau;
        var target = Math.Clamp(distance / dt / fullSwingSpeed, 0f, 1f);
        amount += (target - amount) * Math.Clamp(dt * 8f, 0f, 1f);

        var swing = MathF.Sin(cycle) * swingDegrees * amount * EulerMath.Deg2Rad;
        for (var i = 0; i < limbs.Length; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * phases[i]);
            limbs[i].LocalPosition = pivots[i] + Vector3.Transform(restPositions[i] - pivots[i], turn);
            limbs[i].LocalRotation = turn * restRotations[i];
        }
    }
}
