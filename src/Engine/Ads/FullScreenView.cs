/*
 * Builds a full-screen advert view once, hidden, and then reuses it for each advert. Show stores
 * the advert, fills in the texts that stay fixed during its run and reveals the cover; Update,
 * meant to be called repeatedly while it is up, copies the advert's changing state into the
 * widgets; Hide drops the advert and conceals the cover. The view keeps no time of its own:
 * elapsed time, countdown text and permission to close are all read from the advert.
 */
using System.Numerics;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Ads;

/// <summary>
/// The full-screen placeholder advert: an opaque cover over the whole window that takes every
/// press, the "Advertisement" badge, a card with the headline and message, the countdown, a bar
/// of the time watched and the close button, shown only once the advert may be closed.
/// </summary>
internal sealed class FullScreenView
{
    private const float CardWidth = 760f;
    private const float CardHeight = 430f;
    private const float SideMargin = 24f;

    private const string SampleNote = "Sample advert";
    private const string RewardNote = "Watch to the end for your reward. Closing early gives none.";

    /// <summary>
    /// Kept because Update resizes it to suit the window; the header, message and note are its
    /// descendants.
    /// </summary>
    private readonly RectTransform card;
    private readonly Label headline;
    private readonly Label message;
    private readonly Label note;
    private readonly Image progress;

    public FullScreenView(Transform parent, Action close)
    {
        Cover = UiFactory.Panel(parent, "FullScreenAdvert", AdLook.Backdrop);
        var root = Cover.Transform;

        var badge = AdLook.Decoration(root, "Badge", AdLook.Badge);
        badge.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(SideMargin, SideMargin), new Vector2(230f, 44f));
        AdLook.FittedLabel(badge.Transform, "Text", AdDisplay.Marking, 24f, AdLook.Ink, TextAnchor.MiddleCenter, bold: true);

        Countdown = AdLook.FittedLabel(root, "Countdown", string.Empty, 28f, AdLook.Paper, TextAnchor.MiddleRight);
        // The 76 is the close button's width of 56 plus a gap of 20, so change it together with
        // the button's size.
        Countdown.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-(SideMargin + 76f), SideMargin), new Vector2(300f, 56f));

        CloseButton = UiFactory.Button(root, "CloseButton", "×", size: new Vector2(56f, 56f));
        CloseButton.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-SideMargin, SideMargin), new Vector2(56f, 56f));
        var cross = CloseButton.GetComponentInChildren<Label>(includeInactive: true)!;
        cross.FontSize = 44f;
        cross.Bold = true;
        cross.Color = AdLook.Ink;
        // A press only runs the caller's callback. Nothing here hides the view in response, so the
        // callback's owner has to see that Hide is called.
        CloseButton.OnClick.AddListener(close);

        var paper = AdLook.Decoration(root, "Card", AdLook.Paper);
        card = paper.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(CardWidth, CardHeight));
        var header = AdLook.Decoration(paper.Transform, "Header", AdLook.Accent);
        header.GetComponent<RectTransform>()!.Span(Vector2.Zero, new Vector2(1f, 0f), 0f, 0f, 0f, -150f);
        headline = AdLook.FittedLabel(header.Transform, "Headline", string.Empty, 52f, AdLook.Paper, TextAnchor.MiddleCenter, bold: true);
        headline.GetComponent<RectTransform>()!.Stretch(32f, 16f, 32f, 16f);
        message = AdLook.FittedLabel(paper.Transform, "Message", string.Empty, 32f, AdLook.Ink, TextAnchor.MiddleCenter, wrap: true);
        // The insets clear the neighbours: 176 is the 150-high header plus 26, and 96 leaves 10
        // above the note, whose top edge is 86 from the card's bottom.
        message.GetComponent<RectTransform>()!.Stretch(48f, 176f, 48f, 96f);
        note = AdLook.FittedLabel(paper.Transform, "Note", SampleNote, 22f, AdLook.Muted, TextAnchor.MiddleCenter, wrap: true);
        note.GetComponent<RectTransform>()!.Span(new Vector2(0f, 1f), Vector2.One, 48f, -86f, 48f, 14f);

        var track = AdLook.Decoration(root, "Progress", AdLook.Frame);
        track.GetComponent<RectTransform>()!.Span(new Vector2(0f, 1f), Vector2.One, 0f, -8f, 0f, 0f);
        progress = AdLook.Decoration(track.Transform, "Fill", AdLook.Badge);
        progress.GetComponent<RectTransform>()!.Stretch();
        // With a horizontal fill, FillAmount alone sets how much of the bar is drawn, so its
        // rectangle can stay stretched over the track.
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;

        // Hidden last, once the whole tree is built; Show is what first reveals it.
        Cover.GameObject.SetActive(false);
    }

    /// <summary>The cover; it catches every press while the advert is up.</summary>
    public Image Cover { get; }

    public Label Countdown { get; }

    public Button CloseButton { get; }

    /// <summary>
    /// Null while hidden. Show and Hide change it together with the cover's active state, and
    /// Update does nothing when it is null.
    /// </summary>
    public FullScreenAdvert? Showing { get; private set; }

    /// <summary>
    /// Leaves the countdown, bar and close button as they were, so Update must follow to bring them
    /// in line with the new advert.
    /// </summary>
    public void Show(FullScreenAdvert advert, AdCreative creative)
    {
        Showing = advert;
        headline.Text = creative.Headline;
        message.Text = creative.Message;
        note.Text = advert.Format == FullScreenFormat.Rewarded ? RewardNote : SampleNote;
        Cover.GameObject.SetActive(true);
    }

    public void Hide()
    {
        Showing = null;
        Cover.GameObject.SetActive(false);
    }

    /// <summary>Brings the countdown, the bar and the close button up to the advert's time.</summary>
    public void Update(float screenWidth)
    {
        if (Showing is not { } advert)
        {
            return;
        }

        Countdown.Text = advert.CountdownText;
        // A duration of zero or less gives a full bar instead of a division by zero; 3 seconds
        // into 15 gives 0.2.
        progress.FillAmount = advert.Duration > 0f ? advert.Elapsed / advert.Duration : 1f;
        CloseButton.GameObject.SetActive(advert.CanClose);
        // Keeps a margin of 24 on both sides: a width of 400 gives a card of 352, and from 808 up
        // it stays at 760. The height never changes.
        card.SizeDelta = new Vector2(MathF.Min(CardWidth, screenWidth - (2f * SideMargin)), CardHeight);
    }
}
