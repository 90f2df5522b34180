using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.UI;
using DrivingSchool.TestSupport;

namespace DrivingSchool.Game.Tests.Lessons;

/// <summary>
/// The traffic scene built by its real builder, with the advert façade alive as after the
/// services scene, stepped a frame at a time. Fails on any error it did not expect.
/// </summary>
public abstract class LessonTest : HostedTest
{
    private string? assetsDirectory;

    protected LessonTest(string? dataDirectory = null)
        : base("ds-lesson-")
    {
        DataDirectory = dataDirectory ?? TestDataDirectory;
        Host = NewGame();
    }

    protected HeadlessHost Host { get; private set; }


    protected string DataDirectory { get; }

    protected Gamemanager_ZPK Manager => Host.Find<Gamemanager_ZPK>()!;

    protected AdService Ads => Host.Ads!;

    protected double Now => Host.Runtime.Clock.GameTime;

    protected IEnumerable<string> Events => Host.AnalyticsEvents.Select(e => e.Name);

    /// <summary>Opens the lesson scene for a lesson and vehicle, as the level selection would.</summary>
    protected void Open(int lesson, int vehicle = 0)
    {
        LevelsController_ZPK.LevelNo = lesson;
        PlayerSelectionController.currentPlayer = vehicle;
        Host.Boot(SceneNames.GameplayIndex);
        Host.Step();
    }

    /// <summary>Opens the lesson and lets its introduction run to the instruction panel.</summary>
    protected void OpenAtInstructions(int lesson, int vehicle = 0)
    {
        Open(lesson, vehicle);
        Assert.True(Host.RunUntil(() => Manager.instructionpanel[lesson].ActiveInHierarchy, 25f), "the instruction panel never showed");
    }

    /// <summary>Goes through the instruction panel as a player: belt (after a moment, if given), engine, buttons, drive.</summary>
    protected void StartDriving(int lesson, int vehicle = 0, float beltSeconds = 0f)
    {
        OpenAtInstructions(lesson, vehicle);
        if (Manager.unlockvehicleinstruction[0].ActiveInHierarchy)
        {
            Press("ok");
        }

        Press("ready");
        Host.RunSeconds(beltSeconds);
        Press("fasten");
        Press("start");
        Press("buttons");
        Host.RunSeconds(4.2f);

        // The interlude's interstitial still covers the controls: close it as a player would.
        Host.CloseAdvert();
        Press("drive");
    }

    /// <summary>Presses the visible button of that name; fails if a player could not press it.</summary>
    protected void Press(string name)
    {
        var button = Host.Find<Button>()?.GameObject is null ? null : FindButton(name);
        Assert.True(button is not null, $"there is no visible button '{name}'");
        Assert.True(Host.Click(button!), $"the button '{name}' did not take the press");
        Host.Step();
    }

    /// <summary>Pauses with Esc and opens the settings from the pause panel with the keyboard.</summary>
    protected SettingsPanel OpenSettingsFromPause()
    {
        Host.TapKey(Key.Escape);
        Host.Step();
        Host.TapKey(Key.LeftArrow);
        Assert.Equal("pause settings", Host.UserInterface.FocusedControl?.Name);
        Host.TapKey(Key.Enter);
        Host.Step();
        return Host.Find<SettingsPanel>()!;
    }

    protected void RestartGame()
    {
        Host.Dispose();
        Host = NewGame();
    }

    /// <summary>Starts the game afresh on another assets folder, as if installed with those files.</summary>
    protected void UseAssets(string directory)
    {
        assetsDirectory = directory;
        RestartGame();
    }

    private Button? FindButton(string name)
    {
        var all = new List<Button>();
        Host.Runtime.MakeCurrent();
        EngineObject.FindObjectsByType(all);
        return all.Find(b => b.Name == name && b.GameObject.ActiveInHierarchy);
    }

    private HeadlessHost NewGame()
    {
        var host = NewHost(GameScenes.CreateBuildList(), seed: 11, assetsDirectory, dataDirectory: DataDirectory);
        new GameObject("CallAds").AddComponent<CallAds>();
        host.Step();
        return host;
    }
}
