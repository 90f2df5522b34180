/*
 * Moves the menu along by pairs of SetActive calls: a button handler hides the panel it leaves and
 * shows the one it enters, so a new step needs both halves. Entering the garage or a level
 * selection also enables the behaviour that runs it, through SwitchOn, and many steps end with an
 * optional interstitial. Start sets up time scale, coin labels and banners for the visit. The
 * garage reaches back through Instance to refresh the coin labels after it changes the coins.
 */
using System.Collections;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// The menu scene's panels: main menu, exit confirmation, settings, garage, mode choice and the
/// two level selections, one showing at a time. Moves between them, shows the adverts that go
/// with each step, chooses the on-screen control mode and opens the outside pages.
/// </summary>
public sealed class MenuController_ZPK : Behaviour
{
    /// <summary>Set by a lesson just before it loads the menu, so the menu opens on its main panel; the menu clears it.</summary>
    public static bool modeint
    {
        // Held in the run's state rather than on this behaviour, so the value a lesson sets can
        // outlast that lesson's scene.
        get => RunState.Of(Runtime.Current).MenuMode;
        set => RunState.Of(Runtime.Current).MenuMode = value;
    }

    private static readonly SceneSingleton<MenuController_ZPK> Singleton = new(SingletonLookup.Any);

    public GameObject MainMenuPanel_ZPK = null!;
    public GameObject ExitPanel_ZPK = null!;
    public GameObject SettingsPanel_ZPK = null!;
    public GameObject level_selection_traffic = null!;
    public GameObject level_selection_parking = null!;
    public GameObject PlayersPanel = null!;
    public GameObject ModePanel_ZPK = null!;
    public GameObject bguserpanel = null!;
    public GameObject load = null!;
    public GameObject scriptenable = null!;
    public Label[] UserMoneyUse = [];
    public GameObject[] Controls = [];

    /// <summary>The outside pages; null when their file was refused (already logged), and the links then open nothing.</summary>
    public StoreSettings? Links;

    private readonly NumberText coins = new();

    public static MenuController_ZPK? Instance => Singleton.Instance;

    /// <summary>
    /// Formats the saved coins once and gives the same text to the first five labels at most: with
    /// three labels three are written, with seven the last two are left alone.
    /// </summary>
    public void UpdateCoins()
    {
        var text = coins.Format(SavedProgress.GetInt(SaveKeys.coins));
        for (var i = 0; i < 5 && i < UserMoneyUse.Length; i++)
        {
            UserMoneyUse[i].Text = text;
        }
    }

    public void topbanners() => StartRoutine(delaybanner());

    public void exitpanel()
    {
        MainMenuPanel_ZPK.SetActive(false);
        ExitPanel_ZPK.SetActive(true);
        AdBreak.Facade()?.ShowTopBanner();
        GameAnalytics.Log(AnalyticsNames.mainmenuexit);
    }

    public void no()
    {
        MainMenuPanel_ZPK.SetActive(true);
        ExitPanel_ZPK.SetActive(false);
        AdBreak.Facade()?.HideBottomBanner();
        GameAnalytics.Log(AnalyticsNames.mainmenuexit_no);
    }

    public void yes()
    {
        Device.Quit();
        GameAnalytics.Log(AnalyticsNames.mainmenuexit_yes);
    }

    public void settingpanel()
    {
        MainMenuPanel_ZPK.SetActive(false);
        SettingsPanel_ZPK.SetActive(true);
        GameAnalytics.Log(AnalyticsNames.settingpanel_15);
    }

    public void settingback()
    {
        MainMenuPanel_ZPK.SetActive(true);
        SettingsPanel_ZPK.SetActive(false);
        AdBreak.Facade()?.HideBottomBanner();
    }

    public void play_btn()
    {
        MainMenuPanel_ZPK.SetActive(false);
        PlayersPanel.SetActive(true);
        // Showing the panel is not enough: the garage's own behaviour sits on the scriptenable
        // object, and its Start picks the saved vehicle.
        SwitchOn<PlayerSelectionController>();
        GameAnalytics.Log(AnalyticsNames.mainmenuplay_btn);
        ExtraInterstitial();
    }

    public void garageback()
    {
        MainMenuPanel_ZPK.SetActive(true);
        PlayersPanel.SetActive(false);
        ExtraInterstitial();
    }

    /// <summary>
    /// Puts the load cover up in place of the garage; the mode panel appears only when the routine
    /// started here runs its callback.
    /// </summary>
    public void garagenext()
    {
        PlayersPanel.SetActive(false);
        load.SetActive(true);
        StartRoutine(delayplay());
    }

