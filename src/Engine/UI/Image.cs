namespace DrivingSchool.Engine.UI;

public enum ImageType
{
    /// <summary>The whole picture (or the plain colour) fills the rectangle.</summary>
    Simple,

    /// <summary>Only the part given by the fill amount shows: a bar, a gauge, a radial timer.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts: horizontal fills from the left or right, vertical from the bottom or top, radial from any side.</summary>
public enum FillOrigin
{
    Left = 0,
    Right = 1,
    Bottom = 2,
    Top = 3,
}

/// <summary>A picture, or a plain colour when it has none, tinted by its colour, optionally filled in part.</summary>
public sealed class Image : Graphic, IFillTarget
{
    private float fillAmount = 1f;

    public Picture? Picture { get; set; }

    /// <summary>Fit the picture inside the rectangle without stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, kept within 0 … 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Emit(UiDrawList list, UserInterface ui)
    {
        var rect = Area;
        if (PreserveAspect && Picture is not null && rect.Width > 0f && rect.Height > 0f)
        {
            var aspect = Picture.Aspect;
            if (rect.Width / rect.Height > aspect)
            {
                var w = rect.Height * aspect;
                rect = rect with { X = rect.X + ((rect.Width - w) / 2f), Width = w };
            }
            else
            {
                var h = rect.Width / aspect;
                rect = rect with { Y = rect.Y + ((rect.Height - h) / 2f), Height = h };
            }
        }

        var source = Picture?.Source ?? new ScreenRect(0f, 0f, 1f, 1f);
        var fill = UiFill.None;
        if (Type == ImageType.Filled)
        {
            if (fillAmount <= 0f)
            {
                return;
            }

            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    (rect, source) = CutHorizontal(rect, source, FillOrigin == FillOrigin.Right);
                    break;
                case FillMethod.Vertical:
                    (rect, source) = CutVertical(rect, source, FillOrigin != FillOrigin.Top);
                    break;
                default:
                    fill = UiFill.Radial;
                    break;
            }
        }

        list.AddImage(rect, Clip, DrawColor, Picture, source, fill, fillAmount, FillOrigin, FillClockwise);
    }

    private (ScreenRect Rect, ScreenRect Source) CutHorizontal(ScreenRect rect, ScreenRect source, bool fromRight)
    {
        var w = rect.Width * fillAmount;
        var sw = source.Width * fillAmount;
        return fromRight
            ? (rect with { X = rect.Right - w, Width = w }, source with { X = source.Right - sw, Width = sw })
            : (rect with { Width = w }, source with { Width = sw });
    }

    private (ScreenRect Rect, ScreenRect Source) CutVertical(ScreenRect rect, ScreenRect source, bool fromBottom)
    {
        var h = rect.Height * fillAmount;
        var sh = source.Height * fillAmount;
        return fromBottom
            ? (rect with { Y = rect.Bottom - h, Height = h }, source with { Y = source.Bottom - sh, Height = sh })
            : (rect with { Height = h }, source with { Height = sh });
    }
}
