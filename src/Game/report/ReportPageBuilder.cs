/*
 * Creates every object the report page uses once, hidden, so that ReportPage.Open only has to fill
 * in and show them. Build makes the canvas, shade and card, then BuildMap and BuildList store
 * their images, buttons and labels in the ReportPage's fields. The map's scale and corner are
 * stored too, because the page needs them to turn world positions into places on the picture.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Report;

/// <summary>Builds the report page over the lesson's panels: the town map on the left, the lines on the right.</summary>
internal static class ReportPageBuilder
{
    /// <summary>
    /// Upper limit on dots drawn, not on route length: with 1000 points DrawRoute gives dot i point
    /// 2i, and with fewer than 500 the spare dots stay disabled.
    /// </summary>
    private const int RouteDots = 500;
    private const float MapSide = 560f;
    private const float ListWidth = 736f;
    private const float RowHeight = 76f;
    /// <summary>Short enough to keep clear of the banners at the top and the bottom, narrow enough for a 4:3 screen.</summary>
    private static readonly Vector2 CardSize = new(1400f, 800f);

    public static ReportPage Build(CityScene city)
    {
        var canvas = LessonUi.Canvas("report", 32, shown: true);
        // The component sits on the canvas, which is shown, and not on the shade, so Open and
        // Close switch the shade without deactivating the page's own object.
        var host = canvas.GameObject.AddComponent<ReportPage>();
        var shade = LessonUi.Cover(canvas.Transform, "report page", new Color(0f, 0f, 0f, 0.7f), shown: false);
        var card = LessonUi.Card(shade.Transform, "card", LessonUi.Centre, Vector2.Zero, CardSize, LessonUi.Paper).Transform;
        host.page = shade.GameObject;

        host.heading = LessonUi.Text(card, "heading", "Lesson report", LessonUi.TopRight, new Vector2(-30f, 30f), new Vector2(ListWidth, 70f), 44f, LessonUi.Ink, TextAnchor.MiddleLeft);
        host.heading.Bold = true;

        // Long lesson titles shrink onto one line rather than wrapping over the summary.
        host.heading.Wrap = false;
        host.heading.BestFit = true;
        host.heading.MaxSize = 44f;
        host.heading.MinSize = 26f;
        host.summary = LessonUi.Text(card, "summary", "", LessonUi.TopRight, new Vector2(-30f, 95f), new Vector2(ListWidth, 50f), 28f, LessonUi.Ink, TextAnchor.MiddleLeft);

        BuildMap(host, card, city);
        BuildList(host, card);

        var back = LessonUi.Button(card, "report back", "Back", LessonUi.BottomRight, new Vector2(-30f, -30f), new Vector2(200f, 90f), LessonUi.Accent, host.Close);
        // Made for every page; Open hides it unless the drive has a replay that is a regular file.
        host.watch = LessonUi.Button(card, "watch replay", "Watch replay", LessonUi.BottomLeft, new Vector2(30f, -30f), new Vector2(300f, 90f), LessonUi.Go, host.WatchReplay);
        host.notice = LessonUi.Text(card, "replay notice", "", LessonUi.BottomLeft, new Vector2(30f, -125f), new Vector2(580f, 60f), 22f, LessonUi.Warn, TextAnchor.MiddleLeft);
        host.notice.Wrap = true;
        LessonUi.KeyChip(back, "Esc");
        // Has to follow BuildList, since rows is an empty array until then and rows[0] would
        // throw.
        LessonUi.Keys(shade.GameObject, host.rows[0], host.Close);
        return host;
    }

    private static void BuildMap(ReportPage host, Transform card, CityScene city)
    {
        var picture = MapPicture.For(city);
        var frame = LessonUi.Card(card, "map frame", LessonUi.TopLeft, new Vector2(30f, 40f), new Vector2(MapSide + 20f, MapSide + 20f), LessonUi.Ink).Transform;
        // The smaller ratio fits the whole town in the square without distorting it: 800 by 400 m
        // gives min(0.7, 1.4) = 0.7, a picture of 560 by 280.
        var scale = MathF.Min(MapSide / picture.WidthMetres, MapSide / picture.HeightMetres);
        var size = new Vector2(picture.WidthMetres, picture.HeightMetres) * scale;
        var town = UiFactory.Image(frame, "town", picture.Picture, Color.White);
        town.RaycastTarget = false;
        host.map = town.GetComponent<RectTransform>()!.Place(LessonUi.Centre, Vector2.Zero, size);
        host.scale = scale;
        // The top left corner is the smallest X and the largest Z, because Z falls going down the
        // picture. At scale 0.7 a point 100 m right of and 50 m below the corner lands at (70,
        // 35), less half the marker's size.
        host.pictureCorner = new Vector2(picture.MinX, picture.MaxZ);

        host.routeDots = new Image[RouteDots];
        for (var i = 0; i < RouteDots; i++)
        {
            host.routeDots[i] = Dot(town.Transform, "route", 7f, ReportLooks.Route);
        }

        // One marker per row: ShowRows indexes both arrays with the same counter, so their lengths
        // must match.
        host.markers = new Image[ReportPage.RowsPerPage];
        for (var i = 0; i < host.markers.Length; i++)
        {
            host.markers[i] = Dot(town.Transform, "marker", 22f, Color.White);
        }

        host.chosenMarker = Dot(town.Transform, "chosen marker", 44f, ReportLooks.Chosen);
        var ring = Dot(host.chosenMarker.Transform, "centre", 20f, LessonUi.Ink);
        ring.GetComponent<RectTransform>()!.Place(LessonUi.Centre, Vector2.Zero, new Vector2(20f, 20f));
    }

    private static void BuildList(ReportPage host, Transform card)
    {
        host.rows = new Button[ReportPage.RowsPerPage];
        host.rowTexts = new Label[ReportPage.RowsPerPage];
        for (var i = 0; i < host.rows.Length; i++)
        {
            // Each handler needs its own copy; capturing i would leave them all choosing row 6,
            // the loop's final value.
            var row = i;
            // Rows are 84 apart, so the sixth spans 575 to 651 and clears the bottom buttons,
            // which begin at 680 on the 800 high card.
            var button = LessonUi.Button(card, "report line", "", LessonUi.TopRight, new Vector2(-30f, 155f + (i * (RowHeight + 8f))), new Vector2(ListWidth, RowHeight), ReportLooks.Row, () => host.Choose(row));
            var text = button.GetComponentInChildren<Label>(includeInactive: true)!;
            text.GetComponent<RectTransform>()!.Stretch(18f, 4f, 18f, 4f);
            text.Alignment = TextAnchor.MiddleLeft;
            text.Color = LessonUi.Ink;
            text.Bold = false;
            text.FontSize = 25f;
            // RowText puts a caption and a reason on separate lines, so long text shrinks, down to
            // 15, to stay in the row.
            text.BestFit = true;
            text.MaxSize = 25f;
            text.MinSize = 15f;
            host.rows[i] = button;
            host.rowTexts[i] = text;
        }

        // Shares the space of the first rows, which is free whenever this shows: ShowRows turns it
        // on only for a report with no lines.
        host.empty = LessonUi.Text(card, "no lines", "Nothing was judged yet: drive on and the rules will be told here.", LessonUi.TopRight, new Vector2(-30f, 200f), new Vector2(ListWidth, 120f), 30f, LessonUi.Ink).GameObject.GetComponent<Label>()!;
        // Measured from the card's right edge, Back takes 30 to 230, Later 250 to 450, the page
        // number 460 to 560 and Earlier 570 to 770; widening one means moving its neighbours.
        host.earlier = LessonUi.Button(card, "report earlier", "Earlier", LessonUi.BottomRight, new Vector2(-570f, -30f), new Vector2(200f, 90f), LessonUi.Accent, host.Earlier);
        host.pageNumber = LessonUi.Text(card, "page number", "1 / 1", LessonUi.BottomRight, new Vector2(-460f, -30f), new Vector2(100f, 90f), 30f, LessonUi.Ink);
        host.later = LessonUi.Button(card, "report later", "Later", LessonUi.BottomRight, new Vector2(-250f, -30f), new Vector2(200f, 90f), LessonUi.Accent, host.Later);
    }

    /// <summary>
    /// Anchored at the parent's top left because ReportPage.Place writes offsets from that corner.
    /// It starts disabled until the page places it, and takes no pointer hits.
    /// </summary>
    private static Image Dot(Transform parent, string name, float side, Color color)
    {
        var dot = UiFactory.Image(parent, name, null, color);
        dot.GetComponent<RectTransform>()!.Place(LessonUi.TopLeft, Vector2.Zero, new Vector2(side, side));
        dot.RaycastTarget = false;
        dot.Enabled = false;
        return dot;
    }
}
