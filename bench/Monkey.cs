/*
 * Feeds weighted random input to a headless game and records what breaks. Play runs Act once per
 * event; Act rolls one kind of input, applies it to the current host and ends in Step, which
 * advances frames, times them and notes the active scene. Step also replaces a host that has quit
 * or thrown, so a host or control held across a Step can belong to a game that is gone. One Random
 * feeds the choices and the seed of each new host, so an added or reordered draw changes
 * everything after it for the same seed.
 */
using System.Diagnostics;
using System.Numerics;
using DrivingSchool.Engine;
using DrivingSchool.Engine.UI;
using DrivingSchool.Game;

namespace DrivingSchool.Bench;

/// <summary>
/// A seeded player who presses whatever is on screen: visible buttons and toggles, sliders dragged,
/// scroll views turned, entries typed into, keys of the keyboard and the pad, clicks anywhere, and
/// driving with random inputs. It starts the real game at its first scene and goes wherever the
/// scene changes take it; when the game quits, it starts it again on the same data folder.
/// </summary>
public sealed class Monkey : IDisposable
{
    /// <summary>A frame slower than this counts as a stall of the loop (the largest scene builds in well under it).</summary>
    public static readonly TimeSpan StallBound = TimeSpan.FromSeconds(10);

    private static readonly Key[] DrivingKeys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow,
        Key.Space, Key.Q, Key.E, Key.X, Key.H, Key.C, Key.L,
    ];

    private static readonly Key[] MenuKeys = [Key.Escape, Key.Enter, Key.Tab, Key.Space, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.Backspace];

    private static readonly string[] PadButtons = ["A", "B", "X", "Y", "Start", "LeftShoulder", "RightShoulder"];

    private static readonly string[] Typed = ["Ann", "12", "Zoë 🚗", "\t\u0007x", "", "    ", new string('w', 80), "-1", "💥💥"];

    private readonly Random random;
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("ds-monkey-").FullName;
    /// <summary>
    /// This list and the next three are scratch buffers that Find clears and refills, so their
    /// contents hold only until the next search of the same type.
    /// </summary>
    private readonly List<Selectable> selectables = [];
    private readonly List<Slider> sliders = [];
    private readonly List<ScrollView> scrollViews = [];
    private readonly List<TextEntry> entries = [];
    private readonly LogCapture logs = new();

    // Presses so far by control name: the monkey favours what it has pressed least, so it goes deep
    // into the menus instead of pressing the first screen's exit over and over.
    private readonly Dictionary<string, int> presses = new(StringComparer.Ordinal);
    /// <summary>
    /// Running totals of the candidates' weights, not the weights themselves; being in ascending
    /// order, they can be searched by bisection.
    /// </summary>
    private readonly List<double> weights = [];
    /// <summary>
    /// Replaced by Step after a quit or an exception, so read the field again after stepping
    /// instead of keeping a copy.
    /// </summary>
    private HeadlessHost host;

    public Monkey(int seed)
    {
        // Must be set before Boot, which draws the host's seed from it.
        random = new Random(seed);
        host = Boot();
    }

    public long Events { get; private set; }

    public long Frames { get; private set; }

    /// <summary>
    /// Starts at 1 for the boot in the constructor; Step adds one for each restart.
    /// </summary>
    public int Starts { get; private set; } = 1;

    public TimeSpan SlowestFrame { get; private set; }

    public ISet<string> ScenesReached { get; } = new SortedSet<string>(StringComparer.Ordinal);

    /// <summary>What went wrong, one line each: errors logged, exceptions, stalls, bad saved progress.</summary>
    public List<string> Failures { get; } = [];

    public static IReadOnlyList<string> AllScenes
    {
        get
        {
            var list = GameScenes.CreateBuildList();
            return [.. Enumerable.Range(0, list.Count).Select(list.NameAt)];
        }
    }

    /// <summary>Plays this many more events, checking saved progress every so often.</summary>
    public void Play(long events)
    {
        for (long i = 0; i < events; i++)
        {
            Act();
            Events++;
            // Counts over the monkey's whole life, so the thousand-event rhythm carries on across
            // several calls to Play.
            if (Events % 1000 == 0)
            {
                CheckSavedProgress();
            }
        }

        // Checked once more at the end, so a run shorter than 1000 events, or the tail of a longer
        // one, is covered too.
        CheckSavedProgress();
        foreach (var error in logs.UnexpectedErrors)
        {
            Failures.Add("error logged: " + error);
        }

        // Cleared after copying, so a second Play does not report the same errors again.
        logs.Clear();
    }

    public void Dispose()
    {
        // The host goes first, because the folder deleted last is the one it keeps its data in.
        host.Dispose();
        logs.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }

    /// <summary>
    /// Takes nothing from the host field, which is still unset when the constructor calls this;
    /// that is why Note is handed the new host. The folder stays the same between starts, so
    /// progress saved by one game is there for the next.
    /// </summary>
    private HeadlessHost Boot()
    {
        // Each new game starts its selections fresh.
        var started = new HeadlessHost(GameScenes.CreateBuildList(), new RuntimeOptions { Headless = true, DataDirectory = dataDirectory, Seed = random.Next() });
        started.Boot();
        Note(started);
        return started;
    }

    private void Act()
    {
        // The case bounds are cumulative percentages: 40 press a control, the next 5 (40 to 44)
        // drag a slider, and so on down to the last 10, which only wait. Widening one band takes
        // from the next unless the later bounds move too.
        var roll = random.Next(100);
        switch (roll)
        {
            case < 40:
                PressSomething();
                break;
            case < 45:
                // The target runs from -0.1 to 1.1, a tenth past either end of a 0 to 1 range, so
                // dragging beyond the track is tried as well. With no visible slider the event
                // does nothing but its closing frame.
                _ = Pick(Visible(sliders)) is { } slider && host.DragSlider(slider, (float)random.NextDouble() * 1.2f - 0.1f);
                break;
            case < 50:
                if (Pick(Visible(scrollViews)) is { } view)
                {
                    TurnOrDrag(view);
                }

                break;
            case < 54:
                _ = Pick(Visible(entries)) is { } entry && host.TypeInto(entry, Typed[random.Next(Typed.Length)]);
                break;
            case < 72:
                // Press and release are separate events, so keys stay down over many frames and
                // several can be held at once.
                host.SetKey(DrivingKeys[random.Next(DrivingKeys.Length)], random.Next(2) == 0);
                break;
            case < 76:
                host.SetAxis(random.Next(2) == 0 ? "Horizontal" : "Vertical", (float)(random.NextDouble() * 2 - 1));
                break;
            case < 82:
                host.SetKey(MenuKeys[random.Next(MenuKeys.Length)], true);
                Step(1);
                host.Input.SetKey(MenuKeys[random.Next(MenuKeys.Length)], false);
                break;
            case < 85:
                host.Pad.SetButton(PadButtons[random.Next(PadButtons.Length)], random.Next(2) == 0);
                break;
            case < 90:
                ClickAnywhere();
                break;
            default:
                // The upper bound is exclusive: 1 to 89 frames pass with whatever keys and axes
                // are held.
                Step(random.Next(1, 90));
                break;
        }

        Step(1);
    }

    private void PressSomething()
    {
        Find(selectables);
        // Only buttons and toggles count here; sliders, scroll views and entries have their own
        // cases in Act.
        var candidates = selectables.FindAll(s => s is Button or Toggle && s.IsInteractable && s.GameObject.ActiveInHierarchy);
        if (candidates.Count == 0)
        {
            return;
        }

        weights.Clear();
        var total = 0d;
        foreach (var c in candidates)
        {
            var pressed = presses.GetValueOrDefault(Name(c));
            // The weight is 1 / (1 + n)² for n earlier presses: an untouched control weighs 1, one
            // pressed once 1/4, one pressed three times 1/16. It never reaches zero, so no control
            // is ruled out.
            total += 1d / ((1 + pressed) * (1 + pressed));
            weights.Add(total);
        }

        // A draw between two totals gives the complement of the index of the first larger one.
        // With totals 1 and 1.25, a draw of 1.1 returns ~1, which picks the second control. The
        // Min keeps a draw at the very top inside the list.
        var at = weights.BinarySearch(random.NextDouble() * total);
        var control = candidates[Math.Min(at < 0 ? ~at : at, candidates.Count - 1)];
        presses[Name(control)] = presses.GetValueOrDefault(Name(control)) + 1;
        host.Click(control);
    }

    /// <summary>The wheel over the view, or a finger drag across it.</summary>
    private void TurnOrDrag(ScrollView view)
    {
        // A view without a RectTransform has no area to drag over, so it gets the wheel whatever
        // the coin says.
        if (random.Next(2) == 0 || view.GetComponent<RectTransform>() is not { } rect)
        {
            host.Scroll(view, (float)(random.NextDouble() * 6 - 3));
            return;
        }

        // Laid out first, so that the rectangle read next matches the view as it now stands.
        host.UserInterface.ForceLayout();
        var area = rect.ScreenRect;
        var from = area.Center;
        // The drag is horizontal and reaches at most 0.75 of the width either way: 300 pixels for
        // a view 400 wide, which ends outside the view.
        host.Drag(from, from + new Vector2((float)(random.NextDouble() - 0.5) * area.Width * 1.5f, 0f));
    }

    private void ClickAnywhere()
    {
        var ui = host.UserInterface;
        host.SetPointer(new Vector2((float)random.NextDouble() * ui.ScreenWidth, (float)random.NextDouble() * ui.ScreenHeight));
        host.SetPointerButton(PointerButton.Left, true);
        Step(random.Next(1, 4));
        // Uses the field again: if Step restarted the game while the button was down, the release
        // goes to the new host.
        host.SetPointerButton(PointerButton.Left, false);
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Looked at before the frame, so a quit asked for by the previous frame or by input
            // since then restarts the game instead of stepping a finished one. The clock starts
            // afterwards and leaves this boot out.
            if (host.QuitRequested)
            {
                host.Dispose();
                host = Boot();
                Starts++;
            }

            var clock = Stopwatch.StartNew();
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                // The message is built before the host is disposed and replaced, so it names the
                // scene that threw.
                Failures.Add($"the frame threw in '{SceneName(host)}': {e.GetType().Name}: {e.Message}");
                host.Dispose();
                host = Boot();
                Starts++;
            }

            Frames++;
            if (clock.Elapsed > SlowestFrame)
            {
                SlowestFrame = clock.Elapsed;
            }

            if (clock.Elapsed > StallBound)
            {
                Failures.Add($"a frame in '{SceneName(host)}' took {clock.Elapsed.TotalSeconds:0.0} s");
            }

            Note(host);
        }
    }

    /// <summary>
    /// The parent's name keeps apart equally named controls in different panels, such as
    /// "Shop/Back" and "Map/Back". Controls that share both names share one press count.
    /// </summary>
    private static string Name(Selectable control) =>
        (control.Transform.Parent is { } parent ? parent.GameObject.Name + "/" : "") + control.GameObject.Name;

    private void Note(HeadlessHost on) => ScenesReached.Add(SceneName(on));

    private static string SceneName(HeadlessHost on) => on.ActiveScene.Name;

    private List<T> Visible<T>(List<T> found)
        where T : UiBehaviour
    {
        Find(found);
        found.RemoveAll(c => !c.GameObject.ActiveInHierarchy);
        return found;
    }

    private void Find<T>(List<T> found)
        where T : class
    {
        found.Clear();
        // The search below is static and takes no runtime, so this host's must be the current one.
        host.Runtime.MakeCurrent();
        EngineObject.FindObjectsByType(found);
    }

    /// <summary>
    /// An empty list gives null without using up a random number.
    /// </summary>
    private T? Pick<T>(List<T> from)
        where T : class => from.Count == 0 ? null : from[random.Next(from.Count)];

    /// <summary>Flushes and reads the file back as the next start would: it must parse, coins a whole number, flags 0 or 1.</summary>
    private void CheckSavedProgress()
    {
        host.Runtime.MakeCurrent();
        var store = host.SavedProgress;
        if (!store.Flush())
        {
            Failures.Add("saved progress could not be flushed");
            return;
        }

        // No file after a successful flush is accepted and leaves nothing to check.
        if (RegularFile.KindOf(store.FilePath) == FileKind.Missing)
        {
            return;
        }

        // The loop stands inside the try, so an entry that fails while being read is reported as
        // well. Exceptions of other kinds leave Play.
        try
        {
            foreach (var (key, value) in SavedProgressFormat.Read(RegularFile.ReadAll(store.FilePath, SavedProgressFormat.MaxFileBytes)))
            {
                if (key == "coins" && value.Kind != SavedValueKind.Int)
                {
                    Failures.Add("the wallet is not a whole number");
                }

                if ((key.StartsWith("CurrentLevel", StringComparison.Ordinal) || key.EndsWith("_DONE", StringComparison.Ordinal))
                    && (value.Kind != SavedValueKind.Int || value.Int is not (0 or 1)))
                {
                    Failures.Add($"the flag {key} is {value.Int}, not 0 or 1");
                }
            }
        }
        catch (Exception e) when (e is SavedProgressFormatException or IOException)
        {
            Failures.Add("saved progress does not parse: " + e.Message);
        }
    }
}
