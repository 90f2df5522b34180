using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Content;

/// <summary>
/// Every kind of content the game reads, checked together by <c>--check-content</c>.
/// To add a kind of content:
/// 1. write its records (as <see cref="TrafficLessonFile"/>) and list the top one in <see cref="ContentJson"/>;
/// 2. write its semantic pass, returning a <see cref="ContentResult{T}"/> (as <see cref="TrafficLessonPass"/>),
///    and load the files through <see cref="ContentReader"/> (a folder of lessons through <see cref="LessonList{T}"/>);
/// 3. add a <see cref="ContentKind"/> to <see cref="Kinds"/> that reads every file of the kind.
/// </summary>
public sealed class ContentChecks
{
    public static readonly IReadOnlyList<ContentKind> Kinds =
    [
        new("town", static (_, checks) => checks.TownProblems),
        new("traffic lessons", static (assets, checks) => TrafficLessons.Load(assets, checks.Town).List.Problems),
        new("parking courses", static (assets, _) => ParkingCourses.Load(assets).List.Problems),
        new("vehicles", static (assets, _) => VehicleCatalogue.Load(assets).Problems),
        new("store links", static (assets, _) => StoreSettings.Load(assets).Problems),
    ];

    private ContentChecks(CityLayout? town, IReadOnlyList<ContentProblem> townProblems)
    {
        Town = town;
        TownProblems = townProblems;
    }

    /// <summary>The town that lessons are checked against; null when it was refused.</summary>
    public CityLayout? Town { get; }

    public IReadOnlyList<ContentProblem> TownProblems { get; }

    /// <summary>Every problem of every content file under the folder, in kind order.</summary>
    public static IReadOnlyList<ContentProblem> Run(AssetSource assets)
    {
        var town = CityTown.Load(assets, GameAssets.TownFile);
        var checks = new ContentChecks(town.Value?.Layout, town.Problems);
        return [.. Kinds.SelectMany(k => k.Check(assets, checks))];
    }
}
