/*
 * Holds a line of text with a caret and a selection anchor, and edits it from keyboard, pointer
 * and clipboard. Focus makes UserInterface call ProcessInput each frame until EndEdit gives the
 * keyboard back. Typing, pasting and deleting build a new string for Replace, while the Text
 * setter goes through Filter; both paths end in SetText, which stores the string, keeps caret and
 * anchor inside it and refreshes the labels. Change listeners run after that. When drawing,
 * EmitSelection and EmitCaret are called just before and just after the label's own output.
 */
using System.Numerics;

namespace DrivingSchool.Engine.UI;

public enum EntryContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with a minus sign allowed first.</summary>
    IntegerNumber,

    /// <summary>Letters and digits only.</summary>
    Alphanumeric,
}

/// <summary>
/// A one-line text entry: click to type, with a caret, a selection, a placeholder shown while it is
/// empty, a character limit, copy, cut and paste. The typed text is shown in <see cref="TextLabel"/>
/// as plain text: nothing a player types is read as markup.
/// </summary>
public sealed class TextEntry : Selectable
{
    private const float RepeatDelay = 0.5f;
    private const float RepeatInterval = 0.04f;

    private string text = string.Empty;

    [NonCloned]
    private readonly UiEvent<string> onValueChanged = new();

    [NonCloned]
    private readonly UiEvent<string> onEndEdit = new();

    [NonCloned]
    private readonly UiEvent<string> onSubmit = new();

    [NonCloned]
    private Key repeatKey;

    [NonCloned]
    private float nextRepeat;

    /// <summary>
    /// Unscaled time of the last focus, edit or caret key. The blink in EmitCaret counts from it,
    /// so the caret shows at once after a change.
    /// </summary>
    [NonCloned]
    private float lastEdit;

    private Label? textLabel;

    private Label? placeholder;

    /// <summary>Shows the typed text.</summary>
    public Label? TextLabel
    {
        get => textLabel;
        set
        {
            textLabel = value;
            ShowText();
        }
    }

