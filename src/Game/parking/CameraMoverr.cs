/*
 * Start places the camera at the first viewpoint, whichever vehicle is chosen; Update then reads
 * the chosen index each frame, moves one step towards that viewpoint and copies its rotation.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Glides its camera to the viewpoint of the chosen vehicle and takes that viewpoint's rotation at once.</summary>
public sealed class CameraMoverr : Behaviour
{
    public Transform? Possition1;
    public Transform? Possition2;
    public Transform? Possition3;
    public Transform? Possition4;
    public Transform? Possition5;
    public Transform? Possition6;

    /// <summary>Metres per second of game time.</summary>
    public float moveSpeed;

    protected override void Start()
    {
        if (Possition1 is not null)
        {
            Transform.Position = Possition1.Position;
        }
    }

    protected override void Update()
    {
        var viewpoint = PlayerSelectionController.currentPlayer switch
        {
            0 => Possition1,
            1 => Possition2,
            2 => Possition3,
            3 => Possition4,
            4 => Possition5,
            5 => Possition6,
            _ => null,
        };
        // An index outside 0 to 5, or a viewpoint left unset, leaves the camera where it is.
        if (viewpoint is null)
        {
            return;
        }

        Transform.Position = MoveTowards(Transform.Position, viewpoint.Position, moveSpeed * Time.DeltaTime);
        Transform.Rotation = viewpoint.Rotation;
    }

    private static System.Numerics.Vector3 MoveTowards(System.Numerics.Vector3 from, System.Numerics.Vector3 to, float step)
    {
        var gap = to - from;
        var distance = gap.Length();
        // With 10 metres to go and a step of 0.5, a twentieth of the gap is added; within one step
        // it lands exactly on the target. A negative step counts as zero, and the zero-distance
        // test then prevents a division by zero.
        return distance <= step || distance == 0f ? to : from + (gap * (MathF.Max(step, 0f) / distance));
    }
}
