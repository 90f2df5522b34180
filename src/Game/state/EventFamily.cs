using System.Globalization;

namespace DrivingSchool.Game;

/// <summary>
/// Analytics event names numbered by lesson: prefix, number, suffix. The names are made once;
/// a lesson outside the family's range has no name, so the caller logs nothing.
/// </summary>
public sealed class EventFamily
{
    private readonly string?[] names;

    /// <param name="lessons">Zero-based lessons that log this event.</param>
    /// <param name="numberOffset">Added to the lesson to give the number in the name.</param>
    internal EventFamily(string prefix, string suffix, int numberOffset, params int[] lessons)
    {
        names = new string?[lessons.Max() + 1];
        foreach (var lesson in lessons)
        {
            names[lesson] = prefix + (lesson + numberOffset).ToString(CultureInfo.InvariantCulture) + suffix;
        }
    }

    /// <summary>The event name for a zero-based lesson number, or null outside the range.</summary>
    public string? For(int lesson) => (uint)lesson < (uint)names.Length ? names[lesson] : null;

    internal static int[] Lessons(int first, int last) => Enumerable.Range(first, last - first + 1).ToArray();
}
