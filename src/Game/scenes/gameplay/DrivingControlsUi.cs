/*
 * Lays out the pedals, steering pads, tilt gauge, wheel and joystick from the areas in
 * OnScreenControls, and hands their graphics and travel distances to an OnScreenControlsView on
 * the same canvas. Build makes one stretched group for the pedals and one for each steering mode,
 * so that a group can be shown or hidden as a whole. Pedal draws the press areas and Round the
 * shapes placed by their centre. Their images take no raycasts, since presses are read from the
 * screen areas and not from the graphics.
 */
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Engine.Vehicles;

namespace DrivingSchool.Game;

/// <summary>
/// Builds <c>DRVcanvas</c>: the on-screen controls of all four modes, each drawn where the vehicle
/// package reads its presses, light and see-through so the town shows behind them.
/// </summary>
internal static class DrivingControlsUi
{
    private const float ReferenceHeight = 1080f;
    private static readonly Color Pad = new(0.05f, 0.07f, 0.1f, 0.38f);

    public static GameObject Build()
    {
        var canvas = LessonUi.Canvas("DRVcanvas", 5, shown: false);
        var root = canvas.Transform;
        var layout = new OnScreenControls();
        var view = canvas.GameObject.AddComponent<OnScreenControlsView>();

        var pedals = UiFactory.Rect(root, "pedals").Stretch().Transform;
        view.accelerate = Pedal(pedals, "accelerate", layout.AccelerateButton, HudIcons.ArrowUp, "Go");
        view.brake = Pedal(pedals, "brake", layout.BrakeButton, HudIcons.ArrowDown, "Brake");
        view.handbrake = Pedal(pedals, "handbrake", layout.HandbrakeButton, null, "Handbrake");

        var buttons = UiFactory.Rect(root, "buttons").Stretch().Transform;
        view.steerLeft = Pedal(buttons, "steer left", layout.SteerLeftButton, HudIcons.ArrowLeft, null);
        view.steerRight = Pedal(buttons, "steer right", layout.SteerRightButton, HudIcons.ArrowRight, null);

        var tilt = UiFactory.Rect(root, "tilt").Stretch().Transform;
        // The layout is in fractions of the screen, so the span between the pads' outer edges is
        // multiplied by a width of 1920. Pads reaching from 0.05 to 0.30 would give 480, and 480 /
        // 3840 = 0.125 then puts the gauge's centre at 0.175, midway between them.
        var gaugeWidth = (layout.SteerRightButton.X + layout.SteerRightButton.Width - layout.SteerLeftButton.X) * 1920f;
        var gauge = Round(tilt, "gauge", new Vector2(layout.SteerLeftButton.X + (gaugeWidth / 3840f), 0.86f), new Vector2(gaugeWidth, 26f), null, Pad);
        view.tiltMarker = Round(gauge.Transform, "marker", new Vector2(0.5f, 0.5f), new Vector2(40f, 60f), HudIcons.Disc, OnScreenControlsView.Held).GetComponent<RectTransform>()!;
        // Half the gauge less half the 40-wide marker, so at full reach the marker's edge is level
        // with the gauge's end.
        view.tiltReach = (gaugeWidth / 2f) - 20f;
        Caption(gauge.Transform, "Steer by moving the pointer left or right", new Vector2(0f, -60f), new Vector2(gaugeWidth + 80f, 50f), 28f);

        // The radius is a fraction of the screen's height: 0.15 would give a wheel 324 across.
        var wheelSize = 2f * layout.WheelRadius * ReferenceHeight;
        var wheel = UiFactory.Rect(root, "wheel").Stretch().Transform;
        var rim = Round(wheel, "rim", layout.WheelCentre, new Vector2(wheelSize, wheelSize), HudIcons.Ring, OnScreenControlsView.Idle);
        view.wheelKnob = Round(rim.Transform, "knob", new Vector2(0.5f, 0.5f), new Vector2(wheelSize * 0.2f, wheelSize * 0.2f), HudIcons.Disc, OnScreenControlsView.Held).GetComponent<RectTransform>()!;
        view.wheelReach = wheelSize * 0.43f;

        var stickSize = 2f * layout.StickRadius * ReferenceHeight;
        var stick = UiFactory.Rect(root, "joystick").Stretch().Transform;
        var stickBase = Round(stick, "base", layout.StickCentre, new Vector2(stickSize, stickSize), HudIcons.Disc, Pad);
        Round(stickBase.Transform, "rim", new Vector2(0.5f, 0.5f), new Vector2(stickSize, stickSize), HudIcons.Ring, OnScreenControlsView.Idle);
        view.stickKnob = Round(stickBase.Transform, "knob", new Vector2(0.5f, 0.5f), new Vector2(stickSize * 0.42f, stickSize * 0.42f), HudIcons.Disc, OnScreenControlsView.Held).GetComponent<RectTransform>()!;
        view.stickReach = stickSize * 0.5f;

        // The order matches ControlChoicePanel.Modes, where the index is what ChangeControl
        // receives, so the two lists have to be reordered together.
        view.modes = [buttons.GameObject, tilt.GameObject, wheel.GameObject, stick.GameObject];
        view.pedals = pedals.GameObject;
        return canvas.GameObject;
    }

