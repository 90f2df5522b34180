namespace DrivingSchool.Engine.Ads;

/// <summary>
/// Where the placeholder banners sit, in the usual advert sizes. Sizes are in advert units: a
/// window 720 pixels high has one pixel per unit, and taller windows scale up with their height,
/// so a banner keeps its share of the view on any window.
/// </summary>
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

    /// <summary>The window height, in pixels, at which one advert unit is one pixel.</summary>
    public const float ReferenceHeight = 720f;

    public static bool IsValidSlot(int slot) => slot is >= 0 and < SlotCount;

    /// <summary>A banner's rectangle on a screen of the given size, both in advert units.</summary>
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
}
