using System.Numerics;

namespace DrivingSchool.Engine.UI;

/// <summary>
/// A horizontal scroll view: its content slides inside the viewport by dragging and by the wheel,
/// and glides on briefly after a flick. The content never leaves the viewport's edges, so the
/// normalised position stays within 0 (left end) … 1 (right end).
/// </summary>
public sealed class ScrollView : UiBehaviour
{
    [NonCloned]
    private float velocity;

    [NonCloned]
    private bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window onto the content; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public float Velocity => velocity;

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!TryRects(out var content, out var view))
            {
                return 0f;
            }

            var range = content.Width - view.Width;
            return range <= 0.01f ? 0f : Math.Clamp((view.X - content.X) / range, 0f, 1f);
        }

        set
        {
            if (!TryRects(out var content, out var view) || float.IsNaN(value))
            {
                return;
            }

            var range = MathF.Max(0f, content.Width - view.Width);
            var left = view.X - (Math.Clamp(value, 0f, 1f) * range);
            velocity = 0f;
            MoveContent(left - content.X);
        }
    }

    internal override bool AcceptsDrag => true;

    internal override bool AcceptsScroll => true;

    internal override void BeginDrag(Vector2 position)
    {
        dragging = true;
        velocity = 0f;
    }

    internal override void Drag(Vector2 position, Vector2 delta, UserInterface ui)
    {
        var moved = MoveContent(delta.X);
        var dt = Runtime.Current.Clock.UnscaledDeltaTime;
        if (dt > 0f)
        {
            velocity = moved / dt;
        }
    }

    internal override void EndDrag() => dragging = false;

    internal override void Scroll(float delta, UserInterface ui)
    {
        velocity = 0f;
        var ppu = Content?.ParentPixelsPerUnit.X ?? 1f;
        MoveContent(delta * ScrollSensitivity * ppu);
    }

    /// <summary>Slides the content the least that brings a rectangle of it inside the viewport.</summary>
    internal void Reveal(ScreenRect rect)
    {
        if (!TryRects(out _, out var view))
        {
            return;
        }

        velocity = 0f;
        if (rect.X < view.X)
        {
            MoveContent(view.X - rect.X);
        }
        else if (rect.Right > view.Right)
        {
            MoveContent(view.Right - rect.Right);
        }
    }

    /// <summary>Glides after a flick; called by the interface every frame.</summary>
    internal void Glide(float deltaTime)
    {
        if (dragging || !Inertia || MathF.Abs(velocity) < 1f || deltaTime <= 0f)
        {
            velocity = dragging ? velocity : 0f;
            return;
        }

        var wanted = velocity * deltaTime;
        var moved = MoveContent(wanted);
        velocity = MathF.Abs(moved) < MathF.Abs(wanted) * 0.5f ? 0f : velocity * MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), deltaTime);
    }

    protected override void OnEnable() => UserInterface.Of(Runtime.Current).Register(this);

    protected override void OnDisable()
    {
        dragging = false;
        velocity = 0f;
        if (Runtime.HasCurrent)
        {
            UserInterface.Of(Runtime.Current).Unregister(this);
        }
    }

    /// <summary>Slides the content by up to <paramref name="dx"/> pixels within the edges; returns how far it went.</summary>
    private float MoveContent(float dx)
    {
        if (Content is null || !TryRects(out var content, out var view))
        {
            return 0f;
        }

        var minLeft = content.Width > view.Width ? view.Right - content.Width : view.X;
        var left = Math.Clamp(content.X + dx, minLeft, view.X);
        var moved = left - content.X;
        var ppu = Content.ParentPixelsPerUnit.X;
        if (moved == 0f || ppu <= 0f)
        {
            return 0f;
        }

        Content.AnchoredPosition += new Vector2(moved / ppu, 0f);
        UserInterface.Of(Runtime.Current).LayoutSubtree(Content);
        return moved;
    }

    private bool TryRects(out ScreenRect content, out ScreenRect view)
    {
        var viewport = Viewport ?? GetComponent<RectTransform>();
        content = Content?.ScreenRect ?? default;
        view = viewport?.ScreenRect ?? default;
        return Content is { HasLayout: true } && viewport is { HasLayout: true };
    }
}