    public void modepanel_back()
    {
        ModePanel_ZPK.SetActive(false);
        PlayersPanel.SetActive(true);
        ExtraInterstitial();
    }

    public void trafficmode()
    {
        level_selection_traffic.SetActive(true);
        ModePanel_ZPK.SetActive(false);
        SwitchOn<LevelsController_ZPK>();
        GameAnalytics.Log(AnalyticsNames.trafficmode);
        ExtraInterstitial();
    }

    public void leveltrafficpanel_back()
    {
        ModePanel_ZPK.SetActive(true);
        level_selection_traffic.SetActive(false);
        ExtraInterstitial();
    }

    public void parkingmode()
    {
        level_selection_parking.SetActive(true);
        ModePanel_ZPK.SetActive(false);
        SwitchOn<levelscontrollerparking>();
        GameAnalytics.Log(AnalyticsNames.parkingmode);
        ExtraInterstitial();
    }

    public void levelparkingpanel_back()
    {
        ModePanel_ZPK.SetActive(true);
        level_selection_parking.SetActive(false);
        ExtraInterstitial();
    }

    /// <summary>
    /// The saved number, not the argument, decides which control is shown, so the display agrees
    /// with what the next read of the setting gives.
    /// </summary>
    public void ChangeControl(int Controlvalue)
    {
        // Only modes 0 to 3 are passed on to the driving controls; another number leaves their
        // mode as it was.
        if (Controlvalue is >= 0 and <= 3)
        {
            DrivingControls.SetControlMode(Controlvalue);
        }

        SavedProgress.SetInt(SaveKeys.Controll, Controlvalue);
        var chosen = SavedProgress.GetInt(SaveKeys.Controll);
        // Switches one control on and the others off: after choosing 2, Controls[2] is active. A
        // number with no matching entry leaves them all off.
        for (var i = 0; i < Controls.Length; i++)
        {
            Controls[i].SetActive(i == chosen);
        }
    }

    /// <summary>
    /// A null Links makes the whole expression null, which Open ignores; the two links below rely
    /// on the same rule.
    /// </summary>
    public void RateUs() => Open(Links?.GamePage(Device.AppIdentifier));

    public void Privacy() => Open(Links?.PrivacyPolicyAddress.AbsoluteUri);

    public void MoreGames() => Open(Links?.DeveloperPageAddress.AbsoluteUri);

    protected override void Start()
    {
        // Without the flag the panels stay as the scene has them. Clearing it here keeps a later
        // start of the menu from acting on an old request.
        if (modeint)
        {
            MainMenuPanel_ZPK.SetActive(true);
            bguserpanel.SetActive(false);
            modeint = false;
        }

        // Time scale is global, so a slowed or stopped value from a previous scene would otherwise
        // carry on into the menu.
        Time.TimeScale = 1f;
        Device.KeepScreenAwake = true;
        UpdateCoins();
        topbanners();
        AdBreak.Facade()?.HideBottomBanner();
        GameAnalytics.Log(AnalyticsNames.mainmenupanel_start);
    }

    private IEnumerator delaybanner()
    {
        yield return new WaitForSeconds(0.2f);
        AdBreak.Facade()?.ShowTopBanner();
    }

    /// <summary>
    /// Hands the panel change to AdBreak.Pause as a callback, so the load cover that garagenext put
    /// up stays until that callback runs.
    /// </summary>
    private IEnumerator delayplay() => AdBreak.Pause(() =>
    {
        ModePanel_ZPK.SetActive(true);
        load.SetActive(false);
        GameAnalytics.Log(AnalyticsNames.garagenext);
    });

    // A behaviour switched on the first time starts then; later switch-ons change nothing.
    private void SwitchOn<T>()
        where T : Behaviour
    {
        // A scriptenable object without this component is passed over silently, and the panel then
        // opens with nothing enabled behind it.
        if (scriptenable.GetComponent<T>() is { } behaviour)
        {
            behaviour.Enabled = true;
        }
    }

    /// <summary>
    /// Does nothing unless the remote setting allows it and an advert facade exists, so callers
    /// need no check of their own.
    /// </summary>
    private static void ExtraInterstitial()
    {
        if (RemoteConfigManager.enableExtraInterstitial)
        {
            AdBreak.Facade()?.ShowExtraInterstitial();
        }
    }

    private static void Open(string? address)
    {
        if (address is not null)
        {
            Device.OpenUrl(address);
        }
    }

}