    /// <summary>Shown while the entry is empty.</summary>
    public Label? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            ShowText();
        }
    }

    /// <summary>Most characters (16-bit units) the entry holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public EntryContentType ContentType { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    public UiEvent<string> OnValueChanged => onValueChanged;

    /// <summary>Raised when typing ends: Enter, Escape, a click elsewhere or hiding the entry. Escape keeps the text: nothing typed is lost.</summary>
    public UiEvent<string> OnEndEdit => onEndEdit;

    public UiEvent<string> OnSubmit => onSubmit;

    public bool IsFocused { get; private set; }

    /// <summary>
    /// An index in 16-bit units, from 0 to the text's length. This is the moving end of the
    /// selection and SelectionAnchor the fixed one; they are equal when nothing is selected.
    /// </summary>
    public int CaretPosition { get; private set; }

    public int SelectionAnchor { get; private set; }

    /// <summary>
    /// The caret may lie on either side of the anchor: anchor 5 and caret 2 give start 2 and length
    /// 3.
    /// </summary>
    public int SelectionStart => Math.Min(CaretPosition, SelectionAnchor);

    public int SelectionLength => Math.Abs(CaretPosition - SelectionAnchor);

    public string Text
    {
        get => text;
        set
        {
            var filtered = Filter(value ?? string.Empty);
            if (SetText(filtered))
            {
                onValueChanged.Invoke(text, $"Change of entry '{Name}'");
            }
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(Filter(value ?? string.Empty));

    internal override bool AcceptsDrag => true;

    internal override void Submit(UserInterface ui) => Focus(ui);

    /// <summary>Puts the caret at the end and starts typing.</summary>
    public void Focus(UserInterface ui)
    {
        if (!IsInteractable)
        {
            return;
        }

        if (!IsFocused)
        {
            // Set before SetFocus, which may end another entry's editing and run its listeners:
            // one that focuses this entry then does not enter SetFocus again.
            IsFocused = true;
            ui.SetFocus(this);
        }

        CaretPosition = SelectionAnchor = text.Length;
        lastEdit = Time.UnscaledTime;
    }

    /// <summary>Stops typing, keeping the text.</summary>
    public void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        // Cleared first, so a listener that calls EndEdit again returns at once instead of raising
        // the event twice.
        IsFocused = false;
        repeatKey = Key.None;
        if (Runtime.HasCurrent)
        {
            UserInterface.Of(Runtime.Current).ClearFocus(this);
        }

        onEndEdit.Invoke(text, $"End of editing entry '{Name}'");
    }

    /// <summary>Types text at the caret, replacing the selection, as far as the limit and content type allow.</summary>
    public void Insert(ReadOnlySpan<char> typed)
    {
        Span<char> buffer = stackalloc char[Math.Min(typed.Length, 256)];
        var count = 0;
        var position = SelectionStart;
        foreach (var c in typed)
        {
            // The index is where the character would land. For IntegerNumber, "a-1" typed at the
            // start loses the a, so the minus lands at 0 and "-1" remains.
            if (count < buffer.Length && Accepts(c, position + count))
            {
                buffer[count++] = c;
            }
        }

        // The selection is about to go, so its length counts as free: limit 10, text 8 and
        // selection 3 leave room for 5. Room turns negative if the limit was lowered below the
        // text's length, hence the Max.
        var room = CharacterLimit > 0 ? CharacterLimit - (text.Length - SelectionLength) : int.MaxValue;
        count = Math.Min(count, Math.Max(room, 0));
        // A cut at the limit or at the buffer's end may split a surrogate pair; the loose high
        // half goes too.
        if (count > 0 && char.IsHighSurrogate(buffer[count - 1]))
        {
            count--;
        }

        // With a selection, an empty insert carries on and removes it. Cut, Backspace and Delete
        // rely on this when they call Insert([]).
        if (count == 0 && SelectionLength == 0)
        {
            return;
        }

        var updated = string.Concat(text.AsSpan(0, position), buffer[..count], text.AsSpan(position + SelectionLength));
        Replace(updated, position + count);
    }

    internal override void PointerDown(Vector2 position, UserInterface ui)
    {
        base.PointerDown(position, ui);
        var extend = IsFocused && ui.Input.Shift;
        Focus(ui);
        var index = IndexAt(position, ui);
        CaretPosition = index;
        if (!extend)
        {
            SelectionAnchor = index;
        }
    }

    internal override void Drag(Vector2 position, Vector2 delta, UserInterface ui)
    {
        // Moves the caret alone: the anchor stays where the press left it, and the text between
        // them is selected.
        if (IsFocused)
        {
            CaretPosition = IndexAt(position, ui);
        }
    }

    /// <summary>Reads this frame's typed text and editing keys.</summary>
    internal void ProcessInput(InputState input, IClipboard clipboard)
    {
        if (!IsInteractable)
        {
            EndEdit();
            return;
        }

        if (input.GetKeyDown(Key.Escape))
        {
            EndEdit();
            return;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            // Raised before EndEdit, so listeners run while the entry still has focus. If one ends
            // the editing itself, the call below does nothing.
            onSubmit.Invoke(text, $"Submit of entry '{Name}'");
            EndEdit();
            return;
        }

        // Typed text is ignored while Control is held, so a shortcut's letter does not land in the
        // text.
        if (input.Control)
        {
            Shortcuts(input, clipboard);
        }
        else if (input.TypedText.Length > 0)
        {
            Insert(input.TypedText);
        }

        EditKey(input, Key.Backspace);
        EditKey(input, Key.Delete);
        EditKey(input, Key.LeftArrow);
        EditKey(input, Key.RightArrow);
        EditKey(input, Key.Home);
        EditKey(input, Key.End);
    }

    internal void EmitSelection(UiDrawList list)
    {
        if (TextLabel is null || SelectionLength == 0)
        {
            return;
        }

        var fonts = UserInterface.Of(Runtime.Current).Fonts;
        var layout = TextLabel.Layout;
        // One rectangle covers the selection, with top and height taken from its start, which
        // suits text laid out on a single line.
        var (x0, top, height) = layout.CaretAt(SelectionStart, fonts);
        var (x1, _, _) = layout.CaretAt(SelectionStart + SelectionLength, fonts);
        var area = TextLabel.Area;
        list.AddImage(new ScreenRect(area.X + x0, area.Y + top, x1 - x0, height), TextLabel.Clip, SelectionColor, null, new ScreenRect(0f, 0f, 1f, 1f), UiFill.None, 1f, FillOrigin.Left, true);
    }

    internal void EmitCaret(UiDrawList list)
    {
        // Hidden while a selection shows, and in the second half of each second since lastEdit:
        // after an edit at 10.0 it shows until 10.5 and again from 11.0.
        if (TextLabel is null || SelectionLength > 0 || (Time.UnscaledTime - lastEdit) % 1f >= 0.5f)
        {
            return;
        }

        var (x, top, height) = TextLabel.Layout.CaretAt(CaretPosition, UserInterface.Of(Runtime.Current).Fonts);
        var area = TextLabel.Area;
        var width = MathF.Max(1f, 2f * TextLabel.PixelsPerUnit);
        list.AddImage(new ScreenRect(area.X + x, area.Y + top, width, height), TextLabel.Clip, CaretColor, null, new ScreenRect(0f, 0f, 1f, 1f), UiFill.None, 1f, FillOrigin.Left, true);
    }

    protected override void OnEnable() => ShowText();

    protected override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    private void Shortcuts(InputState input, IClipboard clipboard)
    {
        if (input.GetKeyDown(Key.A))
        {
            SelectionAnchor = 0;
            CaretPosition = text.Length;
        }
        else if (input.GetKeyDown(Key.C) && SelectionLength > 0)
        {
            clipboard.SetText(text.Substring(SelectionStart, SelectionLength));
        }
        else if (input.GetKeyDown(Key.X) && SelectionLength > 0)
        {
            clipboard.SetText(text.Substring(SelectionStart, SelectionLength));
            Insert([]);
        }
        else if (input.GetKeyDown(Key.V))
        {
            Paste(clipboard.GetText());
        }
    }

    /// <summary>Pastes text as one line: line breaks become spaces, other control characters go.</summary>
    public void Paste(string pasted)
    {
        // Takes at most 256 units. Insert then applies content type and limit, and drops half a
        // pair left at the end by this cut.
        Span<char> line = stackalloc char[Math.Min(pasted.Length, 256)];
        var count = 0;
        foreach (var c in pasted)
        {
            if (count == line.Length)
            {
                break;
            }

            // Tested before the control check, which would drop these. Each gives one space, so
            // "a\r\nb" gets two; for IntegerNumber, Insert removes them again and "12\n34" pastes
            // as 1234.
            if (c is '\n' or '\r' or '\t')
            {
                line[count++] = ' ';
            }
            else if (!char.IsControl(c))
            {
                line[count++] = c;
            }
        }

        Insert(line[..count]);
    }

    private void EditKey(InputState input, Key key)
    {
        var now = Time.UnscaledTime;
        // A press edits at once and arms the delay: pressed at 2.00 s, the key repeats from 2.50
        // s, then about every 0.04 s, at most once a frame. A newly pressed key takes over
        // repeatKey, so an older one still held stops repeating.
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            nextRepeat = now + RepeatDelay;
            Edit(key, input.Shift);
        }
        else if (repeatKey == key && input.GetKey(key))
        {
            if (now >= nextRepeat)
            {
                nextRepeat = now + RepeatInterval;
                Edit(key, input.Shift);
            }
        }
        else if (repeatKey == key)
        {
            repeatKey = Key.None;
        }
    }

    private void Edit(Key key, bool shift)
    {
        switch (key)
        {
            // The selection cases come first, so either key removes just the selection. With none,
            // Backspace at the start and Delete at the end match no case.
            case Key.Backspace when SelectionLength > 0:
            case Key.Delete when SelectionLength > 0:
                Insert([]);
                break;
            case Key.Backspace when CaretPosition > 0:
                var back = CharStep(CaretPosition, -1);
                Replace(string.Concat(text.AsSpan(0, back), text.AsSpan(CaretPosition)), back);
                break;
            case Key.Delete when CaretPosition < text.Length:
                var next = CharStep(CaretPosition, 1);
                Replace(string.Concat(text.AsSpan(0, CaretPosition), text.AsSpan(next)), CaretPosition);
                break;
            case Key.LeftArrow:
                // Without Shift an arrow collapses the selection to its edge on that side: with 2
                // to 5 selected, Left goes to 2 and Right to 5.
                MoveCaret(SelectionLength > 0 && !shift ? SelectionStart : CharStep(CaretPosition, -1), shift);
                break;
            case Key.RightArrow:
                MoveCaret(SelectionLength > 0 && !shift ? SelectionStart + SelectionLength : CharStep(CaretPosition, 1), shift);
                break;
            case Key.Home:
                MoveCaret(0, shift);
                break;
            case Key.End:
                MoveCaret(text.Length, shift);
                break;
        }
    }

    private void MoveCaret(int position, bool extend)
    {
        CaretPosition = Math.Clamp(position, 0, text.Length);
        if (!extend)
        {
            SelectionAnchor = CaretPosition;
        }

        lastEdit = Time.UnscaledTime;
    }

    /// <summary>The next caret stop, never inside a surrogate pair.</summary>
    private int CharStep(int position, int direction)
    {
        // With a letter and a surrogate pair (length 3), a step back from 3 reaches 2, between the
        // halves, and goes on to 1, so Backspace removes the whole pair.
        var p = Math.Clamp(position + direction, 0, text.Length);
        if (p > 0 && p < text.Length && char.IsLowSurrogate(text[p]) && char.IsHighSurrogate(text[p - 1]))
        {
            p += direction;
        }

        return Math.Clamp(p, 0, text.Length);
    }

    /// <summary>
    /// Takes text its callers have already checked. The caret is set after SetText because it is
    /// clamped to the new length, and listeners run last, so they see text and caret settled.
    /// </summary>
    private void Replace(string updated, int caret)
    {
        var changed = SetText(updated);
        CaretPosition = SelectionAnchor = Math.Clamp(caret, 0, text.Length);
        lastEdit = Time.UnscaledTime;
        if (changed)
        {
            onValueChanged.Invoke(text, $"Change of entry '{Name}'");
        }
    }

    /// <summary>
    /// The one place that replaces the text after construction. Caret and anchor are pulled back
    /// into a shorter text, or later slicing would throw. The result tells callers whether to
    /// notify.
    /// </summary>
    private bool SetText(string value)
    {
        var changed = !string.Equals(value, text, StringComparison.Ordinal);
        text = value;
        CaretPosition = Math.Min(CaretPosition, text.Length);
        SelectionAnchor = Math.Min(SelectionAnchor, text.Length);
        ShowText();
        return changed;
    }

    private void ShowText()
    {
        if (TextLabel is not null)
        {
            // Set again on each update, so a label that had markup turned on still shows typed
            // tags as they are.
            TextLabel.RichText = false;
            TextLabel.Text = text;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = text.Length == 0;
        }
    }

    private string Filter(string value)
    {
        if (value.Length == 0)
        {
            return value;
        }

        var kept = new System.Text.StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (Accepts(c, kept.Length))
            {
                kept.Append(c);
            }
        }

        var limit = CharacterLimit > 0 ? Math.Min(CharacterLimit, kept.Length) : kept.Length;
        if (limit > 0 && limit < kept.Length && char.IsHighSurrogate(kept[limit - 1]))
        {
            limit--;
        }

        return kept.ToString(0, limit);
    }

    /// <summary>
    /// Control characters are refused for every type. IsLetterOrDigit is false for half a surrogate
    /// pair, so Alphanumeric admits surrogates separately; letters stored as pairs would be lost
    /// otherwise.
    /// </summary>
    private bool Accepts(char c, int position) => !char.IsControl(c) && ContentType switch
    {
        EntryContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && position == 0),
        EntryContentType.Alphanumeric => char.IsLetterOrDigit(c) || char.IsSurrogate(c),
        _ => true,
    };

    private int IndexAt(Vector2 position, UserInterface ui)
    {
        if (TextLabel is null)
        {
            return text.Length;
        }

        var layout = TextLabel.EnsureLayout(ui);
        var area = TextLabel.Area;
        return Math.Clamp(layout.IndexAt(position.X - area.X, position.Y - area.Y, ui.Fonts), 0, text.Length);
    }
}
