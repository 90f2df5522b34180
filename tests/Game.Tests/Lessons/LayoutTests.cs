using System.Globalization;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Game.Tests.Lessons;

/// <summary>
/// The lesson's screens at the window sizes players use: nothing shown overlaps what stands beside
/// it, nothing leaves the window, and every text fits its box.
/// </summary>
public sealed class LayoutTests : LessonTest
{
    public static TheoryData<int, int> Sizes => new() { { 640, 480 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_driving_screen_with_every_notice_up_fits(int width, int height)
    {
        StartDriving(1);
        var m = Manager;
        Host.SetScreenSize(width, height);
        m.losepannel.SetActive(true);
        PanelAmounts.Fault(m.losepannel, PanelAmounts.Coins + 1234);
        PanelAmounts.Caption(m.losepannel, "Pulled away too fast from the stop line");
        m.checkcoin.SetActive(true);
        m.HB1.SetActive(true);
        foreach (var notice in All<RuleNotice>())
        {
            notice.Show("STOP line ahead: stop, wait, then pull away gently");
        }

        var red = m.Vehicle.GetComponent<PlayerTrafficPenalty>()!.redPenaltyPanel!;
        PanelAmounts.CarHit(red, 0);
        red.SetActive(true);
        Check($"driving at {width}x{height}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_panel_of_the_lesson_fits(int width, int height)
    {
        Open(1);
        Host.SetScreenSize(width, height);
        var m = Manager;
        Assert.True(Host.RunUntil(() => m.instructionpanel[1].ActiveInHierarchy, 25f));
        Check($"gift at {width}x{height}");
        Press("ok");
        foreach (var step in new[] { "ready", "fasten", "start" })
        {
            Check($"instructions before {step} at {width}x{height}");
            Press(step);
        }

        Check($"control step at {width}x{height}");
        Press("buttons");
        Host.RunSeconds(4.2f);
        Host.CloseAdvert();
        Press("drive");
        Press("controls");
        Check($"control choice at {width}x{height}");
        Press("controls back");
        Press("pause");
        Check($"pause at {width}x{height}");
        Press("pause settings");
        Check($"settings at {width}x{height}");
        Press("done");
        Press("pause controls");
        Check($"controls card at {width}x{height}");
        Press("done");
        Press("resume");
        m.fail();
        Host.Step();
        Check($"fail at {width}x{height}");
        m.Failpannel.SetActive(false);
        m.Complete();
        Assert.True(Host.RunUntil(() => m.completepannel.ActiveSelf, 6f));
        Host.CloseAdvert();
        Check($"complete at {width}x{height}");
    }

    private void Check(string where)
    {
        Host.Step();
        Host.UserInterface.ForceLayout();
        var problems = new List<string>();
        var screen = new ScreenRect(0f, 0f, Host.UserInterface.ScreenWidth, Host.UserInterface.ScreenHeight);
        foreach (var canvas in All<Canvas>())
        {
            // The simulated adverts are pictures of their own.
            if (canvas.GameObject.ActiveInHierarchy && canvas.GameObject.Name != "AdvertCanvas")
            {
                Walk(canvas.Transform, screen, problems);
            }
        }

        Assert.True(problems.Count == 0, where + ":\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>
    /// Checks the shown pieces under a parent against each other, against the window and for text
    /// that does not fit, then goes down into each. A holder that draws nothing itself (a layer
    /// stretched over the screen) does not separate what it holds from its neighbours.
    /// </summary>
    private static void Walk(Transform parent, ScreenRect screen, List<string> problems)
    {
        var pieces = new List<(string Name, ScreenRect Rect)>();
        var children = new List<Transform>();
        Gather(parent, children);
        foreach (var child in children)
        {
            var go = child.GameObject;
            var r = go.GetComponent<RectTransform>()!.ScreenRect;
            var shown = go.GetComponent<Graphic>() is { } g && g.Color.A > 0.01f && !(g is Label { Text.Length: 0 });
            if (go.GetComponent<Label>() is { Text.Length: > 0 } label)
            {
                var size = label.MeasureText();
                if (size.X > r.Width + 1.5f || size.Y > r.Height + 1.5f)
                {
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"'{Path(child)}' (\"{label.Text}\") needs {size.X:F0}x{size.Y:F0} in a {r.Width:F0}x{r.Height:F0} box"));
                }

                // What a text takes is its ink, placed by its alignment, not its whole box.
                r = Ink(r, size, label.Alignment);
            }

            var covers = r.Width >= screen.Width - 1f && r.Height >= screen.Height - 1f;
            if (shown && !covers)
            {
                if (r.X < screen.X - 1f || r.Y < screen.Y - 1f || r.Right > screen.Right + 1f || r.Bottom > screen.Bottom + 1f)
                {
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"'{Path(child)}' leaves the window: {r}"));
                }

                foreach (var (name, other) in pieces)
                {
                    // Two things in exactly the same place take turns there (a heart and its breaking).
                    if (Overlap(r, other) && r != other)
                    {
                        problems.Add($"'{Path(child)}' overlaps '{name}'");
                    }
                }

                pieces.Add((Path(child), r));
            }

            // A masked view (the map) shows its content through a window: what lies outside is cut off by design.
            // A slider's track, fill and handle lie on one another by design.
            if (go.GetComponent<RectMask>() is null && go.GetComponent<Slider>() is null)
            {
                Walk(child, screen, problems);
            }
        }
    }

    private static void Gather(Transform parent, List<Transform> into)
    {
        foreach (var child in parent.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveInHierarchy || go.GetComponent<RectTransform>() is null)
            {
                continue;
            }

            if (go.GetComponent<Graphic>() is null && go.GetComponent<Selectable>() is null)
            {
                Gather(child, into);
            }
            else
            {
                into.Add(child);
            }
        }
    }

    private static ScreenRect Ink(ScreenRect box, System.Numerics.Vector2 size, TextAnchor alignment)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var w = MathF.Min(size.X, box.Width);
        var h = MathF.Min(size.Y, box.Height);
        return new ScreenRect(box.X + ((box.Width - w) * column * 0.5f), box.Y + ((box.Height - h) * row * 0.5f), w, h);
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.Right - 1f && b.X < a.Right - 1f && a.Y < b.Bottom - 1f && b.Y < a.Bottom - 1f;

    private static string Path(Transform t) => t.Parent is null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    private List<T> All<T>()
        where T : Component
    {
        var all = new List<T>();
        Host.Runtime.MakeCurrent();
        EngineObject.FindObjectsByType(all);
        return all;
    }
}
