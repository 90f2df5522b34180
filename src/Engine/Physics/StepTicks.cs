namespace DrivingSchool.Engine;

/// <summary>
/// Physics steps taken and their time in stopwatch ticks: the whole step, and the library's part of it
/// (its own step, and the velocities that carry the held bodies along, which any program on it must set).
/// </summary>
internal readonly record struct StepTicks(long Steps, long Total, long Library)
{
    public StepTicks Add(long total, long library) => new(Steps + 1, Total + total, Library + library);

    public static StepTicks operator -(StepTicks a, StepTicks b) => new(a.Steps - b.Steps, a.Total - b.Total, a.Library - b.Library);
}
