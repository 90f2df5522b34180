using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>
/// The fifteen parking courses, one file each. The level selection reads their titles and what
/// each teaches from here; the scene builds them.
/// </summary>
public static class CourseLibrary
{
    /// <summary>Every course by number; a refused file leaves null in its place after logging every problem in it.</summary>
    public static Course?[] Load(string assetsDirectory)
    {
        var courses = new Course?[ParkingScene.CourseCount];
        var problems = new List<string>();
        for (var n = 0; n < courses.Length; n++)
        {
            courses[n] = CourseReader.Load(assetsDirectory, n, problems);
        }

        foreach (var p in problems)
        {
            Log.Error(p);
        }

        return courses;
    }
}
