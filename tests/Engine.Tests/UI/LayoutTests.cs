/*
 * Checks how anchors, pivots, scale and the canvas turn into screen rectangles, and in what order
 * the graphics are drawn. Each test builds a small hierarchy with UiFactory, runs Step to lay it
 * out and compares ScreenRect or the draw list with values worked out by hand. Layout units are
 * those of a 1920 by 1080 screen, and y grows downwards.
 */
using System.Numerics;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Tests.UI;

public sealed class LayoutTests : EngineTest
{
    /// <summary>
    /// Window width and height with the canvas scale expected for them. At 1280 by 720 both sides
    /// shrink by 2/3, so the scale is 2/3 as well.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 1920, 1080, 1f },
        { 1280, 720, 2f / 3f },
        // Half-way (in log space) between matching the width (4/3) and the height (1).
        { 2560, 1080, MathF.Sqrt(4f / 3f) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Anchors_pivot_and_canvas_scale_place_rectangles_on_any_window(int width, int height, float scale)
    {
        Host.SetScreenSize(width, height);
        var canvas = UiFactory.Canvas("hud");
        var corner = UiFactory.Image(canvas.Transform, "coins", null, Color.White).GetComponent<RectTransform>()!;
        // Place uses the anchor as the pivot too, so the top right corner of the image ends up 40
        // left of and 30 below that of the canvas. Its left edge is therefore 40 + 200 = 240 units
        // from the right side.
        corner.Place(new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(200f, 100f));
        var panel = UiFactory.Image(canvas.Transform, "panel", null, Color.White).GetComponent<RectTransform>()!;
        panel.Stretch(left: 100f, top: 50f, right: 100f, bottom: 150f);
        var inner = UiFactory.Image(panel.Transform, "inner", null, Color.White).GetComponent<RectTransform>()!;
        // Anchor and pivot are both at the bottom centre, so the -20 lifts the lower edge 20 units
        // above the panel's bottom. With the height of 60 the top is 80 units above it.
        inner.AnchorMin = new Vector2(0.5f, 1f);
        inner.AnchorMax = new Vector2(0.5f, 1f);
        inner.Pivot = new Vector2(0.5f, 1f);
        inner.SizeDelta = new Vector2(300f, 60f);
        inner.AnchoredPosition = new Vector2(0f, -20f);
        Step();

        AssertRect(new ScreenRect(width - (240f * scale), 30f * scale, 200f * scale, 100f * scale), corner.ScreenRect);
        AssertRect(new ScreenRect(100f * scale, 50f * scale, width - (200f * scale), height - (200f * scale)), panel.ScreenRect);
        var panelBottom = height - (150f * scale);
        // The panel has equal margins left and right, so its centre is also that of the window. At
        // 1920 by 1080 the panel's bottom is 930 and this rectangle is (810, 850, 300, 60).
        AssertRect(new ScreenRect((width / 2f) - (150f * scale), panelBottom - (80f * scale), 300f * scale, 60f * scale), inner.ScreenRect);
    }

    [Fact]
    public void A_scaled_object_scales_its_children_about_its_pivot()
    {
        var canvas = UiFactory.Canvas("menu");
        var box = UiFactory.Rect(canvas.Transform, "box").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        box.Pivot = new Vector2(0.5f, 0.5f);
        box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = UiFactory.Rect(box.Transform, "child").Place(Vector2.Zero, new Vector2(20f, 10f), new Vector2(100f, 50f));
        Step();

        // Half of 400 by 200 about the centre (960, 540) gives a corner at (860, 490).
        AssertRect(new ScreenRect(860f, 490f, 200f, 100f), box.ScreenRect);
        // The parent's scale halves the child's offset as well as its size: (20, 10) becomes (10,
        // 5) from the box's corner.
        AssertRect(new ScreenRect(870f, 495f, 50f, 25f), child.ScreenRect);
    }

    [Fact]
    public void Draw_order_follows_the_hierarchy_and_later_canvases_draw_on_top()
    {
        // Created first on purpose, so that only the sort order can put it on top.
        var top = UiFactory.Canvas("popup", sortOrder: 5);
        UiFactory.Panel(top.Transform, "popup-bg", Color.Red);
        var bottom = UiFactory.Canvas("hud");
        var parent = UiFactory.Panel(bottom.Transform, "hud-bg", Color.Green);
        UiFactory.Panel(parent.Transform, "hud-child", Color.Blue);
        var hidden = UiFactory.Panel(bottom.Transform, "hidden", Color.Black);
        hidden.GameObject.SetActive(false);
        Step();

        var colors = new List<Color>();
        foreach (var command in Host.UserInterface.DrawList.Commands)
        {
            colors.Add(command.Color);
        }

        // The parent comes before its child, the higher canvas comes last, and the inactive black
        // panel adds no command.
        Assert.Equal([Color.Green, Color.Blue, Color.Red], colors);
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }
}
