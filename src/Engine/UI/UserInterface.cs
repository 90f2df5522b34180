using System.Numerics;

namespace DrivingSchool.Engine.UI;

/// <summary>
/// The screen-space interface of one runtime: lays out every canvas into window pixels, routes the
/// pointer to the topmost visible control before behaviours update (so a click reaches its handler
/// before Update, in the same frame), feeds typing to the focused entry, and rebuilds the draw list
/// after LateUpdate for the window to walk.
/// </summary>
public sealed class UserInterface : IRuntimeSystem
{
    /// <summary>Pixels the pointer must travel, pressed, before a press becomes a drag of a scroll view.</summary>
    public const float DragThreshold = 10f;

    private const int NoScope = int.MinValue;

    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = [];
    private readonly List<ScrollView> scrollViews = [];
    private readonly List<Graphic> ordered = [];
    private readonly List<Selectable> selectables = [];
    private readonly PointerRouter router;
    private readonly FocusNavigator navigator;
    private FontSet? fonts;
    private int registrations;
    private bool canvasesDirty;

    public UserInterface(Runtime runtime)
    {
        this.runtime = runtime;
        Input = InputState.Of(runtime);
        router = new PointerRouter(this);
        navigator = new FocusNavigator(this);
    }

    /// <summary>Runs after input is latched and before physics and behaviours.</summary>
    public int Order => -100;

    /// <summary>The interface of a runtime, made on first use.</summary>
    public static UserInterface Of(Runtime runtime) => runtime.GetOrAddService(static r => new UserInterface(r));

    public InputState Input { get; }

    public IClipboard Clipboard => runtime.GetOrAddService<IClipboard>(static _ => new MemoryClipboard());

    public FontSet Fonts => fonts ??= FontSet.ForAssets(runtime.Options.AssetsDirectory);

    public float ScreenWidth { get; private set; } = 1920f;

    public float ScreenHeight { get; private set; } = 1080f;

    /// <summary>What to draw, rebuilt every frame after LateUpdate.</summary>
    public UiDrawList DrawList { get; } = new();

    public TextEntry? FocusedEntry { get; private set; }

    /// <summary>The control the keyboard and the pad would press, or null (nothing to focus, or a driving screen on top).</summary>
    public Selectable? FocusedControl => navigator.Focused;

    /// <summary>Raised for every button click before its handlers run: the hook for a click sound.</summary>
    public event Action<Button>? ButtonClicked;

    internal IReadOnlyList<Graphic> Ordered => ordered;

    /// <summary>The window's size in pixels; the host sets it when the window opens or is resized.</summary>
    public void SetScreenSize(float width, float height)
    {
        if (!(width >= 1f) || !(height >= 1f) || !float.IsFinite(width) || !float.IsFinite(height))
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A screen of {width}×{height} pixels is not possible.");
        }

        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Finishes the layout now, so rectangles and scroll positions are current mid-frame.</summary>
    public void ForceLayout() => Layout(collect: true);

    /// <summary>Lays out and rebuilds the draw list outside a frame: for a picture held still (a paused replay) whose texts change.</summary>
    public void Redraw()
    {
        Layout(collect: true);
        BuildDrawList();
    }

    void IRuntimeSystem.BeforeFrame()
    {
        Layout(collect: true);
        var dt = runtime.Clock.UnscaledDeltaTime;
        for (var i = 0; i < scrollViews.Count; i++)
        {
            scrollViews[i].Glide(dt);
        }

        router.RouteDevice(Input);
        var editing = FocusedEntry is not null;
        if (FocusedEntry is { } entry)
        {
            entry.ProcessInput(Input, Clipboard);
        }

        navigator.Update(Input, GamepadState.Of(runtime), editing);
    }

    void IRuntimeSystem.AfterUpdate()
    {
        Layout(collect: true);
        BuildDrawList();
    }

    void IRuntimeSystem.SceneUnloaded()
    {
        router.Reset();
        navigator.Reset();
        if (FocusedEntry is { IsDestroyed: true })
        {
            FocusedEntry = null;
        }

        ordered.Clear();
        selectables.Clear();
        DrawList.Clear();
    }

    internal PointerRouter Router => router;

    internal FocusNavigator Navigator => navigator;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.RegistrationIndex = registrations++;
            canvases.Add(canvas);
            canvasesDirty = true;
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(ScrollView view)
    {
        if (!scrollViews.Contains(view))
        {
            scrollViews.Add(view);
        }
    }

    internal void Unregister(ScrollView view) => scrollViews.Remove(view);

    internal void SetFocus(TextEntry entry)
    {
        if (FocusedEntry is { } previous && previous != entry)
        {
            previous.EndEdit();
        }

        FocusedEntry = entry;
    }

    internal void ClearFocus(TextEntry entry)
    {
        if (FocusedEntry == entry)
        {
            FocusedEntry = null;
        }
    }

    internal void RaiseButtonClicked(Button button)
    {
        try
        {
            ButtonClicked?.Invoke(button);
        }
        catch (Exception e)
        {
            Log.Exception($"Click sound of button '{button.Name}'", e);
        }
    }

