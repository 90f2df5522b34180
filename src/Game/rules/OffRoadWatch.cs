using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game.Scenes.City;

namespace DrivingSchool.Game.Rules;

/// <summary>
/// Gives each player vehicle of the lesson its off-road notices and its way back onto the road:
/// one notice line on the driving display, one fade over the screen, one record the lesson's report reads.
/// </summary>
public static class OffRoadWatch
{
    public static void Equip(Gamemanager_ZPK m, CityScene city, LessonRouteScene built)
    {
        var record = m.GetComponent<DrivingRecord>() ?? m.GameObject.AddComponent<DrivingRecord>();
        var notice = Notice(m);
        var fade = Fade();
        foreach (var vehicle in m.Player)
        {
            if (!EngineObject.Exists(vehicle))
            {
                continue;
            }

            var notices = vehicle.GetComponent<OffRoadNotices>() ?? vehicle.AddComponent<OffRoadNotices>();
            notices.city = city.Layout;
            notices.notice = notice;
            notices.record = record;
            var recovery = vehicle.GetComponent<VehicleRecovery>() ?? vehicle.AddComponent<VehicleRecovery>();
            recovery.city = city.Layout;
            recovery.path = built.Path;
            recovery.zones = built.Zones.Transform;
            recovery.notice = notice;
            recovery.record = record;
            recovery.fade = fade;
        }
    }

    /// <summary>A short line below the rules' panels and notices.</summary>
    private static RuleNotice Notice(Gamemanager_ZPK m)
    {
        var holder = UiFactory.Rect(m.canvas.Transform, "Driving notice").Stretch();
        var panel = UiFactory.Image(holder.Transform, "Panel", null, new Color(0.55f, 0.3f, 0.02f, 0.9f));
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, GameplayInterface.DrivingNoticeRow), new Vector2(GameplayInterface.NoticeWidth, 78f));
        panel.RaycastTarget = false;
        var label = GameplayInterface.OneLine(UiFactory.Label(panel.Transform, "Text", "", 40f));
        label.Color = Color.White;
        panel.GameObject.SetActive(false);
        var notice = holder.GameObject.AddComponent<RuleNotice>();
        notice.panel = panel.GameObject;
        notice.text = label;
        return notice;
    }

    /// <summary>Black over the whole screen, under the lesson's own covers and panels.</summary>
    private static Image Fade()
    {
        var canvas = LessonUi.Canvas("recovery fade", 24, shown: true);
        var fade = LessonUi.Cover(canvas.Transform, "fade", new Color(0f, 0f, 0f, 0f), shown: false);
        fade.RaycastTarget = false;
        return fade;
    }
}
