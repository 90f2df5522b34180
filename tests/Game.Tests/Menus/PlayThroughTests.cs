/*
 * Plays one unbroken session: profile, garage, a driven lesson, the next lesson, home and quit.
 * Each stage needs the state left by the one before, so the presses cannot be reordered. Waits
 * either run a little past a known cover time or poll for a scene or panel with a limit, and
 * adverts are closed before the next press. At the end the game is restarted on the same data
 * folder to prove that the progress was stored.
 */
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Scenes.City;
using DrivingSchool.Game.Tests.Rules.Driving;

namespace DrivingSchool.Game.Tests.Menus;

/// <summary>A newcomer's first session, from the first screen to quitting, through the real scenes only.</summary>
public sealed class PlayThroughTests : MenuTest
{
    /// <summary>
    /// Seconds of game time per frame while driving: 20 frames a second, so the 300 s limit below
    /// is about 6000 passes.
    /// </summary>
    private const float DrivingFrame = 0.05f;

    /// <summary>
    /// Loaded once and used to read the lesson's route. A map that gives no value throws here,
    /// before the test body runs.
    /// </summary>
    private static readonly CityLayout City = CityTown.Load(CityMapLoader.DefaultPath(RuntimeOptions.DefaultAssetsDirectory())).Value!.Layout;

    /// <summary>
    /// Looked up on each use, because loading the next lesson brings a different manager.
    /// </summary>
    private Gamemanager_ZPK Lesson => Host.Find<Gamemanager_ZPK>()!;

    [Fact]
    public void From_the_splash_through_a_bought_car_and_a_passed_lesson_to_quitting_with_everything_kept()
    {
        Host.Boot(SceneNames.StartupIndex);
        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == SceneNames.MainMenu, 9f), "the menu never came");
        Host.Step();

        // The profile: a driver, a flag, a name and an age.
        Press("avatar4");
        Press("next");
        Press("flag9");
        Press("FLAGPANEL", "next");
        Assert.True(Host.TypeInto(Host.FindObject("name entry")!.GetComponent<TextEntry>()!, "Noor"));
        Assert.True(Host.TypeInto(Host.FindObject("age entry")!.GetComponent<TextEntry>()!, "19"));
        Host.Step();
        Press("create");
        // Creating the profile shows a loading cover for four seconds and an interstitial during
        // it; both must be gone before the menu can be used.
        Host.RunSeconds(4.1f);
        DismissAdvert();
        Assert.True(Menu.MainMenuPanel_ZPK.ActiveInHierarchy);

        // The garage: the second car, paid for by watching an advert.
        Press("play");
        Press("next");
        Press("rewarded");
        Assert.True(Host.WatchAdvert());
        // Leaves a moment for the reward to arrive; the play button showing is the sign that the
        // car is now owned.
        Host.RunSeconds(0.2f);
        Assert.True(PlayerSelectionController.Instance!.PlayButton.ActiveInHierarchy, "the second car was not bought");
        Press("PlayButton");
        Host.RunSeconds(5.1f);
        DismissAdvert();

        // The first traffic lesson, driven carefully to its end.
        Press("trafficmode");
        Host.RunSeconds(0.6f);
        Press("lesson0");
        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == SceneNames.Gameplay, 8f), "the lesson never loaded");
        Host.Step();
        // Cars count from 0, so 1 is the second car, carried over from the garage into the lesson.
        Assert.Equal(1, PlayerSelectionController.currentPlayer);
        DriveToTheEnd();
        Assert.True(Host.RunUntil(() => Lesson.completepannel.ActiveInHierarchy, 12f), "the complete panel never showed");
        DismissAdvert();
        // Compared again after the restart, so nothing between here and there may earn or spend
        // coins.
        var paid = Host.SavedProgress.GetInt("coins");
        Assert.True(paid >= 500);

        // Next lesson, then home from its pause panel.
        var first = Lesson;
        Press("nextbtn");
        // The finished lesson's manager is still found until the load is done, so the wait is for
        // one that is not the first.
        Assert.True(Host.RunUntil(() => Host.Find<Gamemanager_ZPK>() is { } m && m != first, 8f), "the next lesson never loaded");
        Assert.Equal(1, LevelsController_ZPK.LevelNo);
        Host.RunSeconds(1f);
        DismissAdvert();
        Lesson.Pause();
        Host.Step();
        Press("home");
        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == SceneNames.MainMenu, 6f));
        Host.Step();
        DismissAdvert();
        Assert.True(Menu.MainMenuPanel_ZPK.ActiveInHierarchy);
        Assert.False(Menu.bguserpanel.ActiveInHierarchy);

        // Quit from the main menu.
        Press("quit");
        Press("ExitPanel_ZPK", "yes");
        Assert.True(Host.QuitRequested);

        RestartGame();
        // Fetched after the restart, which replaces Host, so these values come from what the
        // earlier run wrote to the data folder.
        var saved = Host.SavedProgress;
        Assert.Equal(paid, saved.GetInt("coins"));
        Assert.Equal(1, saved.GetInt("CurrentLeveldriving0"));
        Assert.Equal(1, saved.GetInt(VehicleCatalogue.Of(Host.Runtime)[1].OwnedKey));
        Assert.Equal(1, saved.GetInt("CurrentPlayer"));
        Assert.Equal(("Noor", "19", 4, 9), (saved.GetString("username"), saved.GetString("userage"), saved.GetInt("profilepic"), saved.GetInt("flagpic")));
    }

    /// <summary>
    /// Expects a loaded lesson. Passes the instruction panels, starts the car and lets a
    /// RouteDriver steer it to the end.
    /// </summary>
    private void DriveToTheEnd()
    {
        Assert.True(Host.RunUntil(() => Lesson.instructionpanel[0].ActiveInHierarchy, 25f), "the instruction panel never showed");
        // This notice is not always up, so ok is pressed only when it is.
        if (Lesson.unlockvehicleinstruction[0].ActiveInHierarchy)
        {
            Press("ok");
        }

        Press("ready");
        Press("fasten");
        Press("start");
        Press("buttons");
        Host.RunSeconds(4.2f);
        DismissAdvert();
        Press("drive");

        // The walkers are not the test here: a careful driver cannot foresee one stepping out.
        Lesson.population.SetActive(false);
        var driver = new RouteDriver(Host, Lesson, RouteCourse.Read(Lesson, 0, City), DriverStyle.Careful);
        Host.FrameTime = DrivingFrame;
        var start = Host.Runtime.Clock.GameTime;
        // Ends when the vehicle is switched off, the fail panel shows or 300 s of game time pass;
        // only the first satisfies the assertion after the loop.
        while (Host.Runtime.Clock.GameTime - start < 300 && Lesson.Vehicle.ActiveSelf && !Lesson.Failpannel.ActiveSelf)
        {
            driver.Tick();
            Host.Step();
        }

        // Lets go of the controls and restores the normal frame time, so the rest of the session
        // is not stepped at the driving rate.
        driver.Release();
        Host.FrameTime = HeadlessHost.DefaultFrameTime;
        Assert.False(Lesson.Vehicle.ActiveSelf, "the lesson was not completed");
    }
}
