/*
 * Runs the game on a copy of the assets in which lesson 3 has an unknown zone tag. The other
 * lessons from 0 to 9 must open, and lesson 3 must not reach the gameplay scene.
 */
using DrivingSchool.TestSupport;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Tests.Content;

public sealed class BrokenCopyGameTests : Lessons.LessonTest
{
    [Fact]
    public void The_game_on_a_copy_with_a_broken_lesson_opens_every_other_lesson_and_refuses_that_one()
    {
        using var copy = new AssetsCopy();
        BrokenLessonCopies.Break(copy.Root, "unknown zone tag");
        UseAssets(copy.Root);

        for (var n = 0; n < 10; n++)
        {
            if (n == 3)
            {
                continue;
            }

            Open(n);
            Host.RunSeconds(1f);
            Assert.Equal(SceneNames.Gameplay, Host.Runtime.Scenes.ActiveScene.Name);
            Assert.True(Manager.levels[n].ActiveSelf, $"lesson {n} did not open");
        }

        // Declared before lesson 3 is opened, so that the logged error is already expected when it
        // appears.
        Logs.ExpectError("lessons/traffic/03.json: $.zones[0].tag");
        Open(3);
        Host.RunSeconds(0.5f);
        Assert.NotEqual(SceneNames.Gameplay, Host.Runtime.Scenes.ActiveScene.Name);
    }
}
