using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.Decor;

/// <summary>
/// The town's road-safety posters and running displays, painted in code once and shared: what a
/// learner should take in at a glance from the roadside.
/// </summary>
internal static class BillboardPictures
{
    public const int PosterWidth = 256;
    public const int PosterHeight = 128;

    private static readonly Color White = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    private static readonly Color SignRed = new(0.8f, 0.1f, 0.1f);
    private static readonly Color Amber = new(1f, 0.7f, 0.1f);

    /// <summary>The posters a billboard cycles through.</summary>
    public static Texture[] Posters => [BeltUp, SlowDown, LookForWalkers, StopOnRed];

    public static Texture BeltUp => Poster("belt-up", static p =>
    {
        p.Gradient(new Color(0.1f, 0.2f, 0.45f), new Color(0.05f, 0.1f, 0.25f));
        // A driver in a seat, the belt across the chest.
        p.Rect(96, 18, 64, 56, new Color(0.25f, 0.3f, 0.4f));
        p.Disc(128, 26, 11, new Color(0.95f, 0.78f, 0.62f));
        p.Rect(110, 40, 36, 34, new Color(0.9f, 0.9f, 0.92f));
        p.Line(108, 38, 148, 74, 7, Amber);
        p.Words("BELT UP", 128, 100, 4, White);
    });

    public static Texture SlowDown => Poster("slow-down", static p =>
    {
        p.Gradient(new Color(0.15f, 0.5f, 0.25f), new Color(0.08f, 0.3f, 0.15f));
        p.Disc(62, 64, 48, White);
        p.Disc(62, 64, 44, SignRed);
        p.Disc(62, 64, 33, White);
        p.Words("30", 62, 64, 4, Ink);
        p.Words("SLOW", 182, 44, 5, White);
        p.Words("DOWN", 182, 86, 5, White);
    });

    public static Texture LookForWalkers => Poster("look-for-walkers", static p =>
    {
        p.Fill(new Color(0.98f, 0.8f, 0.15f));
        for (var x = 8; x < PosterWidth; x += 32)
        {
            p.Rect(x, 82, 18, 40, White);
        }

        // A walker stepping out onto the stripes.
        p.Disc(200, 22, 8, Ink);
        p.Line(200, 30, 200, 56, 8, Ink);
        p.Line(200, 56, 190, 78, 6, Ink);
        p.Line(200, 56, 212, 76, 6, Ink);
        p.Line(200, 36, 188, 50, 5, Ink);
        p.Line(200, 36, 212, 48, 5, Ink);
        p.Words("LOOK", 90, 28, 5, Ink);
        p.Words("FOR WALKERS", 90, 62, 2, Ink);
    });

    public static Texture StopOnRed => Poster("stop-on-red", static p =>
    {
        p.Gradient(new Color(0.45f, 0.68f, 0.9f), new Color(0.3f, 0.5f, 0.78f));
        p.Rect(40, 10, 44, 108, Ink);
        p.Disc(62, 32, 14, new Color(1f, 0.15f, 0.1f));
        p.Disc(62, 64, 14, new Color(0.3f, 0.22f, 0.05f));
        p.Disc(62, 96, 14, new Color(0.05f, 0.22f, 0.08f));
        p.Words("STOP", 172, 44, 5, White);
        p.Words("ON RED", 172, 86, 4, White);
    });

    /// <summary>Amber chevrons pointing right on a dark display, one to a picture; repeat it across.</summary>
    public static Texture Chevrons => SharedResources.GetOrCreate("texture:decor-chevrons", static () =>
    {
        var p = new PosterPainter(new Texture("decor-chevrons", 64, 64)).Fill(new Color(0.05f, 0.05f, 0.06f));
        p.Line(18, 12, 42, 32, 10, Amber);
        p.Line(42, 32, 18, 52, 10, Amber);
        return p.Done();
    });

    /// <summary>Glowing arrows pointing up the picture on nothing, for the road through a checkpoint.</summary>
    public static Texture RoadArrows => SharedResources.GetOrCreate("texture:decor-road-arrows", static () =>
    {
        var p = new PosterPainter(new Texture("decor-road-arrows", 64, 64)).Fill(Color.Clear);
        var glow = new Color(0.6f, 0.97f, 1f, 0.95f);
        p.Line(8, 50, 32, 16, 15, glow);
        p.Line(32, 16, 56, 50, 15, glow);
        return p.Done();
    });

    private static Texture Poster(string name, Action<PosterPainter> paint) => SharedResources.GetOrCreate("texture:decor-poster-" + name, () =>
    {
        var p = new PosterPainter(new Texture("poster-" + name, PosterWidth, PosterHeight));
        paint(p);
        return p.Done();
    });
}
