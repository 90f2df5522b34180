using System.Numerics;

namespace DrivingSchool.Engine;

/// <summary>
/// The devices as the game sees them during one frame. The host writes what the devices report
/// (the window from the real keyboard, mouse and gamepad; the headless host from tests) at any
/// time; at the start of each frame that is latched, so every behaviour sees the same keys, edges,
/// pointer and typed text for the whole frame.
/// </summary>
public sealed class InputState : IRuntimeSystem
{
    private const int ButtonCount = 3;

    private static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;

    internal static readonly int KeyTableSize = KeyCount;

    private readonly Runtime runtime;
    private readonly bool[] pendingHeld = new bool[KeyCount];
    private readonly bool[] pendingPressed = new bool[KeyCount];
    private readonly bool[] pendingReleased = new bool[KeyCount];
    internal readonly bool[] held = new bool[KeyCount];
    internal readonly bool[] down = new bool[KeyCount];
    internal readonly bool[] up = new bool[KeyCount];
    private readonly bool[] pendingButtons = new bool[ButtonCount];
    private readonly bool[] pendingButtonPressed = new bool[ButtonCount];
    private readonly bool[] pendingButtonReleased = new bool[ButtonCount];
    internal readonly bool[] buttons = new bool[ButtonCount];
    internal readonly bool[] buttonDown = new bool[ButtonCount];
    internal readonly bool[] buttonUp = new bool[ButtonCount];
    private readonly InputAxis horizontal = new("Horizontal", Key.RightArrow, Key.D, Key.LeftArrow, Key.A);
    private readonly InputAxis vertical = new("Vertical", Key.UpArrow, Key.W, Key.DownArrow, Key.S);
    private readonly HashSet<string> reportedAxes = new(StringComparer.Ordinal);
    private char[] pendingText = new char[32];
    private char[] text = new char[32];
    private int pendingTextLength;
    private int textLength;
    private Vector2 pendingPointer;
    private float pendingWheel;
    private Vector2 pendingStick;
    private IInputFeed? feed;

    public InputState(Runtime runtime) => this.runtime = runtime;

    /// <summary>Latches before the user interface routes the pointer and before any behaviour runs.</summary>
    public int Order => -200;

    /// <summary>Pointer position in window pixels, from the top-left corner, y down.</summary>
    public Vector2 PointerPosition { get; internal set; }

    public Vector2 PointerDelta { get; internal set; }

    /// <summary>Wheel movement this frame; positive away from the player (scrolls content up or left).</summary>
    public float WheelDelta { get; internal set; }

    /// <summary>Gamepad left stick, each axis −1 … 1, y up.</summary>
    public Vector2 LeftStick { get; internal set; }

    /// <summary>Sees every frame's input once it is latched (or fed), before anything reads it: a recorder.</summary>
    public IInputTap? Tap { get; set; }

    /// <summary>Characters typed this frame, in order, without control characters.</summary>
    public ReadOnlySpan<char> TypedText => text.AsSpan(0, textLength);

    public bool Shift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    public bool Control => GetKey(Key.LeftControl) || GetKey(Key.RightControl);

    /// <summary>The input of a runtime, made on first use.</summary>
    public static InputState Of(Runtime runtime) => runtime.GetOrAddService(static r => new InputState(r));

    /// <summary>From the next frame on the game sees what the feed gives, and the pad the feed sets; the devices are not read.</summary>
    public void BeginFeed(IInputFeed source) => feed = source;

    /// <summary>
    /// Latches the devices outside a frame, for a driver that runs frames of another game in this
    /// one's place (a replay watched): the person at the keyboard drives the driver, not this game.
    /// </summary>
    public void LatchOutsideFrame() => LatchPending();

    public void SetKey(Key key, bool isDown)
    {
        var i = Index(key);
        if (i > 0)
        {
            Record(pendingHeld, pendingPressed, pendingReleased, i, isDown);
        }
    }

    public void SetPointerPosition(Vector2 position)
    {
        if (float.IsFinite(position.X) && float.IsFinite(position.Y))
        {
            pendingPointer = position;
        }
    }

    public void SetPointerButton(PointerButton button, bool isDown)
    {
        var i = (int)button;
        if (i is >= 0 and < ButtonCount)
        {
            Record(pendingButtons, pendingButtonPressed, pendingButtonReleased, i, isDown);
        }
    }

    public void AddWheel(float delta)
    {
        if (float.IsFinite(delta))
        {
            pendingWheel += delta;
        }
    }

