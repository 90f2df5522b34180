/*
 * Checks how raw gamepad readings become trigger and stick values, including drift and NaN.
 */
using System.Numerics;
using DrivingSchool.Engine.Raylib;

namespace DrivingSchool.Tests;

public sealed class PadAxesTests
{
    /// <summary>
    /// Rest is -1, so a raw 0 is half pressed. A plain linear map would turn -0.95 into 0.025,
    /// still inside the 0.03 tolerance.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(-0.95f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_trigger_at_rest_asks_for_nothing_and_fully_pressed_for_everything(float raw, float expected) =>
        Assert.Equal(expected, PadAxes.Trigger(raw), 0.03f);

    [Theory]
    [InlineData(0.1f, -0.05f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-0.6f, 0.8f, -0.6f, -0.8f)]
    public void A_stick_turns_y_up_and_ignores_drift_near_the_centre(float rawX, float rawY, float x, float y)
    {
        var stick = PadAxes.Stick(rawX, rawY);

        Assert.Equal(new Vector2(x, y), stick, new Vector2Tolerance(0.001f));
    }

    private sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within tolerance count as equal, so they must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
