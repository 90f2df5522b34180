namespace DrivingSchool.Engine;

/// <summary>Buttons of the mouse (or the one touch of a touch screen, as <see cref="Left"/>).</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
