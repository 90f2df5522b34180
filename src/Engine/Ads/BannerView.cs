using System.Numerics;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Ads;

/// <summary>
/// One placeholder banner: a framed panel with an accent strip, the "Advertisement" marking and
/// a one-line headline, both shrinking to the banner's height; a wide banner also has room for the
/// message on its right. It catches presses like a real banner, so what it covers cannot be
/// pressed through it.
/// </summary>
internal sealed class BannerView
{
    // Wider than this (advert units), a banner shows the message beside the headline.
    private const float WideWidth = 600f;
    private const float HeadlineShareWhenWide = 0.42f;

    private readonly RectTransform rect;
    private readonly Label headline;
    private readonly RectTransform headlineRect;
    private readonly RectTransform markingRect;
    private readonly Label message;

    public BannerView(Transform parent, int slot)
    {
        Frame = UiFactory.Image(parent, "Banner" + slot, null, AdLook.Frame);
        rect = Frame.GetComponent<RectTransform>()!;
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(AdLayout.StandardWidth, AdLayout.StandardHeight));

        var paper = AdLook.Decoration(Frame.Transform, "Paper", AdLook.Paper);
        paper.GetComponent<RectTransform>()!.Stretch(1f, 1f, 1f, 1f);
        var accent = AdLook.Decoration(Frame.Transform, "Accent", AdLook.Badge);
        accent.GetComponent<RectTransform>()!.Span(Vector2.Zero, new Vector2(0f, 1f), 1f, 1f, -7f, 1f);

        var marking = AdLook.FittedLabel(Frame.Transform, "Marking", AdDisplay.Marking, 16f, AdLook.Muted, TextAnchor.LowerLeft);
        markingRect = marking.GetComponent<RectTransform>()!.Span(Vector2.Zero, new Vector2(1f, 0.38f), 14f, 3f, 8f, 0f);
        headline = AdLook.FittedLabel(Frame.Transform, "Headline", string.Empty, 34f, AdLook.Ink, TextAnchor.MiddleLeft, bold: true);
        headlineRect = headline.GetComponent<RectTransform>()!.Span(new Vector2(0f, 0.38f), Vector2.One, 14f, 0f, 8f, 4f);
        message = AdLook.FittedLabel(Frame.Transform, "Message", string.Empty, 24f, AdLook.Muted, TextAnchor.MiddleLeft, wrap: true);
        message.GetComponent<RectTransform>()!.Span(new Vector2(HeadlineShareWhenWide, 0f), Vector2.One, 8f, 6f, 14f, 6f);

        Frame.GameObject.SetActive(false);
    }

    public Image Frame { get; }

    public bool IsShown => Frame.GameObject.ActiveSelf;

    public void Show(AdCreative creative)
    {
        headline.Text = creative.Headline;
        message.Text = creative.Message;
        Frame.GameObject.SetActive(true);
    }

    public void Hide() => Frame.GameObject.SetActive(false);

    public void Place(AdRect place)
    {
        rect.AnchoredPosition = new Vector2(place.X, place.Y);
        rect.SizeDelta = new Vector2(place.Width, place.Height);
        var wide = place.Width >= WideWidth;
        message.GameObject.SetActive(wide);
        var share = wide ? HeadlineShareWhenWide : 1f;
        headlineRect.AnchorMax = new Vector2(share, 1f);
        markingRect.AnchorMax = new Vector2(share, 0.38f);
    }
}
