/*
 * Presses the sound button in lesson 9 over different stored settings, and checks that the stored
 * value, the sound object and the button's picture agree: 0 and 1 swap, anything else stays.
 */
namespace DrivingSchool.Game.Tests.Lessons;

public sealed class SoundToggleTests : LessonTest
{
    [Theory]
    [InlineData(0, true, 1, false)]
    [InlineData(1, false, 0, true)]
    [InlineData(5, true, 5, true)]
    [InlineData(-1, true, -1, true)]
    public void The_sound_button_flips_on_and_off_and_leaves_odd_stored_values_alone(int stored, bool shownAtStart, int storedAfter, bool shownAfter)
    {
        Host.SavedProgress.SetInt("gamesound", stored);
        StartDriving(9);
        var m = Manager;
        Assert.Equal(shownAtStart, m.SFXSOUNDMAIN.ActiveSelf);
        var pictureAtStart = m.IMG.Picture;

        Press("sound");

        Assert.Equal(storedAfter, Host.SavedProgress.GetInt("gamesound"));
        Assert.Equal(shownAfter, m.SFXSOUNDMAIN.ActiveSelf);
        // Chosen by the value before the press: a stored 0 ends on s22, a 1 on s11.
        var expected = stored switch
        {
            0 => m.s22,
            1 => m.s11,
            _ => pictureAtStart,
        };
        Assert.Same(expected, m.IMG.Picture);
    }
}
