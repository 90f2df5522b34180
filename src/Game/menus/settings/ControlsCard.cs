using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>The controls card: every driving action with the keys and pad controls bound to it now, filled each time it opens.</summary>
public sealed class ControlsCard : Behaviour
{
    /// <summary>One label per driving action, in the order of the actions.</summary>
    public Label[] rows = [];

    public static string PadName(string button) => button switch
    {
        "ButtonSouth" => "A",
        "ButtonEast" => "B",
        "ButtonWest" => "X",
        "ButtonNorth" => "Y",
        "LeftShoulder" => "LB",
        "RightShoulder" => "RB",
        _ => button,
    };

    protected override void OnEnable()
    {
        var bindings = PlayerSettingsStore.Current.Keys;
        var actions = Enum.GetValues<DrivingAction>();
        for (var i = 0; i < rows.Length && i < actions.Length; i++)
        {
            var keys = bindings.KeysOf(actions[i]).Select(KeyNames.Of);
            var pad = bindings.PadButtonsOf(actions[i]).Select(PadName).Concat(PadAxis(actions[i]));
            var keyText = string.Join(" or ", keys);
            var padText = string.Join(" or ", pad);
            rows[i].Text = padText.Length == 0 ? keyText : $"{(keyText.Length == 0 ? "no key" : keyText)}   ·   pad {padText}";
        }
    }

    private static IEnumerable<string> PadAxis(DrivingAction action) => action switch
    {
        DrivingAction.Accelerate => ["right trigger"],
        DrivingAction.Brake => ["left trigger"],
        DrivingAction.SteerLeft or DrivingAction.SteerRight => ["left stick"],
        _ => [],
    };
}
