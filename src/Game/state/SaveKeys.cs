using System.Globalization;

namespace DrivingSchool.Game;

/// <summary>The keys of saved progress. Keys are case-sensitive; numbers are appended in decimal.</summary>
public static class SaveKeys
{
    /// <summary>int: the wallet; may go below zero.</summary>
    public const string coins = "coins";

    /// <summary>int: fines charged in the running traffic lesson.</summary>
    public const string fine = "fine";

    /// <summary>int: rewards earned in the running traffic lesson; may go below zero.</summary>
    public const string reward = "reward";

    /// <summary>Prefix of the int flags that unlock the traffic selection's entries (1 = unlocked).</summary>
    public const string CurrentLeveldriving = "CurrentLeveldriving";

    /// <summary>Prefix of the int flags that unlock the parking selection's entries (1 = unlocked).</summary>
    public const string CurrentLevelcity = "CurrentLevelcity";

    /// <summary>int: 1 each time a rewarded advert for a traffic unlock is asked for.</summary>
    public const string unlockleveldriving = "unlockleveldriving";

    /// <summary>int: 1 each time a rewarded advert for a parking unlock is asked for.</summary>
    public const string unlocklevelcity = "unlocklevelcity";

    /// <summary>int, by presence: the one-time grant of traffic lesson 1 was given.</summary>
    public const string LEVEL1_PLAYER1_DONE = "LEVEL1_PLAYER1_DONE";

    /// <summary>int, by presence: the one-time grant of traffic lesson 4 was given.</summary>
    public const string LEVEL2_PLAYER2_DONE = "LEVEL2_PLAYER2_DONE";

    /// <summary>int, by presence: the one-time grant of traffic lesson 7 was given.</summary>
    public const string LEVEL3_PLAYER3_DONE = "LEVEL3_PLAYER3_DONE";

    /// <summary>int: lesson sound effects, 0 on (the default), 1 off.</summary>
    public const string gamesound = "gamesound";

    /// <summary>float: the music slider.</summary>
    public const string BgMusic = "BgMusic";

    /// <summary>int: the last value of the settings panel's sound control.</summary>
    public const string Sound = "Sound";

    /// <summary>int: the control mode last chosen on the main menu, 0 to 3.</summary>
    public const string Controll = "Controll";

    /// <summary>int: the vehicle last shown in the garage.</summary>
    public const string CurrentPlayer = "CurrentPlayer";

    /// <summary>string: the player's name.</summary>
    public const string username = "username";

    /// <summary>string: the player's age as typed; shown only when the key exists.</summary>
    public const string userage = "userage";

    /// <summary>int: the chosen avatar picture.</summary>
    public const string profilepic = "profilepic";

    /// <summary>int: the chosen flag picture.</summary>
    public const string flagpic = "flagpic";

    /// <summary>The unlock flag of entry n of the traffic selection.</summary>
    public static string DrivingUnlock(int n) => CurrentLeveldriving + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The unlock flag of entry n of the parking selection.</summary>
    public static string CityUnlock(int n) => CurrentLevelcity + n.ToString(CultureInfo.InvariantCulture);
}
