using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Scenes.Parking;

namespace DrivingSchool.Game.Content;

/// <summary>
/// The parking courses, read once per run from assets/lessons/parking, one file each. The level
/// selection reads each course's title and what it teaches from here; the scene builds them.
/// </summary>
public sealed class ParkingCourses
{
    public const string Folder = "lessons/parking";

    private ParkingCourses(LessonList<Course> list) => List = list;

    public LessonList<Course> List { get; }

    public int Count => List.Count;

    public Course? this[int number] => List[number];

    public bool IsAvailable(int number) => List.IsAvailable(number);

    /// <summary>The courses read once for this run.</summary>
    public static ParkingCourses Of(Runtime runtime) => runtime.GetOrAddService(static r => Load(AssetSource.Of(r)));

    public static ParkingCourses Load(AssetSource assets) =>
        new(LessonList<Course>.Load(assets, Folder, (name, number) => Read(assets, name, number)));

    public static ContentResult<Course> Read(AssetSource assets, string name, int number)
    {
        var file = ContentReader.Read(assets, name, ContentJson.Default.ParkingCourseFile);
        return file.Value is null ? ContentResult<Course>.Failure(file.Problems) : ParkingCoursePass.Check(file.Value, number, name);
    }
}
