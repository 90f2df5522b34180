/*
 * Checks how labels turn text into drawn runs: rich text tags, wrapping, best fit, gradual reveal
 * and frames without allocations. MakeLabel builds a label in a centred box of a given size, and
 * RunsOf collects its runs from the draw list after a Step. RunsOf recognises a label by its
 * screen rectangle alone, so labels that are compared in one test need boxes of different sizes.
 */
using System.Numerics;
using DrivingSchool.Engine.UI;

namespace DrivingSchool.Engine.Tests.UI;

public sealed class TextTests : EngineTest
{
    private readonly Canvas canvas;

    public TextTests()
    {
        canvas = UiFactory.Canvas("loading");
    }

    private FontSet Fonts => Host.UserInterface.Fonts;

    [Fact]
    public void A_size_tag_draws_its_text_at_that_size()
    {
        var label = MakeLabel("<size=100>37%</size>", 40f, new Vector2(600f, 200f));
        Step();

        var run = Assert.Single(RunsOf(label));
        Assert.Equal("37%", run.Text);
        Assert.Equal(100f, run.Size);
        Assert.Equal(Fonts.Regular.Measure("37%", 100f), run.Width, 0.01f);

        Host.SetScreenSize(1280, 720);
        Step();
        // Run sizes are in screen pixels, so the canvas scale of 2/3 at this window size applies
        // to sizes from tags too.
        Assert.Equal(100f * 2f / 3f, Assert.Single(RunsOf(label)).Size, 0.01f);
    }

