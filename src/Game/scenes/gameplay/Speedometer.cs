using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>Shows the lesson vehicle's speed in whole km/h, as its controller measures it.</summary>
public sealed class Speedometer : Behaviour
{
    public Label label = null!;

    [NonCloned]
    private readonly NumberText text = new();

    protected override void Update()
    {
        var controller = Gamemanager_ZPK.instance?.Vehicle.GetComponent<VehicleController>();
        var kmh = controller is null ? 0f : controller.Speed;
        label.Text = text.Format((int)MathF.Round(kmh));
    }
}
