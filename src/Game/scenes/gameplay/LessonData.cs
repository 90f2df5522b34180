using System.Numerics;

namespace DrivingSchool.Game;

/// <summary>A position and a heading in degrees about the vertical axis.</summary>
public readonly record struct LessonPose(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => Quaternion.CreateFromYawPitchRoll(Yaw * MathF.PI / 180f, 0f, 0f);
}

/// <summary>A camera key of a cutscene: where the camera is and what it looks at, so many seconds in.</summary>
public readonly record struct CameraKey(float At, Vector3 Position, Vector3 LookAt);

/// <summary>The short film before a lesson: the camera's keys and the route the cutscene car drives.</summary>
public sealed record CutsceneData(IReadOnlyList<CameraKey> Camera, IReadOnlyList<Vector3> Route, float Speed);

/// <summary>What the scene needs of one traffic lesson, as a designer tunes it.</summary>
public sealed record LessonData(
    string Title,
    IReadOnlyList<string> Teaches,
    LessonPose Start,
    LessonPose EndCamera,
    LessonPose Parking,
    IReadOnlyList<Vector3> Checkpoints,
    IReadOnlyList<LessonPose> Traffic,
    CutsceneData? Cutscene);
