using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// The indicator arrows and the hazard sign of the head-up display: they blink with the lesson
/// vehicle's own indicator lamps, and a tap on one switches that indicator as the keys do.
/// </summary>
public sealed class IndicatorLights : Behaviour
{
    public static readonly Color Lit = new(0.3f, 0.95f, 0.35f);
    public static readonly Color Dark = new(1f, 1f, 1f, 0.35f);
    public static readonly Color HazardLit = new(1f, 0.6f, 0.15f);

    public Image left = null!;
    public Image right = null!;
    public Image hazard = null!;

    public void ToggleLeft() => Toggle(IndicatorState.Left);

    public void ToggleRight() => Toggle(IndicatorState.Right);

    public void ToggleHazard() => Toggle(IndicatorState.All);

    protected override void Update()
    {
        var controller = Controller;
        var state = controller?.Indicator ?? IndicatorState.Off;
        var lit = controller?.IndicatorLampsLit ?? false;
        left.Color = lit && state is IndicatorState.Left or IndicatorState.All ? Lit : Dark;
        right.Color = lit && state is IndicatorState.Right or IndicatorState.All ? Lit : Dark;
        hazard.Color = state == IndicatorState.All ? HazardLit : Dark;
    }

    private static VehicleController? Controller =>
        Gamemanager_ZPK.instance?.Vehicle.GetComponent<VehicleController>();

    private static void Toggle(IndicatorState side)
    {
        if (Controller is { } controller)
        {
            controller.Indicator = controller.Indicator == side ? IndicatorState.Off : side;
        }
    }
}
