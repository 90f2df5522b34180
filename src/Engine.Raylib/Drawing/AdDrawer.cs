/*
 * Paints the shown banners first, then, if there is a full-screen advert, a shade over the whole
 * window with its title, countdown and close button. It only reads the AdService and takes its
 * rectangles from AdLayout; no click is handled here. Later calls cover earlier ones, so the order
 * of drawing matters.
 */
using System.Numerics;
using DrivingSchool.Engine.Ads;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>Draws the simulated advert network's banners and full-screen adverts over everything else.</summary>
internal static class AdDrawer
{
    private static readonly RlColor BannerFill = new(245, 245, 240, 255);
    private static readonly RlColor BannerEdge = new(150, 150, 150, 255);
    private static readonly RlColor Ink = new(60, 60, 70, 255);
    private static readonly RlColor Shade = new(10, 12, 20, 235);
    private static readonly RlColor Accent = new(255, 196, 40, 255);

    public static void Draw(AdService ads, FontAtlas fonts, int width, int height)
    {
        for (var slot = 0; slot < AdLayout.SlotCount; slot++)
        {
            if (ads.IsBannerShown(slot))
            {
                var r = AdLayout.Banner(slot, width, height);
                var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
                RL.DrawRectangleRec(rect, BannerFill);
                RL.DrawRectangleLinesEx(rect, 1f, BannerEdge);
                // Text height follows the banner: one 50 pixels high gets 20-pixel text.
                TextPainter.DrawCentred(fonts, "Advert", new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f)), r.Height * 0.4f, false, Ink);
            }
        }

        if (ads.FullScreen is not { } advert)
        {
            return;
        }

        RL.DrawRectangle(0, 0, width, height, Shade);
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        TextPainter.DrawCentred(fonts, advert.Title, centre - new Vector2(0f, 40f), 44f, true, RlColor.White);
        TextPainter.DrawCentred(fonts, advert.CountdownText, centre + new Vector2(0f, 30f), 26f, false, Accent);

        var close = AdLayout.CloseButton(width);
        var button = new Rectangle(close.X, close.Y, close.Width, close.Height);
        // Only colours depend on this: the button is drawn greyed until the advert can be closed.
        var usable = advert.CanClose;
        RL.DrawRectangleRounded(button, 0.3f, 6, usable ? new RlColor(240, 240, 240, 255) : new RlColor(90, 90, 90, 255));
        TextPainter.DrawCentred(fonts, "×", new Vector2(close.X + (close.Width * 0.5f), close.Y + (close.Height * 0.5f)), 34f, true, usable ? Ink : new RlColor(150, 150, 150, 255));
        // Measured first so the label ends 12 pixels left of the button: with the button at 700
        // and a label 80 wide, it starts at 608.
        var labelWidth = fonts.Faces.Regular.Measure(advert.CloseLabel, 18f);
        TextPainter.Draw(fonts, advert.CloseLabel, close.X - 12f - labelWidth, close.Y + (close.Height * 0.5f) - 10f, 18f, false, RlColor.White);
    }
}
