namespace DrivingSchool.Game;

/// <summary>
/// The analytics event names. Numbered families take the zero-based lesson number
/// (`LevelsController_ZPK.LevelNo` or `levelscontrollerparking.LevelNo`) and name it one higher,
/// except <see cref="parkingcomplete"/>, which counts from 0.
/// </summary>
public static class AnalyticsNames
{
    private static readonly int[] TrafficLessons = EventFamily.Lessons(0, 9);
    private static readonly int[] ParkingLessons = EventFamily.Lessons(0, 14);

    /// <summary>"TL_" + n: the lesson introduction starts.</summary>
    public static readonly EventFamily TL = new("TL_", "", 1, TrafficLessons);

    /// <summary>"ENGINESTART_TL" + n: the engine is started in a traffic lesson.</summary>
    public static readonly EventFamily ENGINESTART_TL = new("ENGINESTART_TL", "", 1, TrafficLessons);

    /// <summary>"SKIPTL_" + n: the cutscene is skipped; only lessons with a skippable cutscene.</summary>
    public static readonly EventFamily SKIPTL = new("SKIPTL_", "", 1, 0, 1, 2, 3, 6, 7, 8);

    /// <summary>"pauseTL_" + n: a traffic lesson is paused.</summary>
    public static readonly EventFamily pauseTL = new("pauseTL_", "", 1, TrafficLessons);

    /// <summary>"RESTART_TL_" + n: a traffic lesson is restarted.</summary>
    public static readonly EventFamily RESTART_TL = new("RESTART_TL_", "", 1, TrafficLessons);

    /// <summary>"COMPLETE_TL_" + n: a traffic lesson is completed.</summary>
    public static readonly EventFamily COMPLETE_TL = new("COMPLETE_TL_", "", 1, TrafficLessons);

    /// <summary>"NEXT_TL" + n: next pressed, named after the lesson number has advanced, so from 2.</summary>
    public static readonly EventFamily NEXT_TL = new("NEXT_TL", "", 1, EventFamily.Lessons(1, 9));

    /// <summary>"HOME_TL" + n: home pressed in a traffic lesson.</summary>
    public static readonly EventFamily HOME_TL = new("HOME_TL", "", 1, TrafficLessons);

    /// <summary>"TL_" + n + "_PRESS": a traffic lesson was chosen.</summary>
    public static readonly EventFamily TL_PRESS = new("TL_", "_PRESS", 1, TrafficLessons);

    /// <summary>"TL_" + n + "_unlockad": a traffic lesson was unlocked by a rewarded advert.</summary>
    public static readonly EventFamily TL_unlockad = new("TL_", "_unlockad", 1, TrafficLessons);

    /// <summary>"PL_" + m: a parking lesson starts.</summary>
    public static readonly EventFamily PL = new("PL_", "", 1, ParkingLessons);

    /// <summary>"ENGINESTART_PL_" + m: the engine is started in a parking lesson.</summary>
    public static readonly EventFamily ENGINESTART_PL = new("ENGINESTART_PL_", "", 1, ParkingLessons);

    /// <summary>"PL_PAUSE_" + m: a parking lesson is paused.</summary>
    public static readonly EventFamily PL_PAUSE = new("PL_PAUSE_", "", 1, ParkingLessons);

    /// <summary>"RESTART_PL_" + m: a parking lesson is restarted.</summary>
    public static readonly EventFamily RESTART_PL = new("RESTART_PL_", "", 1, ParkingLessons);

    /// <summary>"home_PL_" + m: back to the menu from a parking lesson.</summary>
    public static readonly EventFamily home_PL = new("home_PL_", "", 1, ParkingLessons);

    /// <summary>"PL_nextbtn_" + m: next pressed in a parking lesson.</summary>
    public static readonly EventFamily PL_nextbtn = new("PL_nextbtn_", "", 1, ParkingLessons);

    /// <summary>"parkingcomplete_" + lesson: a parking lesson is finished; counts from 0.</summary>
    public static readonly EventFamily parkingcomplete = new("parkingcomplete_", "", 0, ParkingLessons);

    /// <summary>"PR_" + m + "_PRESS": a parking lesson was chosen.</summary>
    public static readonly EventFamily PR_PRESS = new("PR_", "_PRESS", 1, ParkingLessons);

    /// <summary>"PR_" + m + "_unlockad": a parking lesson was unlocked by a rewarded advert; the first is never locked.</summary>
    public static readonly EventFamily PR_unlockad = new("PR_", "_unlockad", 1, EventFamily.Lessons(1, 14));

    public const string STOP_TL0_STAY = "STOP_TL0_STAY";
    public const string STOP_TL1_STAY = "STOP_TL1_STAY";
    public const string STOP_TL0_EXIT = "STOP_TL0_EXIT";
    public const string STOP_1_TL0_EXIT = "STOP_1_TL0_EXIT";
    public const string parkinglevels_31 = "parkinglevels_31";
    public const string splash_start = "splash_start";
    public const string profile_panel = "profile_panel";
    public const string characterselect_next = "characterselect_next";
    public const string flagselect_next = "flagselect_next";
    public const string createprofile = "createprofile";
    public const string profilepanel_exit = "profilepanel_exit";
    public const string profileexit_yes = "profileexit_yes";
    public const string profileexit_no = "profileexit_no";
    public const string mainmenupanel_start = "mainmenupanel_start";
    public const string mainmenuexit = "mainmenuexit";
    public const string mainmenuexit_no = "mainmenuexit_no";
    public const string mainmenuexit_yes = "mainmenuexit_yes";
    public const string settingpanel_15 = "settingpanel_15";
    public const string mainmenuplay_btn = "mainmenuplay_btn";
    public const string garagenext = "garagenext";
    public const string trafficmode = "trafficmode";
    public const string parkingmode = "parkingmode";
    public const string modestart = "modestart";
    public const string buycar1_20 = "buycar1_20";
    public const string buycar2_21 = "buycar2_21";
    public const string buycar3_22 = "buycar3_22";
    public const string buycar4_23 = "buycar4_23";
}
