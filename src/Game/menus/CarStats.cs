using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>One vehicle's statistics as the garage shows them: one bar and one value 0 … 1 per statistic.</summary>
public sealed class CarStats
{
    public string CarName = "";
    public Image[] CarStatsFillImg = [];
    public float[] Stats = [];
}
