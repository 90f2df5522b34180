/*
 * Stores a run's input in fixed-size blocks of frames and gives it back frame by frame, in memory
 * or through a binary stream. Capture packs one latched frame into the next slot, and Restore
 * unpacks a slot into the input and the pad. Write and Read carry the same fields in the same
 * order, so a change to one must be made in the other. Frames hold no strings: pad names sit in
 * two append-only tables and typed characters in one shared buffer, and frames refer to both by
 * index. Frame lookups are bounded by Count, which rises only once a frame is complete.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace DrivingSchool.Engine;

/// <summary>
/// A run's input frame by frame, exactly as the game read it: the frame's time step, the keys held,
/// pressed and released, the pointer (as a share of the screen, so it lands on the same control at
/// any window size of the same shape), its buttons and wheel, the stick, the pad's buttons and axes,
/// and the typed text. Frames go into blocks made ahead, so capturing allocates nothing per frame.
/// </summary>
public sealed class InputRecording
{
    public const int FramesPerBlock = 4096;

    /// <summary>About 73 minutes at 60 frames a second; beyond it a run is not recorded further.</summary>
    public const int MaxFrames = 64 * FramesPerBlock;

    /// <summary>
    /// Equals the bit width of Frame.PadButtons, where a name's table index is its bit number.
    /// </summary>
    public const int MaxPadButtons = 32;
    public const int MaxPadAxes = PadAxisValues.Length;
    public const int MaxNameLength = 40;
    /// <summary>
    /// Limits the typed characters of the whole recording, 65536, not those of one frame.
    /// </summary>
    public const int MaxTextLength = 1 << 16;

    /// <summary>
    /// Two 64-bit words per key set give room for 128 keys.
    /// </summary>
    private const int KeyWords = 2;

    /// <summary>
    /// Growing the list moves only references to the blocks, so stored frames are not copied as the
    /// recording gets longer.
    /// </summary>
    private readonly List<Frame[]> blocks = [];
    /// <summary>
    /// A name's position here is its bit in the stored frames, so names are only appended;
    /// reordering them would change the meaning of frames already captured.
    /// </summary>
    private readonly List<string> buttonNames = [];
    private readonly List<string> axisNames = [];
    /// <summary>
    /// The reverse of the name list, ignoring case as the pad's own tables do.
    /// </summary>
    private readonly Dictionary<string, int> buttonIndex = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, int> axisIndex = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Only the first textCount characters are in use; the rest is spare room.
    /// </summary>
    private char[] text = new char[256];
    private int textCount;

    static InputRecording()
    {
        // With a larger table, key 128 would shift by 64, which C# wraps to 0, and so share a bit
        // with key 64.
        if (InputState.KeyTableSize > KeyWords * 64)
        {
            throw new InvalidOperationException("The key set outgrew the recording's key bits.");
        }
    }

    public InputRecording() => blocks.Add(new Frame[FramesPerBlock]);

    public int Count { get; private set; }

    /// <summary>Seconds of real time the frames cover.</summary>
    public double Duration { get; private set; }

    /// <summary>The real time step the frame was run with.</summary>
    public float DeltaOf(int frame) => FrameAt(frame).Delta;

    /// <summary>Adds the frame the input has just latched; false once the recording is full.</summary>
    public bool Capture(InputState input, GamepadState pad, float delta, Vector2 screen)
    {
        if (Count == MaxFrames)
        {
            return false;
        }

        // Frame 4095 is the last slot of block 0; frame 4096 starts block 1 at slot 0.
        var block = Count / FramesPerBlock;
        if (block == blocks.Count)
        {
            blocks.Add(new Frame[FramesPerBlock]);
        }

        ref var f = ref blocks[block][Count % FramesPerBlock];
        // The steps below only set bits and skip what is absent, so the slot must start from zero.
        f = default;
        f.Delta = delta;
        Pack(input.held, ref f.Held0, ref f.Held1);
        Pack(input.down, ref f.Down0, ref f.Down1);
        Pack(input.up, ref f.Up0, ref f.Up1);
        f.Pointer = Share(input.PointerPosition, screen);
        f.PointerDelta = Share(input.PointerDelta, screen);
        for (var i = 0; i < input.buttons.Length; i++)
        {
            // Bits 0 to 2 are held, 3 to 5 pressed and 6 to 8 released. The spacing fits three
            // buttons: a fourth one's held bit would be button 0's pressed bit.
            f.Buttons |= (ushort)((input.buttons[i] ? 1 << i : 0) | (input.buttonDown[i] ? 1 << (i + 3) : 0) | (input.buttonUp[i] ? 1 << (i + 6) : 0));
        }

        f.Wheel = input.WheelDelta;
        f.Stick = input.LeftStick;
        foreach (var name in pad.Buttons)
        {
            // A name that finds no place in the table gives -1 and is left out, while the rest of
            // the frame is still recorded.
            if (IndexOf(name, buttonIndex, buttonNames, MaxPadButtons) is var b and >= 0)
            {
                f.PadButtons |= 1u << b;
            }
        }

        foreach (var (name, value) in pad.Axes)
        {
            if (IndexOf(name, axisIndex, axisNames, MaxPadAxes) is var a and >= 0)
            {
                f.PadAxes[a] = value;
            }
        }

        var typed = input.TypedText;
        // Text that would pass the limit is dropped whole, and the frame keeps a length of 0,
        // which Restore plays as no typing.
        if (typed.Length > 0 && textCount + typed.Length <= MaxTextLength)
        {
            if (textCount + typed.Length > text.Length)
            {
                // Doubling keeps copies rare, and a long entry gets its exact need: 1000
                // characters into an empty 256 buffer make it 1000, not 512.
                Array.Resize(ref text, Math.Max(text.Length * 2, textCount + typed.Length));
            }

            typed.CopyTo(text.AsSpan(textCount));
            f.TextStart = textCount;
            f.TextLength = typed.Length;
            textCount += typed.Length;
        }

        Count++;
        Duration += delta;
        return true;
    }

    /// <summary>Gives the input and the pad a recorded frame, the pointer placed on a screen of this size.</summary>
    public void Restore(int frame, InputState input, GamepadState pad, Vector2 screen)
    {
        // An out-of-range frame throws here, before the input or the pad is touched.
        ref readonly var f = ref FrameAt(frame);
        Unpack(f.Held0, f.Held1, input.held);
        Unpack(f.Down0, f.Down1, input.down);
        Unpack(f.Up0, f.Up1, input.up);
        input.PointerPosition = f.Pointer * screen;
        input.PointerDelta = f.PointerDelta * screen;
        for (var i = 0; i < input.buttons.Length; i++)
        {
            input.buttons[i] = (f.Buttons & (1 << i)) != 0;
            input.buttonDown[i] = (f.Buttons & (1 << (i + 3))) != 0;
            input.buttonUp[i] = (f.Buttons & (1 << (i + 6))) != 0;
        }

        input.WheelDelta = f.Wheel;
        input.LeftStick = f.Stick;
        input.SetTypedThisFrame(text.AsSpan(f.TextStart, f.TextLength));
        // Cleared first, or a button from the previously restored frame would stay down.
        pad.Buttons.Clear();
        for (var b = 0; b < buttonNames.Count; b++)
        {
            if ((f.PadButtons & (1u << b)) != 0)
            {
                pad.Buttons.Add(buttonNames[b]);
            }
        }

        pad.Axes.Clear();
        for (var a = 0; a < axisNames.Count; a++)
        {
            // An axis first seen later in the run is set to 0 here, the same value
            // GamepadState.Axis gives for an axis it lacks.
            pad.Axes[axisNames[a]] = f.PadAxes[a];
        }
    }

    /// <summary>
    /// Names go first because the axis count decides how many floats each frame has. Duration is
    /// not written; Read adds it up again from the time steps.
    /// </summary>
    public void Write(BinaryWriter w)
    {
        WriteNames(w, buttonNames);
        WriteNames(w, axisNames);
        w.Write(textCount);
        w.Write(text, 0, textCount);
        w.Write(Count);
        for (var i = 0; i < Count; i++)
        {
            ref readonly var f = ref FrameAt(i);
            w.Write(f.Delta);
            w.Write(f.Held0);
            w.Write(f.Held1);
            w.Write(f.Down0);
            w.Write(f.Down1);
            w.Write(f.Up0);
            w.Write(f.Up1);
            w.Write(f.Pointer.X);
            w.Write(f.Pointer.Y);
            w.Write(f.PointerDelta.X);
            w.Write(f.PointerDelta.Y);
            w.Write(f.Buttons);
            w.Write(f.Wheel);
            w.Write(f.Stick.X);
            w.Write(f.Stick.Y);
            w.Write(f.PadButtons);
            for (var a = 0; a < axisNames.Count; a++)
            {
                w.Write(f.PadAxes[a]);
            }

            w.Write(f.TextStart);
            w.Write(f.TextLength);
        }
    }

    /// <summary>Reads what <see cref="Write"/> wrote; a <see cref="FormatException"/> names what was wrong.</summary>
    public static InputRecording Read(BinaryReader r, float maxDelta)
    {
        var recording = new InputRecording();
        ReadNames(r, recording.buttonNames, recording.buttonIndex, MaxPadButtons, "pad button");
        ReadNames(r, recording.axisNames, recording.axisIndex, MaxPadAxes, "pad axis");
        var textCount = r.ReadInt32();
        if (textCount < 0 || textCount > MaxTextLength)
        {
            throw new FormatException($"its typed text of {textCount} characters is beyond {MaxTextLength}");
        }

        recording.text = r.ReadChars(textCount);
        // ReadChars returns a shorter array when the stream ends early, instead of throwing.
        if (recording.text.Length != textCount)
        {
            throw new EndOfStreamException();
        }

        recording.textCount = textCount;
        var count = r.ReadInt32();
        if (count < 1 || count > MaxFrames)
        {
            throw new FormatException($"it holds {count} frames, not 1 to {MaxFrames}");
        }

        for (var i = 0; i < count; i++)
        {
            var block = i / FramesPerBlock;
            if (block == recording.blocks.Count)
            {
                recording.blocks.Add(new Frame[FramesPerBlock]);
            }

            ref var f = ref recording.blocks[block][i % FramesPerBlock];
            f.Delta = r.ReadSingle();
            // Written as a negated range so that NaN, which fails both comparisons, is refused
            // too.
            if (!(f.Delta >= 0f && f.Delta <= maxDelta))
            {
                throw new FormatException($"frame {i} has a time step of {f.Delta} s, not 0 to {maxDelta} s");
            }

            f.Held0 = r.ReadUInt64();
            f.Held1 = r.ReadUInt64();
            f.Down0 = r.ReadUInt64();
            f.Down1 = r.ReadUInt64();
            f.Up0 = r.ReadUInt64();
            f.Up1 = r.ReadUInt64();
            f.Pointer = new Vector2(Finite(r, i, "pointer"), Finite(r, i, "pointer"));
            f.PointerDelta = new Vector2(Finite(r, i, "pointer movement"), Finite(r, i, "pointer movement"));
            f.Buttons = r.ReadUInt16();
            f.Wheel = Finite(r, i, "wheel");
            f.Stick = new Vector2(Finite(r, i, "stick"), Finite(r, i, "stick"));
            f.PadButtons = r.ReadUInt32();
            // With 3 names, only bits 0 to 2 may be set, so a value of 8 shifts to 1 and is
            // refused. A table of 32 skips the test because shifting a uint by 32 shifts by 0 in
            // C#.
            if (recording.buttonNames.Count < 32 && f.PadButtons >> recording.buttonNames.Count != 0)
            {
                throw new FormatException($"frame {i} holds a pad button that has no name");
            }

            for (var a = 0; a < recording.axisNames.Count; a++)
            {
                f.PadAxes[a] = Unit(r, i, "pad axis");
            }

            f.TextStart = r.ReadInt32();
            f.TextLength = r.ReadInt32();
            // Subtracting avoids the overflow that adding two large values could cause. A length
            // beyond textCount makes the right side negative, so it is refused as well.
            if (f.TextStart < 0 || f.TextLength < 0 || f.TextStart > textCount - f.TextLength)
            {
                throw new FormatException($"frame {i} types text outside the recorded text");
            }

            recording.Duration += f.Delta;
        }

        // Set last; a failure above throws, so the caller never receives a partly read recording.
        recording.Count = count;
        return recording;
    }

    private ref readonly Frame FrameAt(int frame)
    {
        // The cast turns a negative index into a huge number, so one comparison covers both ends.
        if ((uint)frame >= (uint)Count)
        {
            throw new ArgumentOutOfRangeException(nameof(frame), frame, $"The recording has frames 0 to {Count - 1}.");
        }

        return ref blocks[frame / FramesPerBlock][frame % FramesPerBlock];
    }

    /// <summary>
    /// A screen under one pixel either way gives zero, since dividing by it could yield infinity or
    /// NaN, which Read refuses.
    /// </summary>
    private static Vector2 Share(Vector2 pixels, Vector2 screen) =>
        screen.X >= 1f && screen.Y >= 1f ? pixels / screen : Vector2.Zero;

    /// <summary>
    /// Finds a name's index or appends it; -1 when the table is full or the name is too long. Known
    /// names still resolve in a full table.
    /// </summary>
    private static int IndexOf(string name, Dictionary<string, int> index, List<string> names, int max)
    {
        if (index.TryGetValue(name, out var i))
        {
            return i;
        }

        if (names.Count == max || name.Length > MaxNameLength)
        {
            return -1;
        }

        index[name] = names.Count;
        names.Add(name);
        return names.Count - 1;
    }

    /// <summary>
    /// Key 5 is bit 5 of the low word, key 70 bit 6 of the high word. Bits are only added, so both
    /// words must come in as zero.
    /// </summary>
    private static void Pack(bool[] keys, ref ulong low, ref ulong high)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i])
            {
                if (i < 64)
                {
                    low |= 1ul << i;
                }
                else
                {
                    high |= 1ul << (i - 64);
                }
            }
        }
    }

    /// <summary>
    /// Overwrites the whole array, so no key stays set from an earlier frame.
    /// </summary>
    private static void Unpack(ulong low, ulong high, bool[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = i < 64 ? (low & (1ul << i)) != 0 : (high & (1ul << (i - 64))) != 0;
        }
    }

    private static void WriteNames(BinaryWriter w, List<string> names)
    {
        w.Write(names.Count);
        foreach (var name in names)
        {
            w.Write(name);
        }
    }

    private static void ReadNames(BinaryReader r, List<string> names, Dictionary<string, int> index, int max, string what)
    {
        var count = r.ReadInt32();
        if (count < 0 || count > max)
        {
            throw new FormatException($"it names {count} kinds of {what}, more than {max}");
        }

        for (var i = 0; i < count; i++)
        {
            var name = r.ReadString();
            // TryAdd ignores case, so "Start" and "START" count as the same name given twice.
            if (name.Length is 0 or > MaxNameLength || !index.TryAdd(name, i))
            {
                throw new FormatException($"its {what} name \"{(name.Length > MaxNameLength ? name[..MaxNameLength] : name)}\" is empty, too long or given twice");
            }

            names.Add(name);
        }
    }

    private static float Finite(BinaryReader r, int frame, string what)
    {
        var v = r.ReadSingle();
        return float.IsFinite(v) ? v : throw new FormatException($"frame {frame} has a {what} that is not a number");
    }

    /// <summary>
    /// NaN matches neither bound of the pattern and is refused with the out-of-range values.
    /// </summary>
    private static float Unit(BinaryReader r, int frame, string what)
    {
        var v = r.ReadSingle();
        return v is >= -1f and <= 1f ? v : throw new FormatException($"frame {frame} has a {what} of {v}, not −1 to 1");
    }

    /// <summary>
    /// A struct held directly in the block arrays, so a frame is no object of its own; Capture and
    /// Read fill it in place by reference.
    /// </summary>
    private struct Frame
    {
        public float Delta;
        public ulong Held0;
        public ulong Held1;
        public ulong Down0;
        public ulong Down1;
        public ulong Up0;
        public ulong Up1;
        public Vector2 Pointer;
        public Vector2 PointerDelta;
        public ushort Buttons;
        public float Wheel;
        public Vector2 Stick;
        public uint PadButtons;
        public PadAxisValues PadAxes;
        /// <summary>
        /// Index into the recording's shared text, not a frame number.
        /// </summary>
        public int TextStart;
        public int TextLength;
    }

    /// <summary>
    /// The runtime repeats the single field Length times inside the frame and allows indexing; an
    /// ordinary array would be a separate allocation for each frame.
    /// </summary>
    [InlineArray(Length)]
    private struct PadAxisValues
    {
        public const int Length = 8;

        private float value;
    }
}
