/*
 * Checks the coin grant of three lessons, from a wallet in debt, through the first opening, a
 * restart of the game and a second opening.
 */
namespace DrivingSchool.Game.Tests.Lessons;

public sealed class GrantTests : LessonTest
{
    [Theory]
    [InlineData(1, "LEVEL1_PLAYER1_DONE", 1000)]
    [InlineData(4, "LEVEL2_PLAYER2_DONE", 4000)]
    [InlineData(7, "LEVEL3_PLAYER3_DONE", 4000)]
    public void The_first_play_raises_a_negative_wallet_to_zero_grants_once_and_the_grant_survives_a_restart_of_the_game(int lesson, string key, int grant)
    {
        // The debt tells the two outcomes apart: adding 1000 to -350 would give 650, while raising
        // to zero first gives exactly 1000.
        Host.SavedProgress.SetInt("coins", -350);

        OpenAtInstructions(lesson);
        Assert.Equal(grant, Host.SavedProgress.GetInt("coins"));
        Assert.True(Manager.unlockvehicleinstruction[0].ActiveInHierarchy);
        Assert.Equal(grant.ToString(System.Globalization.CultureInfo.InvariantCulture), Manager.vehicletext.Text);
        // Checked before the panel is dismissed, so the grant must already be saved by the time
        // the player sees it.
        Assert.False(Host.SavedProgress.HasUnsavedChanges);
        Press("ok");
        Assert.False(Manager.unlockvehicleinstruction[0].ActiveInHierarchy);

        RestartGame();
        Assert.Equal(1, Host.SavedProgress.GetInt(key));
        OpenAtInstructions(lesson);

        Assert.Equal(grant, Host.SavedProgress.GetInt("coins"));
        Assert.False(Manager.unlockvehicleinstruction[0].ActiveInHierarchy);
    }
}
