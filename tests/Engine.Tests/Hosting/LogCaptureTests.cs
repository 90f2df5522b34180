/*
 * Checks that a log capture reports an unexpected error with its stack and leaves out one that was
 * expected, even when the expectation is declared after the line was logged.
 */
namespace DrivingSchool.Engine.Tests.Hosting;

public sealed class LogCaptureTests
{
    [Fact]
    public void An_unexpected_error_comes_with_the_stack_that_logged_it_and_an_expected_one_does_not_count()
    {
        using var logs = new LogCapture();
        LogTheFault();
        Log.Error("the allowed line");
        logs.ExpectError("allowed");

        var unexpected = Assert.Single(logs.UnexpectedErrors);
        Assert.StartsWith("the fault", unexpected, StringComparison.Ordinal);
        Assert.Contains(nameof(LogTheFault), unexpected, StringComparison.Ordinal);
    }

    /// <summary>
    /// Without inlining the method keeps its own stack frame, whose name the test looks for.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void LogTheFault() => Log.Error("the fault");
}