    /// <summary>
    /// Gives the markup, then the text, size, weight and colour of each run expected. In the nested
    /// case the inner closing tag brings the size back from 50 to 36 while the red goes on. A tag
    /// with a bad value, or a closing tag without a partner, stays as visible text; when an opening
    /// tag is refused, its closing tag stays visible as well.
    /// </summary>
    public static TheoryData<string, string[], float[], bool[], string[]> Markup => new()
    {
        { "<b>Hi</b> there", ["Hi", " there"], [36f, 36f], [true, false], ["white", "white"] },
        { "<color=#f00>Stop</color> now", ["Stop", " now"], [36f, 36f], [false, false], ["red", "white"] },
        { "<color=red><size=50>A</size>B</color>", ["A", "B"], [50f, 36f], [false, false], ["red", "red"] },
        { "<size=abc>x", ["<size=abc>x"], [36f], [false], ["white"] },
        { "a</b>", ["a</b>"], [36f], [false], ["white"] },
        { "<size=5000>big</size>", ["<size=5000>big</size>"], [36f], [false], ["white"] },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Rich_text_tags_split_text_into_styled_runs_and_bad_tags_stay_visible(string text, string[] texts, float[] sizes, bool[] bold, string[] colors)
    {
        var label = MakeLabel(text, 36f, new Vector2(1800f, 300f));
        label.Color = Color.White;
        Step();

        var runs = RunsOf(label);
        Assert.Equal(texts, runs.Select(static r => r.Text));
        Assert.Equal(sizes, runs.Select(static r => r.Size));
        Assert.Equal(bold, runs.Select(static r => r.Bold));
        Assert.Equal(colors.Select(static c => c == "red" ? Color.Red : Color.White), runs.Select(static r => r.Color));
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_within_the_width_and_long_words_inside()
    {
        var label = MakeLabel("Stop at the line before the zebra crossing Supercalifragilistic", 36f, new Vector2(300f, 600f));
        Step();

        var runs = RunsOf(label);
        Assert.True(runs.Count > 3);
        var rect = label.ScreenRect;
        foreach (var run in runs)
        {
            Assert.True(run.Width <= 300.01f, $"'{run.Text}' is {run.Width} wide");
            Assert.False(run.Text.StartsWith(' '));
            Assert.Equal(rect.X, run.X, 0.01f);
        }

        // One run for each line, numbered from 0 without gaps, as the text has no tags to split a
        // line further.
        Assert.Equal(Enumerable.Range(0, runs.Count), runs.Select(static r => r.Line));
        // The space at the break may stay at the end of the line, so it is trimmed here, but the
        // loop above forbids one at the start of a line.
        Assert.Equal("Stop at the line", runs[0].Text.TrimEnd());
        var lineHeight = 36f * Fonts.Regular.LineHeightPerEm;
        Assert.Equal(runs[0].Y + lineHeight, runs[1].Y, 0.01f);
    }

    [Fact]
    public void Best_fit_shrinks_text_until_it_fits_and_alignment_centres_it()
    {
        var label = MakeLabel("Seat belt fastened, engine started and ready to drive", 36f, new Vector2(400f, 120f));
        label.BestFit = true;
        label.MinSize = 10f;
        label.MaxSize = 60f;
        label.Alignment = TextAnchor.MiddleCenter;
        Step();

        var runs = RunsOf(label);
        var size = runs[0].Size;
        // The upper bound is below MaxSize, so the test fails if the text was not shrunk at all.
        Assert.InRange(size, 10f, 59f);
        var rect = label.ScreenRect;
        var bottom = runs[^1].Y + (size * Fonts.Regular.LineHeightPerEm);
        Assert.True(bottom <= rect.Bottom + 0.01f);
        Assert.True(runs[0].Y >= rect.Y - 0.01f);
        foreach (var run in runs)
        {
            Assert.True(run.Width <= rect.Width + 0.01f);
            Assert.Equal(rect.Center.X, run.X + (run.Width / 2f), 0.5f);
        }

        // The height of 121 instead of 120 is needed: both boxes are centred on the same point,
        // and with equal sizes RunsOf would return the runs of both labels.
        var shortLabel = MakeLabel("OK", 36f, new Vector2(400f, 121f));
        shortLabel.BestFit = true;
        shortLabel.MaxSize = 60f;
        Step();
        // Best fit also enlarges: the label was made at 36 but has room for its MaxSize of 60.
        Assert.Equal(60f, Assert.Single(RunsOf(shortLabel)).Size);
    }

    [Fact]
    public void Steady_frames_with_unchanged_text_allocate_nothing()
    {
        var coins = MakeLabel("1250", 36f, new Vector2(300f, 80f));
        var view = UiFactory.ScrollView(canvas.Transform, "row");
        for (var i = 0; i < 5; i++)
        {
            UiFactory.Button(view.Content!.Transform, $"b{i}", $"<b>{i}</b>");
        }

        var entry = UiFactory.TextEntry(canvas.Transform, "name", "Name");
        var fill = UiFactory.Image(canvas.Transform, "bar", null, Color.Green);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.4f;
        // Two separate strings with the same content. Assigning them in turn fails the test if the
        // label compares references and lays the text out again each time.
        var same = new[] { new string("1250".AsSpan()), new string("1250".AsSpan()) };
        Host.SetPointer(new Vector2(960f, 540f));
        Host.TypeInto(entry, "Ana");
        // Warm-up frames, so that one-time allocations are over before counting starts.
        Step(30);

        // Counts this thread only, so the work of Step is measured as far as it runs on the
        // calling thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            coins.Text = same[i % 2];
            Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1250", Assert.Single(RunsOf(coins)).Text);
    }

    /// <summary>
    /// The count applies to the text as written, tags included. In "&lt;b&gt;Belt&lt;/b&gt; on" the
    /// opening tag uses up 3, so 4 shows "B", and 11 covers the closing tag without showing more.
    /// The car emoji takes two UTF-16 units, so a count of 4 stops in its middle and leaves it out,
    /// while 5 shows it whole. A run with nothing to show is absent.
    /// </summary>
    public static TheoryData<string, int, string[]> Reveals => new()
    {
        { "Stop at the line", 6, ["Stop a"] },
        { "<b>Belt</b> on", 3, [] },
        { "<b>Belt</b> on", 4, ["B"] },
        { "<b>Belt</b> on", 11, ["Belt"] },
        { "<b>Belt</b> on", 12, ["Belt", " "] },
        { "Go \U0001F697 now", 4, ["Go "] },
        { "Go \U0001F697 now", 5, ["Go \U0001F697"] },
        { "Go", -3, [] },
    };

    [Theory]
    [MemberData(nameof(Reveals))]
    public void A_label_shows_only_its_first_characters_as_written_without_tags_or_half_characters(string text, int visible, string[] shown)
    {
        var label = MakeLabel(text, 36f, new Vector2(1200f, 200f));
        Step();
        // Taken before anything is hidden, as the reference for the positions below.
        var whole = RunsOf(label);
        label.VisibleCharacters = visible;
        Step();

        var runs = RunsOf(label);
        Assert.Equal(shown, runs.Select(static r => r.Shown.ToString()));
        for (var i = 0; i < runs.Count; i++)
        {
            // The layout comes from the full text, so letters must not move or change line while
            // the rest appears. Hiding works from the end, which is why the same index means the
            // same run in both lists.
            Assert.Equal((whole[i].X, whole[i].Y), (runs[i].X, runs[i].Y));
        }
    }

    [Fact]
    public void Revealing_a_text_a_character_at_a_time_allocates_nothing()
    {
        var label = MakeLabel("Fasten your seat belt, then turn the key to start the engine.", 36f, new Vector2(500f, 400f));
        Step(3);
        var whole = RunsOf(label).Sum(static r => r.Length);
        // The drop to zero gets a frame of its own before counting, so only the growing reveal is
        // measured.
        label.VisibleCharacters = 0;
        Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 1; n <= label.Text.Length; n++)
        {
            label.VisibleCharacters = n;
            Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the loop really ended with the whole text visible, so the zero above does not
        // come from a label that drew nothing.
        Assert.Equal(whole, RunsOf(label).Sum(static r => r.Length));
    }

    /// <summary>
    /// The holder sets the box that the label wraps and aligns in. Holders share the same centre,
    /// so two labels with equal boxes have equal rectangles.
    /// </summary>
    private Label MakeLabel(string text, float size, Vector2 box)
    {
        var holder = UiFactory.Rect(canvas.Transform, "holder").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, box);
        var label = UiFactory.Label(holder.Transform, "label", text, size, TextAnchor.UpperLeft);
        return label;
    }

    /// <summary>
    /// Returns the runs in draw order, or an empty list if the label drew nothing. Call Step first,
    /// since the draw list still shows the previous frame.
    /// </summary>
    private List<TextRun> RunsOf(Label label)
    {
        var list = Host.UserInterface.DrawList;
        var runs = new List<TextRun>();
        foreach (var command in list.Commands)
        {
            if (command.Kind == UiDrawKind.Text && command.Rect == label.ScreenRect)
            {
                foreach (var run in list.RunsOf(command))
                {
                    runs.Add(run);
                }
            }
        }

        return runs;
    }
}
