/*
 * Turns grid names into coordinates, refusing names that are malformed or off the grid. Junctions
 * and blocks share one strict pair parser, and a road is two junction names split at the dash. The
 * out values count only when the method returns true, since a failed parse can leave them partly
 * filled.
 */
using System.Globalization;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>Reads the names of junctions ("J2_3"), blocks ("B1_4") and roads ("J1_2-J2_2").</summary>
public static class GridNames
{
    public static bool TryJunction(string text, int columns, int rows, out int column, out int row) =>
        TryPair(text, 'J', columns, rows, out column, out row);

    /// <summary>
    /// Limits are inclusive, so columns = 3 allows junctions 0 to 3 but blocks 0 to 2, one fewer
    /// each way.
    /// </summary>
    public static bool TryBlock(string text, int columns, int rows, out int column, out int row) =>
        TryPair(text, 'B', columns - 1, rows - 1, out column, out row);

    /// <summary>A road joins two neighbouring junctions, the west or south one named first.</summary>
    public static bool TryRoad(string text, int columns, int rows, out (int C0, int R0, int C1, int R1) road)
    {
        road = default;
        var dash = text.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0
            || !TryJunction(text[..dash], columns, rows, out var c0, out var r0)
            || !TryJunction(text[(dash + 1)..], columns, rows, out var c1, out var r1))
        {
            return false;
        }

        // J1_2-J2_2 passes because 2 = 1 + 1 in the same row; J2_2-J1_2 and diagonals fail, which
        // leaves each road one valid name.
        var eastward = c1 == c0 + 1 && r1 == r0;
        var northward = c1 == c0 && r1 == r0 + 1;
        road = (c0, r0, c1, r1);
        return eastward || northward;
    }

    private static bool TryPair(string text, char prefix, int maxColumn, int maxRow, out int column, out int row)
    {
        column = row = -1;
        if (text.Length < 4 || text[0] != prefix)
        {
            return false;
        }

        var parts = text[1..].Split('_');
        // Only plain digits parse, and rebuilding the name refuses leading zeros: J02_3 reads as 2
        // and 3 but rebuilds as J2_3.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out column)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out row)
            && column <= maxColumn
            && row <= maxRow
            && text == $"{prefix}{column}_{row}";
    }
}
