/*
 * Checks that the practice yard has four poster boards, starting on different pictures, and that
 * they go on changing during a parking course.
 */
using DrivingSchool.Engine;
using DrivingSchool.Game.Tests.Parking;

namespace DrivingSchool.Game.Tests.Effects;

public sealed class YardBoardTests : ParkingTest
{
    [Fact]
    public void The_practice_yard_has_poster_boards_that_change_while_a_course_is_driven()
    {
        StartDriving(0);
        var boards = new List<TextureFadeChanger>();
        Host.Runtime.MakeCurrent();
        EngineObject.FindObjectsByType(boards);
        Assert.Equal(4, boards.Count);
        Assert.Equal(4, boards.Select(b => b.textures[0]).Distinct().Count());

        Host.FrameTime = 0.1f;
        // The picture changes about 37 s into a cycle of 39 s, so 40 s gives exactly one change.
        Host.RunSeconds(40f);
        Assert.All(boards, b => Assert.Equal(1, b.index));
    }
}
