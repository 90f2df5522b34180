using System.Numerics;

namespace DrivingSchool.Engine.UI;

/// <summary>
/// The keyboard's and the pad's way through the panels: a focus on one control of the topmost
/// panel, moved by Tab and Shift+Tab in reading order or by the arrows and the D-pad to the nearest
/// control that way, pressed by Enter, Space or A; Esc, B and Start go back one step. Only a
/// control a pointer could press takes the focus: hidden, covered and switched-off ones are passed
/// over, and one scrolled out of its view is scrolled back in.
/// </summary>
internal sealed class FocusNavigator(UserInterface ui)
{
    private const float SameRow = 12f;

    private static readonly Comparison<Candidate> ReadingOrder = static (a, b) =>
        MathF.Abs(a.Rect.Center.Y - b.Rect.Center.Y) > SameRow ? a.Rect.Center.Y.CompareTo(b.Rect.Center.Y) : a.Rect.Center.X.CompareTo(b.Rect.Center.X);

    private readonly List<ScopeSpan> scopes = [];
    private readonly List<Member> members = [];
    private readonly List<Candidate> candidates = [];
    private readonly PadEdges pad = new();
    private int openScope = -1;
    private FocusScope? lastTop;
    private bool lastTopSeen;
    private FocusScope? under;
    private Selectable? underFocus;

    public Selectable? Focused { get; private set; }

    internal void Clear()
    {
        scopes.Clear();
        members.Clear();
        openScope = -1;
    }

    /// <summary>Called by the layout walk on a panel's object; returns what <see cref="Close"/> needs.</summary>
    internal int Open(FocusScope scope)
    {
        var outer = openScope;
        scopes.Add(new ScopeSpan(scope, int.MaxValue));
        openScope = scopes.Count - 1;
        return outer;
    }

    /// <summary>Called on leaving the object that opened a scope, once its children are walked.</summary>
    internal void Close(int outer, int orderedCount)
    {
        scopes[openScope] = scopes[openScope] with { End = orderedCount - 1 };
        openScope = outer;
    }

    internal void Add(Selectable selectable) => members.Add(new Member(selectable, openScope));

    internal void Reset()
    {
        Clear();
        Focused = null;
        lastTop = null;
        lastTopSeen = false;
        under = null;
        underFocus = null;
    }

    /// <summary>A control the pointer pressed keeps the focus, so the keys go on from there.</summary>
    internal void PointedAt(Selectable selectable) => Focused = selectable;

