namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Tells when the player comes back to the window after being away (another window in front, or
/// the game minimised) for long enough to be welcomed back; a quick look elsewhere does not count.
/// </summary>
public sealed class FocusReturn
{
    public const double AwaySeconds = 30;

    private double leftAt = double.NaN;

    /// <summary>Called once a frame; true on the frame the player returns after <see cref="AwaySeconds"/> or more.</summary>
    public bool Update(bool focused, double now)
    {
        if (!focused)
        {
            if (double.IsNaN(leftAt))
            {
                leftAt = now;
            }

            return false;
        }

        if (double.IsNaN(leftAt))
        {
            return false;
        }

        var away = now - leftAt;
        leftAt = double.NaN;
        return away >= AwaySeconds;
    }
}
