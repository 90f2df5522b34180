using System.Numerics;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>A point of the driving line: where the car's centre passes, the way it faces, and the gear.</summary>
public readonly record struct LinePoint(Vector3 Position, float Heading, bool Reverse)
{
    public Vector3 Forward => CourseGeometry.Forward(Heading);

    /// <summary>The way the car travels here: its nose, or its tail in reverse.</summary>
    public Vector3 Travel => Reverse ? -Forward : Forward;
}

/// <summary>One leg of the driving line in one gear, sampled densely.</summary>
public sealed record CourseLeg(bool Reverse, IReadOnlyList<LinePoint> Points)
{
    public float Length => (Points.Count - 1) * CourseGeometry.SampleStep;
}

/// <summary>A wall of the course, from one point to another along the ground.</summary>
public readonly record struct CourseWall(Vector3 From, Vector3 To);

/// <summary>A raised round island of the course: its centre on the ground, its kerb's outer radius, and whether its top is paved rather than grass.</summary>
public readonly record struct CourseIsland(Vector3 Centre, float Radius, bool Paved);

/// <summary>A parking course ready to build: everything placed in yard coordinates.</summary>
public sealed record Course(
    string Title,
    string Teaches,
    LessonPose Start,
    IReadOnlyList<CourseLeg> Legs,
    IReadOnlyList<Vector3> Cones,
    IReadOnlyList<Vector3> Coins,
    IReadOnlyList<CourseWall> Walls,
    IReadOnlyList<LessonPose> Parked,
    IReadOnlyList<CourseIsland> Islands,
    LinePoint Finish,
    float BayLength,
    float BayWidth)
{
    /// <summary>
    /// The middle of the finish trigger: a strip across the bay short of its far end, which the
    /// leading end of any car reaches once the car stands inside the bay.
    /// </summary>
    public Vector3 FinishMark => Finish.Position + (Finish.Travel * ((BayLength / 2f) - CourseGeometry.FinishMarkInset - (CourseGeometry.FinishMarkDepth / 2f)));
}
