using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>Moves a bar's fill toward its target at a steady speed, never past it.</summary>
public sealed class FillImage : Behaviour
{
    public Image? fillImage;

    /// <summary>Fill units per second.</summary>
    public float fillSpeed = 0.5f;

    /// <summary>Where the bar is heading, 0 to 1.</summary>
    public float targetFill = 1f;

    public void SetFillAmount(float newFillAmount) =>
        targetFill = float.IsNaN(newFillAmount) ? 0f : Math.Clamp(newFillAmount, 0f, 1f);

    protected override void Update()
    {
        if (fillImage is null)
        {
            return;
        }

        var current = fillImage.FillAmount;
        var d = fillSpeed * Time.DeltaTime;
        fillImage.FillAmount = MathF.Abs(targetFill - current) <= d ? targetFill : current + (current < targetFill ? d : -d);
    }
}
