namespace DrivingSchool.Engine.UI;

/// <summary>Something drawn in the interface: an image or a text label, tinted by its colour.</summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches the pointer (and hides what lies under it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The look a control puts on it (hover, pressed, disabled), multiplied with the colour.</summary>
    [NonCloned]
    internal Color StateTint = Color.White;

    [NonCloned]
    internal ScreenRect Clip = ScreenRect.Unbounded;

    /// <summary>Where the last layout put the graphic, in window pixels.</summary>
    [NonCloned]
    internal ScreenRect Area;

    /// <summary>Window pixels per canvas unit at the graphic (text sizes scale by it).</summary>
    [NonCloned]
    internal float PixelsPerUnit = 1f;

    /// <summary>Where the last layout put the graphic, in window pixels.</summary>
    public ScreenRect ScreenRect => Area;

    internal Color DrawColor => Color * StateTint;

    internal abstract void Emit(UiDrawList list, UserInterface ui);
}
