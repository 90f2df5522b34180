namespace DrivingSchool.Game;

/// <summary>Scrolls the picture of the renderer's second material; the first stays still (a sign's housing round a running display).</summary>
public sealed class ScrollElement : TextureScroller
{
    protected override int MaterialIndex => 1;
}
