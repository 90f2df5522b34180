using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Circles its camera about the vertical axis through the chosen vehicle's target, still looking the same way at it.</summary>
public sealed class camerarotate : Behaviour
{
    public Transform? target1;
    public Transform? target2;
    public Transform? target3;
    public Transform? target4;
    public Transform? target5;

    /// <summary>Degrees per second before <see cref="speedMod"/>; negative turns the other way.</summary>
    public float speed;
    public float speedMod = 4f;
    public Vector3 point;

    protected override void Update()
    {
        var target = PlayerSelectionController.currentPlayer switch
        {
            0 => target1,
            1 => target2,
            2 => target3,
            3 => target4,
            4 => target5,
            _ => null,
        };
        if (target is null)
        {
            return;
        }

        point = target.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.DeltaTime * speedMod * EulerMath.Deg2Rad);
        Transform.Position = point + Vector3.Transform(Transform.Position - point, turn);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
