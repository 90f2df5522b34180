using System.Globalization;
using DrivingSchool.Engine.Content;

namespace DrivingSchool.Game.Content;

/// <summary>One lesson of a list: its number, its file, and the lesson, or why it cannot be played.</summary>
public sealed record LessonEntry<T>(int Number, string File, T? Lesson, IReadOnlyList<ContentProblem> Problems)
    where T : class
{
    public bool Available => Lesson is not null;

    /// <summary>The first problem, for a one-line reason; empty when the lesson is available.</summary>
    public string Reason => Problems.Count == 0 ? "" : Problems[0].ToString();
}

/// <summary>
/// The lessons of one kind, one file each in a folder (NN.json, numbered from 00): how many there
/// are is the highest number present plus one. A file that is bad, or a number with no file, takes
/// out only that lesson; the others stay playable.
/// </summary>
public sealed class LessonList<T>
    where T : class
{
    private readonly List<LessonEntry<T>> entries;

    private LessonList(List<LessonEntry<T>> entries, IReadOnlyList<ContentProblem> folderProblems)
    {
        this.entries = entries;
        FolderProblems = folderProblems;
    }

    public IReadOnlyList<LessonEntry<T>> Entries => entries;

    public int Count => entries.Count;

    /// <summary>Entries in the folder that are not lesson files at all.</summary>
    public IReadOnlyList<ContentProblem> FolderProblems { get; }

    /// <summary>Every problem of the folder and of every lesson.</summary>
    public IEnumerable<ContentProblem> Problems => FolderProblems.Concat(entries.SelectMany(static e => e.Problems));

    public T? this[int number] => number >= 0 && number < entries.Count ? entries[number].Lesson : null;

    public bool IsAvailable(int number) => this[number] is not null;

    /// <param name="read">Reads and checks the file of a lesson number.</param>
    public static LessonList<T> Load(AssetSource assets, string folder, Func<string, int, ContentResult<T>> read)
    {
        var byNumber = new SortedDictionary<int, string>();
        var folderProblems = new List<ContentProblem>();
        foreach (var name in assets.List(folder, ".json"))
        {
            var stem = Path.GetFileNameWithoutExtension(name);
            if (stem.Length == 0 || !stem.All(char.IsAsciiDigit) || !int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > 99)
            {
                folderProblems.Add(new ContentProblem(name, "$", "is not a lesson file: lesson files are named by number, 00.json to 99.json"));
            }
            else if (!byNumber.TryAdd(n, name))
            {
                folderProblems.Add(new ContentProblem(name, "$", $"is a second file for lesson {n}, beside {byNumber[n]}"));
            }
        }

        var count = byNumber.Count == 0 ? 0 : byNumber.Keys.Max() + 1;
        var list = new List<LessonEntry<T>>(count);
        for (var n = 0; n < count; n++)
        {
            if (!byNumber.TryGetValue(n, out var name))
            {
                var missing = string.Create(CultureInfo.InvariantCulture, $"{folder}/{n:00}.json");
                list.Add(new LessonEntry<T>(n, missing, null, [new ContentProblem(missing, "$", "is missing, but later lessons are present")]));
                continue;
            }

            var result = read(name, n);
            list.Add(new LessonEntry<T>(n, name, result.Value, result.Problems));
        }

        return new LessonList<T>(list, folderProblems);
    }
}
