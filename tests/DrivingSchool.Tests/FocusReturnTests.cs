/*
 * Feeds hand-picked times to FocusReturn, so long absences are checked without waiting.
 */
using DrivingSchool.Engine.Raylib;

namespace DrivingSchool.Tests;

public sealed class FocusReturnTests
{
    [Fact]
    public void Only_a_return_after_a_long_absence_counts_and_it_counts_once()
    {
        var focus = new FocusReturn();

        Assert.False(focus.Update(focused: true, now: 0));
        Assert.False(focus.Update(focused: false, now: 1));
        Assert.False(focus.Update(focused: false, now: 20));
        Assert.False(focus.Update(focused: true, now: 25));

        // The absence runs from the first unfocused update, at 40; counting from the one at 60
        // would leave it 20 seconds short.
        Assert.False(focus.Update(focused: false, now: 40));
        Assert.False(focus.Update(focused: false, now: 60));
        Assert.True(focus.Update(focused: true, now: 40 + FocusReturn.AwaySeconds));
        Assert.False(focus.Update(focused: true, now: 200));
    }
}
