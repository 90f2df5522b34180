using System.Numerics;

namespace DrivingSchool.Engine.UI;

/// <summary>
/// Turns pointer movement into presses, clicks, drags and wheel steps on interface parts. The part
/// hit is found from the topmost graphic under the pointer; hidden parts, and parts covered by
/// another graphic, receive nothing. A press and release over the same interactable control is a
/// click; moving a pressed pointer far enough hands it to the scroll view behind and cancels the click.
/// </summary>
internal sealed class PointerRouter(UserInterface ui)
{
    private readonly Track device = new();
    private readonly Track synthetic = new();
    private Selectable? hovered;

    /// <summary>The pointer of the real device, once per frame.</summary>
    public void RouteDevice(InputState input)
    {
        var position = input.PointerPosition;
        Move(device, position);
        if (input.GetPointerButtonDown(PointerButton.Left))
        {
            Press(device, position);
        }

        if (input.GetPointerButtonUp(PointerButton.Left) && device.Down)
        {
            Release(device, position);
        }

        if (input.WheelDelta != 0f)
        {
            Wheel(position, input.WheelDelta);
        }

        Hover(position);
    }

    /// <summary>A press, as a player's finger would give it, outside the frame's own pointer.</summary>
    public UiBehaviour? PressAt(Vector2 position) => Press(synthetic, position);

    public void MoveTo(Vector2 position) => Move(synthetic, position);

    /// <summary>Ends a press; returns the control clicked, if any.</summary>
    public UiBehaviour? ReleaseAt(Vector2 position) => synthetic.Down ? Release(synthetic, position) : null;

    public UiBehaviour? Wheel(Vector2 position, float delta)
    {
        Targets(ui.HitTest(position), out _, out _, out var scroll);
        scroll?.Scroll(delta, ui);
        return scroll;
    }

    public void Reset()
    {
        device.Clear();
        synthetic.Clear();
        hovered = null;
    }

    private UiBehaviour? Press(Track track, Vector2 position)
    {
        track.Clear();
        track.Down = true;
        track.Position = position;
        track.PressPosition = position;
        Targets(ui.HitTest(position), out var press, out var drag, out _);
        if (ui.FocusedEntry is { } focused && focused != press)
        {
            focused.EndEdit();
        }

        track.PressTarget = press;
        track.DragTarget = drag;
        if (press is Selectable { IsInteractable: true } selectable)
        {
            ui.Navigator.PointedAt(selectable);
            selectable.PointerDown(position, ui);
        }

        return press;
    }

    private void Move(Track track, Vector2 position)
    {
        var delta = position - track.Position;
        track.Position = position;
        if (!track.Down || track.DragTarget is not { } drag)
        {
            return;
        }

        if (!drag.IsActiveAndEnabled)
        {
            track.DragTarget = null;
            track.Dragging = false;
            return;
        }

        if (!track.Dragging)
        {
            var own = drag == track.PressTarget;
            if (!own && Vector2.Distance(position, track.PressPosition) < UserInterface.DragThreshold)
            {
                return;
            }

            if (own && track.PressTarget is Selectable { IsInteractable: false })
            {
                return;
            }

            track.Dragging = true;
            if (!own && track.PressTarget is Selectable pressed)
            {
                pressed.PointerUp();
                track.PressTarget = null;
            }

            drag.BeginDrag(track.PressPosition);
            delta = position - track.PressPosition;
        }

        if (delta != Vector2.Zero)
        {
            drag.Drag(position, delta, ui);
        }
    }

    private UiBehaviour? Release(Track track, Vector2 position)
    {
        Move(track, position);
        UiBehaviour? clicked = null;
        if (track.Dragging && track.DragTarget is { } drag)
        {
            drag.EndDrag();
        }

        if (track.PressTarget is Selectable pressed)
        {
            pressed.PointerUp();
            Targets(ui.HitTest(position), out var under, out _, out _);
            if (under == pressed && pressed.IsInteractable)
            {
                pressed.Click(ui);
                clicked = pressed;
            }
        }

        track.Clear();
        return clicked;
    }

    private void Hover(Vector2 position)
    {
        Targets(ui.HitTest(position), out var under, out _, out _);
        var now = under as Selectable;
        if (now == hovered)
        {
            return;
        }

        if (hovered is not null)
        {
            hovered.IsHovered = false;
        }

        hovered = now;
        if (now is not null)
        {
            now.IsHovered = true;
        }
    }

    /// <summary>What a press on this graphic would reach.</summary>
    public static UiBehaviour? PressTargetOf(Graphic? hit)
    {
        Targets(hit, out var press, out _, out _);
        return press;
    }

    /// <summary>The nearest parts, from the hit graphic up through its parents, that take each kind of event.</summary>
    private static void Targets(Graphic? hit, out UiBehaviour? press, out UiBehaviour? drag, out UiBehaviour? scroll)
    {
        press = drag = scroll = null;
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            for (var i = 0; i < go.ComponentCount; i++)
            {
                if (go.ComponentAt(i) is not UiBehaviour { IsActiveAndEnabled: true } part)
                {
                    continue;
                }

                if (press is null && part.AcceptsPress)
                {
                    press = part;
                }

                if (drag is null && part.AcceptsDrag)
                {
                    drag = part;
                }

                if (scroll is null && part.AcceptsScroll)
                {
                    scroll = part;
                }
            }

            if (press is not null && drag is not null && scroll is not null)
            {
                return;
            }
        }
    }

    private sealed class Track
    {
        public bool Down;
        public bool Dragging;
        public Vector2 Position;
        public Vector2 PressPosition;
        public UiBehaviour? PressTarget;
        public UiBehaviour? DragTarget;

        public void Clear()
        {
            Down = false;
            Dragging = false;
            PressTarget = null;
            DragTarget = null;
        }
    }
}