    /// <summary>Lays out one object and its children again, from the parent rectangle of the last pass.</summary>
    internal void LayoutSubtree(RectTransform? rect)
    {
        if (rect is { HasLayout: true } && !rect.IsDestroyed)
        {
            Walk(rect.GameObject, rect.ParentRect, rect.ParentPixelsPerUnit, rect.Clip, collect: false, root: false);
        }
    }

    /// <summary>The topmost visible graphic under a point that catches the pointer.</summary>
    internal Graphic? HitTest(Vector2 point) => HitIndex(point) is var i and >= 0 ? ordered[i] : null;

    /// <summary>The drawing index of the topmost graphic under a point that catches the pointer, or −1.</summary>
    internal int HitIndex(Vector2 point)
    {
        for (var i = ordered.Count - 1; i >= 0; i--)
        {
            var g = ordered[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.Area.Contains(point) && g.Clip.Contains(point))
            {
                return i;
            }
        }

        return -1;
    }

    private void Layout(bool collect)
    {
        if (collect)
        {
            ordered.Clear();
            selectables.Clear();
            navigator.Clear();
        }

        if (canvasesDirty || !CanvasesInOrder())
        {
            canvases.Sort(CompareCanvases);
            canvasesDirty = false;
        }

        var screen = new ScreenRect(0f, 0f, ScreenWidth, ScreenHeight);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.IsDestroyed || IsNested(canvas))
            {
                continue;
            }

            var scale = canvas.ScaleFactor(ScreenWidth, ScreenHeight);
            Walk(canvas.GameObject, screen, new Vector2(scale, scale), ScreenRect.Unbounded, collect, root: true);
        }
    }

    private static int CompareCanvases(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.RegistrationIndex.CompareTo(b.RegistrationIndex);

    private bool CanvasesInOrder()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            if (CompareCanvases(canvases[i - 1], canvases[i]) > 0)
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsNested(Canvas canvas) => canvas.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null;

    private void Walk(GameObject go, ScreenRect parentRect, Vector2 parentPixelsPerUnit, ScreenRect clip, bool collect, bool root)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var rt = go.GetComponent<RectTransform>();
        var row = go.GetComponent<HorizontalLayout>();
        if (row is { IsActiveAndEnabled: false })
        {
            row = null;
        }

        ScreenRect rect;
        Vector2 ppu;
        if (root)
        {
            rect = parentRect;
            ppu = parentPixelsPerUnit;
            rt?.SetAsRoot(rect, ppu);
        }
        else if (rt is not null)
        {
            if (row is { FitContentWidth: true })
            {
                var span = (rt.AnchorMax.X - rt.AnchorMin.X) * (parentPixelsPerUnit.X > 0f ? parentRect.Width / parentPixelsPerUnit.X : 0f);
                rt.SizeDelta = rt.SizeDelta with { X = row.PreferredWidth() - span };
            }

            rt.Compute(parentRect, parentPixelsPerUnit);
            rt.Clip = clip;
            rect = rt.ScreenRect;
            ppu = rt.PixelsPerUnit;
        }
        else
        {
            rect = parentRect;
            ppu = parentPixelsPerUnit;
        }

        row?.PlaceChildren(ppu.Y > 0f ? rect.Height / ppu.Y : 0f);

        var outerScope = collect ? OpenScope(go) : NoScope;
        var masked = false;
        for (var i = 0; i < go.ComponentCount; i++)
        {
            switch (go.ComponentAt(i))
            {
                case Graphic g when g.IsActiveAndEnabled:
                    g.Area = rect;
                    g.PixelsPerUnit = ppu.Y;
                    g.Clip = clip;
                    if (collect)
                    {
                        ordered.Add(g);
                    }

                    break;
                case Selectable s when collect && s.IsActiveAndEnabled:
                    selectables.Add(s);
                    navigator.Add(s);
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    masked = true;
                    break;
            }
        }

        var childClip = masked ? clip.Intersect(rect) : clip;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).GameObject, rect, ppu, childClip, collect, root: false);
        }

        if (outerScope != NoScope)
        {
            navigator.Close(outerScope, ordered.Count);
        }
    }

    /// <summary>Opens the object's panel before its own controls are collected, whatever the order of its components.</summary>
    private int OpenScope(GameObject go)
    {
        for (var i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is FocusScope { IsActiveAndEnabled: true } scope)
            {
                return navigator.Open(scope);
            }
        }

        return NoScope;
    }

    private void BuildDrawList()
    {
        for (var i = 0; i < selectables.Count; i++)
        {
            selectables[i].ApplyLook();
        }

        DrawList.Clear();
        var focusedLabel = FocusedEntry?.TextLabel;
        for (var i = 0; i < ordered.Count; i++)
        {
            var g = ordered[i];
            if (!g.IsActiveAndEnabled)
            {
                continue;
            }

            if (g == focusedLabel)
            {
                FocusedEntry!.EmitSelection(DrawList);
                g.Emit(DrawList, this);
                FocusedEntry.EmitCaret(DrawList);
            }
            else
            {
                g.Emit(DrawList, this);
            }
        }

        if (navigator.Focused?.GetComponent<RectTransform>() is { HasLayout: true } focus)
        {
            DrawList.SetFocus(focus.ScreenRect);
        }
    }
}
