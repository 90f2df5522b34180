namespace DrivingSchool.Engine;

/// <summary>The short names keys go by on buttons, hints and in the settings file; made once, so reading one costs nothing.</summary>
public static class KeyNames
{
    private static readonly string[] Names = Build();

    /// <summary>"A", "7", "Space", "Esc", "Left"; the empty string for <see cref="Key.None"/> or a value that is not a key.</summary>
    public static string Of(Key key) => (int)key > 0 && (int)key < Names.Length ? Names[(int)key] : string.Empty;

    /// <summary>The key of a name written by <see cref="Of"/>, ignoring case; false for anything else.</summary>
    public static bool TryParse(string? name, out Key key)
    {
        for (var i = 1; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                key = (Key)i;
                return true;
            }
        }

        key = Key.None;
        return false;
    }

    private static string[] Build()
    {
        var names = new string[(int)Enum.GetValues<Key>().Max() + 1];
        foreach (var key in Enum.GetValues<Key>())
        {
            names[(int)key] = key switch
            {
                Key.None => string.Empty,
                >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
                >= Key.Keypad0 and <= Key.Keypad9 => "Num " + (key - Key.Keypad0).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Key.Escape => "Esc",
                Key.LeftArrow => "Left",
                Key.RightArrow => "Right",
                Key.UpArrow => "Up",
                Key.DownArrow => "Down",
                Key.LeftShift => "Left Shift",
                Key.RightShift => "Right Shift",
                Key.LeftControl => "Left Ctrl",
                Key.RightControl => "Right Ctrl",
                Key.LeftAlt => "Left Alt",
                Key.RightAlt => "Right Alt",
                Key.PageUp => "Page Up",
                Key.PageDown => "Page Down",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                Key.Minus => "-",
                Key.Equals => "=",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Semicolon => ";",
                Key.Apostrophe => "'",
                Key.Backslash => "\\",
                Key.Grave => "`",
                Key.KeypadEnter => "Num Enter",
                Key.KeypadPlus => "Num +",
                Key.KeypadMinus => "Num -",
                _ => key.ToString(),
            };
        }

        return names;
    }
}
