/*
 * Checks that game state reached through static members belongs to one run: it is changed under a
 * first host and must be back at its start values under a second.
 */
using DrivingSchool.Engine;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.State;

public sealed class RunStateTests : HostedTest
{
    [Fact]
    public void A_new_run_starts_with_the_selections_and_switches_at_their_start_values()
    {
        var scenes = new SceneBuildList().Add("empty", static _ => { });
        NewHost(scenes, seed: 1);
        // Each value set here differs from its start value, so anything carried over would show.
        // That is why showAd_TopLeft is set to false while the other switches are set to true.
        LevelsController_ZPK.LevelNo = 7;
        levelscontrollerparking.LevelNo = 4;
        PlayerSelectionController.currentPlayer = 3;
        MenuController_ZPK.modeint = true;
        RemoteConfigManager.removeAllAds = true;
        RemoteConfigManager.showAd_TopLeft = false;
        RemoteConfigHandler.RemoteConfigUpdated += static () => { };

        NewHost(scenes, seed: 2);

        Assert.Equal((0, 0, 0, false), (LevelsController_ZPK.LevelNo, levelscontrollerparking.LevelNo, PlayerSelectionController.currentPlayer, MenuController_ZPK.modeint));
        Assert.False(RemoteConfigManager.removeAllAds);
        Assert.True(RemoteConfigManager.showAd_TopLeft);
        Assert.Null(RunState.Of(Runtime.Current).RemoteConfigUpdated);
    }
}
