using System.Text;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// The settings card's line on driving with keys, naming the keys the player has bound now: it
/// is written again whenever the bindings change, so a remapped key is never misnamed.
/// </summary>
public sealed class DrivingKeysHint : BindingsLabel
{
    protected override string Describe(DrivingBindings bindings) => Sentence(bindings);

    /// <summary>"Keys and a gamepad drive too: Up/W go, Down/S brake, Left/A and Right/D steer, Space handbrake."</summary>
    private static string Sentence(DrivingBindings bindings)
    {
        var b = new StringBuilder("Keys and a gamepad drive too: ");
        Keys(b, bindings, DrivingAction.Accelerate).Append(" go, ");
        Keys(b, bindings, DrivingAction.Brake).Append(" brake, ");
        Keys(b, bindings, DrivingAction.SteerLeft).Append(" and ");
        Keys(b, bindings, DrivingAction.SteerRight).Append(" steer, ");
        Keys(b, bindings, DrivingAction.Handbrake).Append(" handbrake.");
        return b.ToString();
    }

    private static StringBuilder Keys(StringBuilder b, DrivingBindings bindings, DrivingAction action)
    {
        var keys = bindings.KeysOf(action);
        if (keys.Count == 0)
        {
            return b.Append("(no key)");
        }

        for (var i = 0; i < keys.Count; i++)
        {
            b.Append(i == 0 ? string.Empty : "/").Append(KeyNames.Of(keys[i]));
        }

        return b;
    }
}
