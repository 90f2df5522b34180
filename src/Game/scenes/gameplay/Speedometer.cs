using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>Shows the lesson vehicle's speed in whole km/h or mph, as the player chose, from what its controller measures.</summary>
public sealed class Speedometer : Behaviour
{
    public const float KmhPerMph = 1.609344f;

    public Label label = null!;

    public Label unit = null!;

    [NonCloned]
    private readonly NumberText text = new();

    protected override void Update()
    {
        var controller = Gamemanager_ZPK.instance?.Vehicle.GetComponent<VehicleController>();
        var kmh = controller is null ? 0f : controller.Speed;
        var shown = PlayerSettingsStore.Current.SpeedUnit;
        label.Text = text.Format((int)MathF.Round(shown == SpeedUnit.Mph ? kmh / KmhPerMph : kmh));
        unit.Text = PlayerSettingsFormat.UnitName(shown);
    }
}
