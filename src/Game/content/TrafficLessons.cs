using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Content;

/// <summary>
/// The traffic lessons, read once per run from assets/lessons/traffic: how many there are, which
/// have a film (and may be skipped), which grant coins, and which is the last.
/// </summary>
public sealed class TrafficLessons
{
    public const string Folder = "lessons/traffic";

    private readonly List<int> filmed = [];

    private TrafficLessons(LessonList<TrafficLesson> list)
    {
        List = list;
        for (var n = 0; n < list.Count; n++)
        {
            if (list[n]?.Film is not null)
            {
                filmed.Add(n);
            }
        }
    }

    public LessonList<TrafficLesson> List { get; }

    public int Count => List.Count;

    /// <summary>The lessons with a film, in lesson order; a film's place here is its number among the scene's films.</summary>
    public IReadOnlyList<int> Filmed => filmed;

    public TrafficLesson? this[int number] => List[number];

    public bool IsAvailable(int number) => List.IsAvailable(number);

    /// <summary>The lesson after which there is no next one.</summary>
    public bool IsLast(int number) => number >= Count - 1;

    /// <summary>The film's number among the scene's films, or -1 for a lesson without one.</summary>
    public int FilmOf(int number) => filmed.IndexOf(number);

    /// <summary>The lessons read once for a run, against the town of the same assets.</summary>
    public static TrafficLessons Of(Runtime runtime) =>
        runtime.GetOrAddService(static r => Load(AssetSource.Of(r), GameAssets.Town(AssetSource.Of(r))?.Layout));

    /// <param name="city">The town whose anchors and lanes the lessons use; without one every lesson is refused.</param>
    public static TrafficLessons Load(AssetSource assets, CityLayout? city) =>
        new(LessonList<TrafficLesson>.Load(assets, Folder, (name, number) => Read(assets, name, number, city)));

    public static ContentResult<TrafficLesson> Read(AssetSource assets, string name, int number, CityLayout? city)
    {
        var file = ContentReader.Read(assets, name, ContentJson.Default.TrafficLessonFile);
        if (file.Value is null)
        {
            return ContentResult<TrafficLesson>.Failure(file.Problems);
        }

        return city is null
            ? ContentResult<TrafficLesson>.Failure([new ContentProblem(name, "$", "cannot be checked: the town was refused")])
            : TrafficLessonPass.Check(file.Value, number, city, name);
    }
}