    /// <summary>A pad exactly where the controls read its presses: anchored to its rectangle of the screen.</summary>
    private static Graphic Pedal(Transform parent, string name, ScreenRect area, Picture? icon, string? caption)
    {
        var pad = UiFactory.Image(parent, name, null, Pad);
        var rect = pad.GetComponent<RectTransform>()!;
        rect.AnchorMin = new Vector2(area.X, area.Y);
        rect.AnchorMax = new Vector2(area.X + area.Width, area.Y + area.Height);
        // With no size delta the pad's size comes from its anchors alone, so it covers the same
        // fractions of the screen at any resolution.
        rect.SizeDelta = Vector2.Zero;
        pad.RaycastTarget = false;
        Label? label = null;
        if (caption is not null)
        {
            label = LessonUi.Text(pad.Transform, "caption", caption, icon is null ? LessonUi.Centre : LessonUi.Bottom, new Vector2(0f, icon is null ? 0f : -8f), new Vector2(200f, 48f), 30f, OnScreenControlsView.Idle);
            label.Bold = true;
            label.BestFit = true;
            label.MaxSize = 30f;
            label.MinSize = 16f;
            label.Wrap = false;
        }

        // The caller gets the icon if there is one and the caption otherwise, so at least one of
        // them must be given. The handbrake returns its label, the steering pads their arrows.
        if (icon is null)
        {
            return label!;
        }

        var mark = UiFactory.Image(pad.Transform, "icon", icon, OnScreenControlsView.Idle);
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        // The caption is 48 high and sits 8 above the pad's lower edge, taking up 56, so a bottom
        // inset of 60 keeps the icon off it.
        mark.GetComponent<RectTransform>()!.Stretch(22f, caption is null ? 22f : 16f, 22f, caption is null ? 22f : 60f);
        return mark;
    }

    private static Image Round(Transform parent, string name, Vector2 centre, Vector2 size, Picture? picture, Color color)
    {
        var image = UiFactory.Image(parent, name, picture, color);
        // The pivot is set after Place, so that the given point is the middle of the shape
        // wherever it lies on the screen.
        image.GetComponent<RectTransform>()!.Place(centre, Vector2.Zero, size).Pivot = new Vector2(0.5f, 0.5f);
        image.RaycastTarget = false;
        return image;
    }

    private static void Caption(Transform parent, string text, Vector2 position, Vector2 size, float fontSize)
    {
        var label = LessonUi.Text(parent, "caption", text, LessonUi.Centre, position, size, fontSize, LessonUi.Paper);
        label.Bold = true;
    }
}
