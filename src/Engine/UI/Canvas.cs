namespace DrivingSchool.Engine.UI;

/// <summary>
/// The root of a screen-space interface. It covers the whole window and scales its contents from
/// the reference resolution to the window, blending between matching the width and the height so
/// a layout made for 1920×1080 holds on any size and aspect.
/// </summary>
public sealed class Canvas : Behaviour
{
    public float ReferenceWidth { get; set; } = 1920f;

    public float ReferenceHeight { get; set; } = 1080f;

    /// <summary>0 matches the window's width, 1 its height; between them a logarithmic blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order draw later, on top.</summary>
    public int SortOrder { get; set; }

    [NonCloned]
    internal int RegistrationIndex;

    public float ScaleFactor(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0f || screenHeight <= 0f || ReferenceWidth <= 0f || ReferenceHeight <= 0f)
        {
            return 1f;
        }

        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        var logWidth = MathF.Log2(screenWidth / ReferenceWidth);
        var logHeight = MathF.Log2(screenHeight / ReferenceHeight);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    protected override void OnEnable() => UserInterface.Of(Runtime.Current).Register(this);

    protected override void OnDisable()
    {
        if (Runtime.HasCurrent)
        {
            UserInterface.Of(Runtime.Current).Unregister(this);
        }
    }
}
