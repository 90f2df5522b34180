using System.Numerics;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// Slides the picture of one of its renderer's materials at a steady speed, so painted arrows or
/// chevrons seem to run along the surface. The offset keeps growing; the picture repeats.
/// </summary>
public abstract class TextureScroller : Behaviour
{
    /// <summary>Picture widths per second.</summary>
    public float scrollSpeedX = 0.5f;

    /// <summary>Picture heights per second.</summary>
    public float scrollSpeedY;

    public Renderer? rend;

    public Vector2 offset;

    [NonCloned]
    private Material? scrolled;

    /// <summary>Which of the renderer's materials slides.</summary>
    protected abstract int MaterialIndex { get; }

    protected override void Start()
    {
        rend = GetComponent<Renderer>();
        if (rend is null || rend.MaterialCount <= MaterialIndex)
        {
            // Without its material there is nothing to slide; say so once rather than fail every frame.
            Log.Error($"'{Name}' has no material {MaterialIndex} to scroll.");
            Enabled = false;
            return;
        }

        scrolled = rend.GetMaterial(MaterialIndex);
    }

    protected override void Update()
    {
        if (scrolled is null)
        {
            return;
        }

        var step = Time.DeltaTime;
        offset += new Vector2(scrollSpeedX * step, scrollSpeedY * step);
        scrolled.MainTextureOffset = offset;
    }
}
