using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game;

/// <summary>
/// The route bar below the wallet: how much of the lesson's route is behind the player, counted
/// in the targets the guidance arrow has moved past. The bar slides to each new share.
/// </summary>
public sealed class RouteProgress : Behaviour
{
    public FillImage bar = null!;

    /// <summary>A card with a caption and the bar, its top-left corner at a point from the screen's.</summary>
    internal static void Build(Transform hud, Vector2 topLeft)
    {
        var card = LessonUi.Card(hud, "route", LessonUi.TopLeft, topLeft, new Vector2(380f, 56f), LessonUi.Shade);
        card.RaycastTarget = false;
        LessonUi.Text(card.Transform, "route caption", "Route", LessonUi.TopLeft, new Vector2(20f, 0f), new Vector2(120f, 56f), 30f, LessonUi.Paper, TextAnchor.MiddleLeft);
        var track = LessonUi.Card(card.Transform, "track", LessonUi.TopLeft, new Vector2(130f, 18f), new Vector2(230f, 20f), new Color(1f, 1f, 1f, 0.2f));
        track.RaycastTarget = false;
        var fill = LessonUi.Card(track.Transform, "fill", LessonUi.Centre, Vector2.Zero, new Vector2(230f, 20f), LessonUi.Gold);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        var bar = fill.GameObject.AddComponent<FillImage>();
        bar.fillImage = fill;
        card.GameObject.AddComponent<RouteProgress>().bar = bar;
    }

    protected override void Update()
    {
        if (ArrowDirection.Instance is { checkpoints.Length: > 0 } arrow)
        {
            bar.SetFillAmount((float)arrow.currentIndex / arrow.checkpoints.Length);
        }
    }
}