    /// <param name="editing">True when an entry took this frame's keys: only Tab leaves it.</param>
    public void Update(InputState input, GamepadState gamepad, bool editing)
    {
        pad.Read(gamepad);
        var top = scopes.Count - 1;
        var covered = top >= 0 && IsCovered(scopes[top]);
        var scope = top >= 0 && !covered ? scopes[top].Scope : null;
        if (!lastTopSeen || scope != lastTop)
        {
            Remember(scope);
            lastTop = scope;
            lastTopSeen = true;
        }

        var navigates = scope is null || scope.TakesNavigation;
        if (!editing && scope is not null && (input.GetKeyDown(Key.Escape) || pad.Pressed(GamepadState.Start) || (navigates && pad.Pressed(GamepadState.East))))
        {
            scope.OnBack.Invoke($"Back of panel '{scope.Name}'");
            return;
        }

        if (!navigates)
        {
            Focused = null;
            return;
        }

        var own = covered ? -1 : top;
        if (Focused is not null && !IsCandidate(Focused, own))
        {
            Focused = null;
        }

        if (Focused is null)
        {
            Focused = Default(scope, own);

            // A panel that opens on a field means to be typed in at once, as a desktop form is.
            if (!editing && Focused is TextEntry first && first == scope?.DefaultSelection)
            {
                first.Submit(ui);
                return;
            }
        }

        if (Focused is null)
        {
            return;
        }

        // Enter in a field finishes it and goes on, so a form is filled in with Enter alone.
        var tab = input.GetKeyDown(Key.Tab);
        if (tab || (editing && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))))
        {
            if (editing)
            {
                ui.FocusedEntry?.EndEdit();
            }

            Step(own, tab && input.Shift ? -1 : 1);
            if (!tab && Focused is not TextEntry && scope?.AfterFields is { } after && IsCandidate(after, own))
            {
                Focused = Reveal(after);
            }

            // Tabbing into a field means to type in it, as in any desktop form.
            if (Focused is TextEntry entry)
            {
                entry.Submit(ui);
            }
        }
        else if (editing)
        {
            return;
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) || pad.Pressed(GamepadState.South))
        {
            Focused.Submit(ui);
        }
        else if (Direction(input) is { } direction)
        {
            if (direction.Y == 0f && Focused is Slider slider)
            {
                Nudge(slider, direction.X);
            }
            else
            {
                Move(own, direction);
            }
        }
    }

    /// <summary>
    /// A new panel on top starts on its default; one that comes back from under another (a
    /// question over a panel) gets back the control it had.
    /// </summary>
    private void Remember(FocusScope? top)
    {
        var previous = Focused;
        Focused = null;
        if (top is not null && top == under)
        {
            Focused = underFocus;
        }

        under = null;
        underFocus = null;
        if (lastTop is not null && previous is not null && top != lastTop && IsShown(lastTop))
        {
            under = lastTop;
            underFocus = previous;
        }
    }

    private bool IsShown(FocusScope scope)
    {
        foreach (var s in scopes)
        {
            if (s.Scope == scope)
            {
                return true;
            }
        }

        return false;
    }

    private Vector2? Direction(InputState input)
    {
        if (input.GetKeyDown(Key.UpArrow) || pad.Pressed(GamepadState.DpadUp))
        {
            return new Vector2(0f, -1f);
        }

        if (input.GetKeyDown(Key.DownArrow) || pad.Pressed(GamepadState.DpadDown))
        {
            return new Vector2(0f, 1f);
        }

        if (input.GetKeyDown(Key.LeftArrow) || pad.Pressed(GamepadState.DpadLeft))
        {
            return new Vector2(-1f, 0f);
        }

        return input.GetKeyDown(Key.RightArrow) || pad.Pressed(GamepadState.DpadRight) ? new Vector2(1f, 0f) : null;
    }

    /// <summary>Left and right change a focused slider by a twentieth of its range (one for whole numbers).</summary>
    private static void Nudge(Slider slider, float sign)
    {
        var step = slider.WholeNumbers ? 1f : MathF.Abs(slider.MaxValue - slider.MinValue) / 20f;
        slider.Value += sign * step;
    }

    /// <summary>A panel is covered when something drawn after all of it catches the pointer at its centre (a loading cover, an advert).</summary>
    private bool IsCovered(ScopeSpan span)
    {
        var rect = span.Scope.GetComponent<RectTransform>();
        var centre = rect is { HasLayout: true } ? rect.ScreenRect.Center : new Vector2(ui.ScreenWidth / 2f, ui.ScreenHeight / 2f);
        return ui.HitIndex(centre) > span.End;
    }

    private Selectable? Default(FocusScope? scope, int own)
    {
        if (scope?.DefaultSelection is { } preferred && IsCandidate(preferred, own))
        {
            return Reveal(preferred);
        }

        Collect(own);
        return candidates.Count > 0 ? Reveal(candidates[0].Control) : null;
    }

    private void Step(int own, int by)
    {
        Collect(own);
        var count = candidates.Count;
        var at = 0;
        while (at < count && candidates[at].Control != Focused)
        {
            at++;
        }

        if (count > 0)
        {
            Focused = Reveal(candidates[(((at == count ? 0 : at) + by) % count + count) % count].Control);
        }
    }

    /// <summary>
    /// The nearest control whose centre lies beyond the focused one's edge that way, by the gap between the two controls' edges;
    /// a control off to the side counts its sideways gap double, so the row just below wins over a
    /// control further down in line.
    /// </summary>
    private void Move(int own, Vector2 direction)
    {
        Collect(own);
        if (Focused is null || !TryPlace(Focused, out var from))
        {
            return;
        }

        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            var horizontal = direction.Y == 0f;
            var reach = horizontal ? from.Width / 2f : from.Height / 2f;
            if (c.Control == Focused || Vector2.Dot(c.Rect.Center - from.Center, direction) <= reach)
            {
                continue;
            }

            var along = horizontal ? Gap(from.X, from.Right, c.Rect.X, c.Rect.Right) : Gap(from.Y, from.Bottom, c.Rect.Y, c.Rect.Bottom);
            var across = horizontal ? Gap(from.Y, from.Bottom, c.Rect.Y, c.Rect.Bottom) : Gap(from.X, from.Right, c.Rect.X, c.Rect.Right);
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = c.Control;
            }
        }

        if (best is not null)
        {
            Focused = Reveal(best);
        }
    }

    /// <summary>The space between two spans on one axis; 0 where they overlap.</summary>
    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));

    private void Collect(int own)
    {
        candidates.Clear();
        foreach (var m in members)
        {
            if (InScope(m.Scope, own) && IsUsable(m.Control) && TryPlace(m.Control, out var rect))
            {
                candidates.Add(new Candidate(m.Control, rect));
            }
        }

        candidates.Sort(ReadingOrder);
    }

    private bool IsCandidate(Selectable control, int own)
    {
        foreach (var m in members)
        {
            if (m.Control == control)
            {
                return InScope(m.Scope, own) && IsUsable(control) && TryPlace(control, out _);
            }
        }

        return false;
    }

    /// <summary>The topmost panel's own controls; with no panel on top, any control outside a driving screen.</summary>
    private bool InScope(int scope, int own) => own >= 0 ? scope == own : scope < 0 || scopes[scope].Scope.TakesNavigation;

    private static bool IsUsable(Selectable control) => !control.IsDestroyed && control.IsInteractable && control.GameObject.ActiveInHierarchy;

    /// <summary>Where the control is on the screen, if a pointer could reach it at its centre.</summary>
    private bool TryPlace(Selectable control, out ScreenRect place)
    {
        var rect = control.GetComponent<RectTransform>();
        place = default;
        if (rect is not { HasLayout: true })
        {
            return false;
        }

        place = rect.ScreenRect;
        var centre = place.Center;
        if (rect.Clip.Contains(centre))
        {
            return PointerRouter.PressTargetOf(ui.HitTest(centre)) == control;
        }

        // Scrolled out of its view: reachable when the view itself is not covered where it is nearest.
        var view = control.GetComponentInParent<ScrollView>();
        var clip = rect.Clip;
        var inside = Vector2.Clamp(centre, new Vector2(clip.X + 1f, clip.Y + 1f), new Vector2(clip.Right - 1f, clip.Bottom - 1f));
        return view is not null && ui.HitTest(inside) is { } hit && hit.Transform.IsChildOf(view.Transform);
    }

    private static Selectable Reveal(Selectable control)
    {
        if (control.GetComponentInParent<ScrollView>() is { } view && control.GetComponent<RectTransform>() is { } rect)
        {
            view.Reveal(rect.ScreenRect);
        }

        return control;
    }

    /// <summary>A panel and the index of the last graphic drawn as part of it.</summary>
    private readonly record struct ScopeSpan(FocusScope Scope, int End);

    private readonly record struct Member(Selectable Control, int Scope);

    private readonly record struct Candidate(Selectable Control, ScreenRect Rect);

    /// <summary>The pad's buttons that navigate, and which went down since the last frame.</summary>
    private sealed class PadEdges
    {
        private static readonly string[] Names =
            [GamepadState.South, GamepadState.East, GamepadState.Start, GamepadState.DpadUp, GamepadState.DpadDown, GamepadState.DpadLeft, GamepadState.DpadRight];

        private readonly bool[] held = new bool[Names.Length];
        private readonly bool[] pressed = new bool[Names.Length];

        public void Read(GamepadState gamepad)
        {
            for (var i = 0; i < Names.Length; i++)
            {
                var down = gamepad.IsButtonDown(Names[i]);
                pressed[i] = down && !held[i];
                held[i] = down;
            }
        }

        public bool Pressed(string name) => pressed[Array.IndexOf(Names, name)];
    }
}
