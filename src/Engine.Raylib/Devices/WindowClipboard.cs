namespace DrivingSchool.Engine.Raylib;

/// <summary>The desktop's clipboard, for text entries.</summary>
internal sealed class WindowClipboard : IClipboard
{
    public string GetText() => RL.GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => RL.SetClipboardText(text ?? string.Empty);
}
