using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// What the game keeps for one run and never saves: the chosen lessons, vehicle and menu flag,
/// the remote advert switches and the remote configuration's listeners. The static names the
/// game's classes give them are backed here, so every new runtime starts them fresh.
/// </summary>
public sealed class RunState
{
    public int TrafficLesson { get; set; }

    public int ParkingLesson { get; set; }

    public int Vehicle { get; set; }

    /// <summary>The main menu opens on its main panel instead of the profile screens.</summary>
    public bool MenuMode { get; set; }

    public bool RemoveAllAds { get; set; }

    public bool RemoveBannerAds { get; set; }

    public bool EnableExtraInterstitial { get; set; }

    public bool EnableDisableInterstitial { get; set; }

    public bool DisableAppOpen { get; set; }

    public bool ShowAdTopLeft { get; set; } = true;

    public bool ShowAdTopRight { get; set; } = true;

    public bool ShowAdTopAdaptive { get; set; }

    public bool ShowAppOpenAfterInter { get; set; }

    /// <summary>Listeners told when fresh remote values are active.</summary>
    public Action? RemoteConfigUpdated { get; set; }

    /// <summary>Listeners told when a fetch failed.</summary>
    public Action? RemoteConfigureFailed { get; set; }

    /// <summary>The one remote key keeper of the run.</summary>
    public RemoteConfigHandler? Handler { get; set; }

    public static RunState Of(Runtime runtime) => runtime.GetOrAddService(static _ => new RunState());
}
