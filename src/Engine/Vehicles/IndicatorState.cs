namespace DrivingSchool.Engine.Vehicles;

/// <summary>The direction indicators: off, one side, or all four (hazard lights).</summary>
public enum IndicatorState
{
    Off,
    Right,
    Left,
    All,
}
