/*
 * Once a frame Read polls the window library and writes keys, pointer, wheel, typed text and stick
 * into an InputState the caller owns. Release writes the same keys, buttons and stick as up or
 * centred without asking the devices. Both walk one table of engine and library key pairs, built
 * when the reader is made, so a key has to be in that table to be seen or let go.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace DrivingSchool.Engine.Raylib;

/// <summary>
/// Copies the real devices into the engine's <see cref="InputState"/> once a frame: keys, the mouse
/// (position, buttons, wheel), typed characters and the gamepad's left stick as the pad reader saw it.
/// </summary>
public sealed class InputReader
{
    /// <summary>
    /// The index doubles as the engine's PointerButton number, since both loops cast it, so the
    /// order here has to follow that enum.
    /// </summary>
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly (Key Key, KeyboardKey Device)[] keys = BuildKeyTable();
    /// <summary>
    /// Reused for every typed character; one Unicode scalar takes at most two UTF-16 units.
    /// </summary>
    private readonly char[] typed = new char[2];

    /// <summary>Lets go of every key, button and the stick, as when the window stops taking input.</summary>
    public void Release(InputState state)
    {
        foreach (var (key, _) in keys)
        {
            state.SetKey(key, false);
        }

        for (var i = 0; i < Buttons.Length; i++)
        {
            state.SetPointerButton((PointerButton)i, false);
        }

        // The pointer's position, the wheel and typed text are left as they stand.
        state.SetLeftStick(Vector2.Zero);
    }

    public void Read(InputState state, Vector2 leftStick)
    {
        foreach (var (key, device) in keys)
        {
            state.SetKey(key, RL.IsKeyDown(device));
        }

        state.SetPointerPosition(RL.GetMousePosition());
        for (var i = 0; i < Buttons.Length; i++)
        {
            state.SetPointerButton((PointerButton)i, RL.IsMouseButtonDown(Buttons[i]));
        }

        state.AddWheel(RL.GetMouseWheelMove());
        // Takes characters from the library's queue until it answers 0, so several typed within
        // one frame all arrive, in order.
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            // Surrogates and numbers past U+10FFFF are not scalars and are dropped.
            if (Rune.TryCreate(c, out var rune))
            {
                // An é fills one slot and U+1F600 fills two; the length keeps a leftover second
                // unit out.
                var length = rune.EncodeToUtf16(typed);
                state.AddTypedText(typed.AsSpan(0, length));
            }
        }

        state.SetLeftStick(leftStick);
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        // Runs are mapped by offset, which needs both enums to number them without gaps: Key.C is
        // 2 past Key.A and becomes KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            table.Add((k, KeyboardKey.A + (k - Key.A)));
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            table.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            table.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }

        for (var k = Key.Keypad0; k <= Key.Keypad9; k++)
        {
            table.Add((k, KeyboardKey.Kp0 + (k - Key.Keypad0)));
        }

        table.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
            (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Grave, KeyboardKey.Grave), (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        ]);
        return [.. table];
    }
}
