using System.Globalization;
using System.Text;

namespace DrivingSchool.Bench;

/// <summary>
/// One JSON object of the headline figures of a run, every one named even when no bench in the run
/// measured it (null then), so a script can read the last line whatever was run.
/// </summary>
public static class BenchSummary
{
    public static readonly string[] Keys =
    [
        "physics_engine_over_bare",
        "drawn_engine_over_bare",
        "headless_frame_ms",
        "bytes_per_frame_headless",
        "bytes_per_frame_drawn",
        "scene_build_cold_ms",
        "boot_first_frame_ms",
        "low_quality_fps",
        "headless_frame_ms_30_cars",
    ];

    public static string Json(IEnumerable<BenchReport> reports)
    {
        var figures = new Dictionary<string, double>();
        foreach (var report in reports)
        {
            foreach (var (key, value) in report.Summary)
            {
                figures[key] = value;
            }
        }

        var json = new StringBuilder("{");
        foreach (var key in Keys.Concat(figures.Keys.Except(Keys)))
        {
            json.Append(json.Length > 1 ? ", " : string.Empty).Append('"').Append(key).Append("\": ");
            json.Append(figures.TryGetValue(key, out var v) && double.IsFinite(v) ? Math.Round(v, 4).ToString(CultureInfo.InvariantCulture) : "null");
        }

        return json.Append('}').ToString();
    }
}
