/*
 * Checks that MadeAhead starts its recipe at construction on another thread and gives the result,
 * or the failure, to whoever reads Value.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Engine.Tests.Core;

public sealed class MadeAheadTests
{
    [Fact]
    public void The_value_is_made_on_a_thread_of_its_own_while_the_caller_goes_on()
    {
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var caller = Environment.CurrentManagedThreadId;

        // Made on the caller's thread inside the constructor, the recipe would wait in vain.
        var ahead = new MadeAhead<string>("test", () =>
        {
            entered.Set();
            return release.Wait(TimeSpan.FromSeconds(10)) ? $"made on {Environment.CurrentManagedThreadId}" : "never released";
        });
        // Value has not been read yet, so this passes only if the recipe starts without being
        // asked for.
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        release.Set();

        Assert.NotEqual($"made on {caller}", ahead.Value);
        // "never released" would also differ from the caller's text, so the start of the string is
        // checked as well.
        Assert.StartsWith("made on ", ahead.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recipe_that_throws_throws_again_to_whoever_asks()
    {
        var ahead = new MadeAhead<string>("test", static () => throw new InvalidOperationException("no layout"));

        // Assert.Throws accepts only this exact type, so an exception wrapped in another one would
        // fail.
        var thrown = Assert.Throws<InvalidOperationException>(() => ahead.Value);
        Assert.Equal("no layout", thrown.Message);
    }
}
