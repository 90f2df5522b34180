/*
 * Turns a zone tag into wording through three independent switches, one each for the notice, the
 * fault line and the praise line. Tags match exactly, case included, and a tag with no arm gives
 * an empty string, not an error. The same sentences also stand in ZoneKinds, so a change of
 * wording or limit must be made in both to keep them alike.
 */
namespace DrivingSchool.Game;

/// <summary>The default wording of each rule, by zone tag: the notice before it and the lines on the fault and reward panels.</summary>
public static class RuleTexts
{
    public static string HintFor(string tag) => tag switch
    {
        ZoneTags.stop or ZoneTags.stop1 or ZoneTags.stop2 => "STOP line ahead: stop, wait, then pull away gently",
        ZoneTags.leftindicator => "Turning left ahead: indicate left (Q)",
        ZoneTags.rightindicator => "Turning right ahead: indicate right (E)",
        ZoneTags.Stoplevel2 => "Road closed ahead: no entry",
        ZoneTags.lessSpeed => "Keep up with the traffic: above 20 km/h here",
        ZoneTags.TRAFFICLIGHT or ZoneTags.TRAFFICLIGHT1 => "Traffic lights ahead: wait on red, go on green",
        ZoneTags.zebracrossing => "Zebra crossing ahead: let the pedestrian cross",
        ZoneTags.greaterSpeed => "Speed limit 40",
        ZoneTags.greaterSpeed1 => "Speed limit 50",
        ZoneTags.greaterSpeed2 => "Speed limit 60",
        ZoneTags.police => "Police check ahead",
        _ => "",
    };

    /// <summary>
    /// Tags such as zebracrossing and police have a notice in HintFor but no arm here, so their
    /// fault line is empty.
    /// </summary>
    public static string FaultFor(string tag) => tag switch
    {
        ZoneTags.stop or ZoneTags.stop1 or ZoneTags.stop2 => "Pulled away too fast from the stop line",
        ZoneTags.leftindicator => "No left indicator",
        ZoneTags.rightindicator => "No right indicator",
        ZoneTags.Stoplevel2 => "No entry: that road is closed",
        ZoneTags.lessSpeed => "Too slow: keep above 20 here",
        ZoneTags.TRAFFICLIGHT or ZoneTags.TRAFFICLIGHT1 => "Ran a red light",
        ZoneTags.greaterSpeed => "Too fast for the 40 limit",
        ZoneTags.greaterSpeed1 => "Too fast for the 50 limit",
        ZoneTags.greaterSpeed2 => "Too fast for the 60 limit",
        _ => "",
    };

    /// <summary>
    /// Rewardcube has wording only in this switch; Stoplevel2 and the three greaterSpeed tags have
    /// a fault line but fall through to empty praise.
    /// </summary>
    public static string PraiseFor(string tag) => tag switch
    {
        ZoneTags.stop or ZoneTags.stop1 or ZoneTags.stop2 => "Good stop",
        ZoneTags.leftindicator => "Good: left indicator on",
        ZoneTags.rightindicator => "Good: right indicator on",
        ZoneTags.Rewardcube => "Well driven",
        ZoneTags.lessSpeed => "Good pace",
        ZoneTags.TRAFFICLIGHT or ZoneTags.TRAFFICLIGHT1 => "Through on green",
        _ => "",
    };
}
