using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Keeps the driving camera's rig on the lesson's vehicle, turned with it about the vertical axis.</summary>
public sealed class FollowVehicle : Behaviour
{
    protected override void LateUpdate()
    {
        if (Gamemanager_ZPK.instance is not { } manager)
        {
            return;
        }

        var target = manager.Vehicle.Transform;
        var forward = target.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        Transform.SetPositionAndRotation(target.Position, Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f));
    }
}
