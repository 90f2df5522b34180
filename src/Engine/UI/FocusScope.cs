namespace DrivingSchool.Engine.UI;

/// <summary>
/// A panel as the keyboard and the pad see it. While it is the topmost panel shown and nothing
/// covers it, the focus moves among its controls and starts on <see cref="DefaultSelection"/>;
/// Esc, the pad's B and Start run <see cref="OnBack"/>. A panel that does not take navigation (a
/// driving screen) leaves the arrows, Enter and the pad to the game and answers only Esc and Start.
/// </summary>
public sealed class FocusScope : Behaviour
{
    [NonCloned]
    private readonly UiEvent onBack = new();

    /// <summary>Focused when the panel comes up; the first control in reading order when not set or not usable.</summary>
    public Selectable? DefaultSelection { get; set; }

    public bool TakesNavigation { get; set; } = true;

    /// <summary>Where Enter in the panel's last field goes (the form's own button), rather than on in reading order.</summary>
    public Selectable? AfterFields { get; set; }

    /// <summary>One step back: close the panel, pause, resume. Nothing happens when it has no listener.</summary>
    public UiEvent OnBack => onBack;
}
