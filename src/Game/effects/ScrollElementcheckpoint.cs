namespace DrivingSchool.Game;

/// <summary>Scrolls the picture of the renderer's first material: the arrows running across a checkpoint.</summary>
public sealed class ScrollElementcheckpoint : TextureScroller
{
    protected override int MaterialIndex => 0;
}
