using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Ads;

/// <summary>
/// The adverts as interface: a canvas above every other that outlives scene loads, with one
/// placeholder banner per slot and the full-screen advert. The window draws it like any other
/// interface. Built when the first advert shows, then kept in step with the service after every
/// request and every frame; the canvas scales with the window's height, so its units are the
/// advert units of <see cref="AdLayout"/>.
/// </summary>
public sealed class AdDisplay
{
    public const string CanvasName = "AdvertCanvas";

    /// <summary>The words every placeholder advert carries, so no player takes one for the game.</summary>
    public const string Marking = "Advertisement";

    /// <summary>Adverts draw over everything, prompts and menus included.</summary>
    public const int SortOrder = int.MaxValue;

    private readonly AdService ads;
    private readonly Runtime runtime;
    private readonly BannerView?[] banners = new BannerView?[AdLayout.SlotCount];
    private FullScreenView? fullScreen;
    private Canvas? canvas;
    private int nextBannerCreative;
    private int nextFullScreenCreative;

    internal AdDisplay(AdService ads, Runtime runtime)
    {
        this.ads = ads;
        this.runtime = runtime;
    }

    /// <summary>The advert canvas, or null before the first advert was shown.</summary>
    public Canvas? Canvas => EngineObject.Exists(canvas) ? canvas : null;

    /// <summary>The cover of the full-screen advert; it catches every press while shown.</summary>
    public Image? Cover => Canvas is null ? null : fullScreen?.Cover;

    /// <summary>The full-screen advert's close button; hidden until the advert may be closed.</summary>
    public Button? CloseButton => Canvas is null ? null : fullScreen?.CloseButton;

    public Label? Countdown => Canvas is null ? null : fullScreen?.Countdown;

    /// <summary>The banner drawn in a slot (hidden when the slot is empty), or null before the first advert.</summary>
    public Image? Banner(int slot) => Canvas is null || !AdLayout.IsValidSlot(slot) ? null : banners[slot]?.Frame;

    /// <summary>Shows, hides and places every advert as the service has them now.</summary>
    internal void Sync()
    {
        var advert = ads.FullScreen;
        if (!EngineObject.Exists(canvas))
        {
            if (advert is null && !AnyBannerShown())
            {
                return;
            }

            Build();
        }

        var ui = runtime.GetOrAddService(static r => new UserInterface(r));
        var scale = canvas!.ScaleFactor(ui.ScreenWidth, ui.ScreenHeight);
        var width = ui.ScreenWidth / scale;
        var height = ui.ScreenHeight / scale;
        for (var slot = 0; slot < AdLayout.SlotCount; slot++)
        {
            var view = banners[slot]!;
            var shown = ads.IsBannerShown(slot);
            if (shown && !view.IsShown)
            {
                view.Show(NextCreative(ref nextBannerCreative));
            }
            else if (!shown && view.IsShown)
            {
                view.Hide();
            }

            if (shown)
            {
                view.Place(AdLayout.Banner(slot, width, height));
            }
        }

        var cover = fullScreen!;
        if (advert != cover.Showing)
        {
            if (advert is null)
            {
                cover.Hide();
            }
            else
            {
                cover.Show(advert, NextCreative(ref nextFullScreenCreative));
            }
        }

        cover.Update(width);
    }

    private bool AnyBannerShown()
    {
        for (var slot = 0; slot < AdLayout.SlotCount; slot++)
        {
            if (ads.IsBannerShown(slot))
            {
                return true;
            }
        }

        return false;
    }

    private AdCreative NextCreative(ref int next)
    {
        var creatives = ads.Creatives;
        var creative = creatives[next % creatives.Count];
        next = (next + 1) % creatives.Count;
        return creative;
    }

    private void Build()
    {
        canvas = UiFactory.Canvas(CanvasName, SortOrder);
        canvas.ReferenceWidth = AdLayout.ReferenceHeight * 16f / 9f;
        canvas.ReferenceHeight = AdLayout.ReferenceHeight;
        canvas.MatchWidthOrHeight = 1f;
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        for (var slot = 0; slot < AdLayout.SlotCount; slot++)
        {
            banners[slot] = new BannerView(canvas.Transform, slot);
        }

        fullScreen = new FullScreenView(canvas.Transform, () => ads.Close());
    }
}
