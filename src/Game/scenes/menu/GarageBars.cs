namespace DrivingSchool.Game;

/// <summary>
/// The garage's four bars for each vehicle, worked out from its tuning: top speed, acceleration
/// (power for its weight), tyre grip and brakes, each as a share of the best in the garage.
/// </summary>
internal static class GarageBars
{
    public static readonly string[] Names = ["Top speed", "Acceleration", "Grip", "Braking"];

    /// <summary>A vehicle is never shown with an empty bar: even the slowest car moves.</summary>
    private const float Least = 0.12f;

    public static float[][] For(IReadOnlyList<VehicleDesign> vehicles)
    {
        var values = new float[vehicles.Count][];
        for (var v = 0; v < vehicles.Count; v++)
        {
            var d = vehicles[v];
            values[v] = [d.TopSpeedKmh, d.PowerKw / d.MassKg, d.Grip, d.BrakeDecel];
        }

        for (var s = 0; s < Names.Length; s++)
        {
            var best = 0f;
            foreach (var row in values)
            {
                best = MathF.Max(best, row[s]);
            }

            foreach (var row in values)
            {
                row[s] = best > 0f ? Math.Clamp(row[s] / best, Least, 1f) : Least;
            }
        }

        return values;
    }
}
