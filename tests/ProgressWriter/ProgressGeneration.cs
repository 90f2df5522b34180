/*
 * Turns one generation number into a full set of saved values, so that a reader can tell a
 * complete save from a mixed one. Write stores the number itself and, for each index, an int, a
 * float and a string derived from it; FirstMismatch recomputes those derived values and compares.
 * The formulas in the two methods must stay identical, or sound saves will be reported as broken.
 */
using System.Globalization;
using DrivingSchool.Engine;

namespace DrivingSchool.ProgressWriter;

/// <summary>The values of one generation, written by the child and checked by the test.</summary>
public static class ProgressGeneration
{
    public const string Key = "generation";
    /// <summary>
    /// Counts indexes, not entries: each index has three keys, so a generation fills 120 entries
    /// besides the number itself.
    /// </summary>
    public const int Keys = 40;

    public static void Write(int g)
    {
        SavedProgress.SetInt(Key, g);
        for (var i = 0; i < Keys; i++)
        {
            SavedProgress.SetInt(IntKey(i), g + i);
            SavedProgress.SetFloat(FloatKey(i), g * 0.25f + i);
            SavedProgress.SetString(StringKey(i), $"player {i} at generation {g.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    /// <summary>The first key whose value does not belong to generation g, or null if all do.</summary>
    public static string? FirstMismatch(SavedProgressStore store, int g)
    {
        for (var i = 0; i < Keys; i++)
        {
            // The fallbacks here and below are chosen so that a missing key counts as a mismatch:
            // NaN equals nothing, and the expected text is never empty.
            if (store.GetInt(IntKey(i), int.MinValue) != g + i)
            {
                return IntKey(i);
            }

            // Exact comparison works because both sides evaluate the same expression; generation 3
            // at index 2 gives 2.75.
            if (store.GetFloat(FloatKey(i), float.NaN) != g * 0.25f + i)
            {
                return FloatKey(i);
            }

            if (store.GetString(StringKey(i), "") != $"player {i} at generation {g.ToString(CultureInfo.InvariantCulture)}")
            {
                return StringKey(i);
            }
        }

        return null;
    }

    private static string IntKey(int i) => "int" + i.ToString(CultureInfo.InvariantCulture);

    private static string FloatKey(int i) => "Float" + i.ToString(CultureInfo.InvariantCulture);

    private static string StringKey(int i) => "text " + i.ToString(CultureInfo.InvariantCulture);
}