    public void SetLeftStick(Vector2 stick) =>
        pendingStick = new Vector2(float.IsFinite(stick.X) ? stick.X : 0f, float.IsFinite(stick.Y) ? stick.Y : 0f);

    /// <summary>Adds typed characters; control characters are dropped here so no entry ever sees them.</summary>
    public void AddTypedText(ReadOnlySpan<char> typed)
    {
        foreach (var c in typed)
        {
            if (char.IsControl(c))
            {
                continue;
            }

            if (pendingTextLength == pendingText.Length)
            {
                Array.Resize(ref pendingText, pendingText.Length * 2);
            }

            pendingText[pendingTextLength++] = c;
        }
    }

    public bool GetKey(Key key) => Index(key) is var i and > 0 && held[i];

    public bool GetKeyDown(Key key) => Index(key) is var i and > 0 && down[i];

    public bool GetKeyUp(Key key) => Index(key) is var i and > 0 && up[i];

    public bool GetPointerButton(PointerButton button) => (int)button is var i and >= 0 and < ButtonCount && buttons[i];

    public bool GetPointerButtonDown(PointerButton button) => (int)button is var i and >= 0 and < ButtonCount && buttonDown[i];

    public bool GetPointerButtonUp(PointerButton button) => (int)button is var i and >= 0 and < ButtonCount && buttonUp[i];

    /// <summary>A smoothed axis, −1 … 1: "Horizontal" (right positive) or "Vertical" (up positive).</summary>
    public float GetAxis(string axisName) => Axis(axisName)?.Value ?? 0f;

    /// <summary>The axis without smoothing: −1, 0 or 1 from keys, or the stick beyond its dead zone.</summary>
    public float GetAxisRaw(string axisName) => Axis(axisName)?.RawValue ?? 0f;

    void IRuntimeSystem.BeforeFrame()
    {
        if (feed is not null)
        {
            feed.Fill(this);
        }
        else
        {
            LatchPending();
        }

        var dt = runtime.Clock.UnscaledDeltaTime;
        horizontal.Update(this, LeftStick.X, dt);
        vertical.Update(this, LeftStick.Y, dt);
        Tap?.Latched(this);
    }

    /// <summary>Sets this frame's typed text (a feed's).</summary>
    internal void SetTypedThisFrame(ReadOnlySpan<char> typed)
    {
        if (text.Length < typed.Length)
        {
            text = new char[Math.Max(typed.Length, text.Length * 2)];
        }

        typed.CopyTo(text);
        textLength = typed.Length;
    }

    private void LatchPending()
    {
        Latch(pendingHeld, pendingPressed, pendingReleased, held, down, up);
        Latch(pendingButtons, pendingButtonPressed, pendingButtonReleased, buttons, buttonDown, buttonUp);

        PointerDelta = pendingPointer - PointerPosition;
        PointerPosition = pendingPointer;
        WheelDelta = pendingWheel;
        pendingWheel = 0f;
        LeftStick = pendingStick;
        (text, pendingText) = (pendingText, text);
        textLength = pendingTextLength;
        pendingTextLength = 0;
    }

    /// <summary>Keeps the edges as well as the level, so a press and release between two frames is not lost.</summary>
    private static void Record(bool[] level, bool[] pressed, bool[] released, int i, bool isDown)
    {
        if (isDown && !level[i])
        {
            pressed[i] = true;
        }
        else if (!isDown && level[i])
        {
            released[i] = true;
        }

        level[i] = isDown;
    }

    private static void Latch(bool[] level, bool[] pressed, bool[] released, bool[] held, bool[] down, bool[] up)
    {
        for (var i = 0; i < level.Length; i++)
        {
            down[i] = pressed[i];
            up[i] = released[i];
            held[i] = level[i] || pressed[i];
            pressed[i] = false;
            released[i] = false;
        }
    }

    private static int Index(Key key) => (int)key is var i && i > 0 && i < KeyCount ? i : -1;

    private InputAxis? Axis(string axisName)
    {
        if (string.Equals(axisName, horizontal.Name, StringComparison.Ordinal))
        {
            return horizontal;
        }

        if (string.Equals(axisName, vertical.Name, StringComparison.Ordinal))
        {
            return vertical;
        }

        if (reportedAxes.Add(axisName ?? string.Empty))
        {
            Log.Error($"Input axis '{axisName}' is not set up; the known axes are \"Horizontal\" and \"Vertical\".");
        }

        return null;
    }
}
