namespace DrivingSchool.Engine.Ads;

/// <summary>Where the placeholder adverts sit on a screen of a given size, in the usual advert sizes.</summary>
public static class AdLayout
{
    public const int TopLeft = 0;
    public const int TopRight = 1;
    public const int TopAdaptive = 2;
    public const int Bottom = 3;
    public const int SlotCount = 4;

    public const float StandardWidth = 320f;
    public const float StandardHeight = 50f;
    public const float LeaderboardWidth = 728f;
    public const float LeaderboardHeight = 90f;
    public const float CloseButtonSize = 56f;
    public const float CloseButtonMargin = 20f;

    public static bool IsValidSlot(int slot) => slot is >= 0 and < SlotCount;

    public static AdRect Banner(int slot, float screenWidth, float screenHeight)
    {
        switch (slot)
        {
            case TopLeft:
                return new AdRect(0f, 0f, StandardWidth, StandardHeight);
            case TopRight:
                return new AdRect(MathF.Max(0f, screenWidth - StandardWidth), 0f, StandardWidth, StandardHeight);
            case TopAdaptive:
                // Adaptive banners span the width and grow with it, between the standard and leaderboard heights.
                return new AdRect(0f, 0f, screenWidth, Math.Clamp(MathF.Round(screenWidth * 0.08f), StandardHeight, LeaderboardHeight));
            case Bottom:
                var wide = screenWidth >= LeaderboardWidth;
                var w = wide ? LeaderboardWidth : StandardWidth;
                var h = wide ? LeaderboardHeight : StandardHeight;
                return new AdRect((screenWidth - w) * 0.5f, screenHeight - h, w, h);
            default:
                throw new ArgumentOutOfRangeException(nameof(slot), slot, "Banner slots are 0 to 3.");
        }
    }

    public static AdRect CloseButton(float screenWidth) =>
        new(screenWidth - CloseButtonSize - CloseButtonMargin, CloseButtonMargin, CloseButtonSize, CloseButtonSize);
}
