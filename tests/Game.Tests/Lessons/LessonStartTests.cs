/*
 * Stores a wallet, opens lesson 3 with vehicle 2, and checks what the scene has set up after its
 * first frame.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Lessons;

public sealed class LessonStartTests : LessonTest
{
    [Fact]
    public void The_lesson_starts_with_its_vehicle_at_its_start_its_objects_shown_and_the_wallet_on_the_display()
    {
        // The negative balance must keep its sign on the labels, and the three amounts differ so
        // that a mixed-up label shows.
        Host.SavedProgress.SetInt("coins", -40);
        Host.SavedProgress.SetInt("fine", 150);
        Host.SavedProgress.SetInt("reward", 75);

        Open(3, vehicle: 2);

        var m = Manager;
        Assert.Equal(m.Startpos[3].Transform.Position, m.Player[2].Transform.Position);
        Assert.True(m.levels[3].ActiveInHierarchy);
        Assert.False(m.levels[2].ActiveInHierarchy);
        Assert.Equal(("-40", "-40", "-40"), (m.countertext.Text, m.toataltext.Text, m.toataltextfailpannel.Text));
        Assert.Equal(("150", "150", "75"), (m.fine.Text, m.finefailpannel.Text, m.rewardtext.Text));
        Assert.True(Host.Device.KeepScreenAwake);
        // Event names count lessons from 1, so lesson 3 logs TL_4.
        Assert.Contains("TL_4", Events);
    }
}
