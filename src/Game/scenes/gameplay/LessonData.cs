using System.Numerics;

namespace DrivingSchool.Game;

/// <summary>A position and a heading in degrees about the vertical axis.</summary>
public readonly record struct LessonPose(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => Quaternion.CreateFromYawPitchRoll(Yaw * MathF.PI / 180f, 0f, 0f);
}

/// <summary>A camera key of a cutscene: where the camera is and what it looks at, so many seconds in.</summary>
public readonly record struct CameraKey(float At, Vector3 Position, Vector3 LookAt);

/// <summary>A traffic car of a lesson: where it stands, and the lane it drives on from there when it has one.</summary>
public readonly record struct TrafficPlace(LessonPose Pose, string? Lane, float Along);

public enum CrosserKind
{
    Car,
    Person,
}

/// <summary>Someone else in a film: a car that crosses in front, or a person walking over a crossing.</summary>
public sealed record CrosserData(CrosserKind Kind, IReadOnlyList<Vector3> Route, float Speed);

/// <summary>What a film does when one of its timeline's waits is over.</summary>
public enum FilmAction
{
    /// <summary>The film car stops where it is.</summary>
    StopCar,

    /// <summary>The film car drives on.</summary>
    DriveCar,

    BlinkOn,

    BlinkOff,

    /// <summary>The film car gives way to its still copy.</summary>
    SwapCar,
}

/// <summary>What the hand-over from a film to its lesson does besides the cover, whether the film ran out or was skipped.</summary>
[Flags]
public enum FilmHandover
{
    None = 0,
    HideFilmCar = 1,
    HideSkipButton = 2,

    /// <summary>The film's crossing car leaves and the give-way cones of the lesson appear.</summary>
    ShowGiveWayProps = 4,
    ShowTrafficLights = 8,
    ShowCrossingPerson = 16,
}

/// <summary>A wait of the film, in seconds of game time, and what happens when it is over.</summary>
public sealed record FilmStep(float Wait, IReadOnlyList<FilmAction> Actions);

/// <summary>
/// The short film before a lesson: the camera's keys and the route the cutscene car drives, with
/// the side it indicates on (when the film shows indicating), someone crossing its way, where
/// its stand-in waits (the film that swaps the car for a still copy), its timeline and what its
/// hand-over does.
/// </summary>
public sealed record CutsceneData(
    IReadOnlyList<CameraKey> Camera,
    IReadOnlyList<Vector3> Route,
    float Speed,
    IndicatorSide Indicator = IndicatorSide.None,
    CrosserData? Crosser = null,
    LessonPose? Swap = null)
{
    public IReadOnlyList<FilmStep> Timeline { get; init; } = [];

    public FilmHandover Handover { get; init; }

    /// <summary>The junction whose lights the hand-over shows; null when it shows none.</summary>
    public string? TrafficLights { get; init; }

    /// <summary>Where the give-way cones stand that the hand-over brings on; null when it brings none.</summary>
    public Vector3? GiveWayProps { get; init; }
}

public enum IndicatorSide
{
    None,
    Left,
    Right,
}

/// <summary>What the scene needs of one traffic lesson, as a designer tunes it.</summary>
public sealed record LessonData(
    string Title,
    IReadOnlyList<string> Teaches,
    LessonPose Start,
    LessonPose EndCamera,
    LessonPose Parking,
    IReadOnlyList<Vector3> Checkpoints,
    IReadOnlyList<TrafficPlace> Traffic,
    CutsceneData? Cutscene);
