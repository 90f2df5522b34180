namespace DrivingSchool.Game;

/// <summary>The tags of the traffic lesson's zones and of the objects the rules look for.</summary>
public static class ZoneTags
{
    public const string Player = "Player";
    public const string Car = "Car";
    public const string police = "police";

    public const string stop = "stop";
    public const string stop1 = "stop1";
    public const string stop2 = "stop2";
    public const string zebracrossing = "zebracrossing";
    public const string leftindicator = "leftindicator";
    public const string rightindicator = "rightindicator";
    public const string Animation = "Animation";
    public const string checkpoint = "checkpoint";
    public const string checkpoint1 = "checkpoint1";
    public const string checkpoint2 = "checkpoint2";
    public const string Rewardcube = "Rewardcube";
    public const string complete = "complete";
    public const string Stoplevel2 = "Stoplevel2";
    public const string lessSpeed = "lessSpeed";
    public const string TRAFFICLIGHT = "TRAFFICLIGHT";
    public const string TRAFFICLIGHT1 = "TRAFFICLIGHT1";
    public const string greaterSpeed = "greaterSpeed";
    public const string greaterSpeed1 = "greaterSpeed1";
    public const string greaterSpeed2 = "greaterSpeed2";

    /// <summary>A zone that plays a sound and shows a notice while the player drives through.</summary>
    public const string sound = "sound";

    /// <summary>A stretch of road where the player is told something; it judges nothing.</summary>
    public const string notice = "notice";
}
