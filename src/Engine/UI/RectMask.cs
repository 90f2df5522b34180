namespace DrivingSchool.Engine.UI;

/// <summary>Clips its children to its rectangle, in drawing and for the pointer (a scroll view's viewport).</summary>
public sealed class RectMask : Behaviour
{
}
