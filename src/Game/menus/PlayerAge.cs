using System.Globalization;

namespace DrivingSchool.Game;

/// <summary>What the profile accepts as an age: nothing at all, or a whole number of years a person can be.</summary>
public static class PlayerAge
{
    public const int Youngest = 5;
    public const int Oldest = 120;

    /// <summary>Null when the typed age is fine; otherwise what is wrong with it, in the player's words.</summary>
    public static string? Problem(string typed)
    {
        if (typed.Length == 0)
        {
            return null;
        }

        if (!int.TryParse(typed, NumberStyles.None, CultureInfo.InvariantCulture, out var years))
        {
            return "Age: type your age in whole years, using digits only.";
        }

        return years is < Youngest or > Oldest ? $"Age: {years} is not an age we can take; use {Youngest} to {Oldest}." : null;
    }
}
