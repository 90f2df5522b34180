/*
 * Both tweens look up the component they drive in TryRead, keep it in a field, and later push
 * values into it through Write. A TryRead that returned true therefore has to come before Write.
 * Lerp and Add give the base class its arithmetic for the value type.
 */
namespace DrivingSchool.Engine;

/// <summary>
/// Tints an image (any <see cref="IColorTarget"/> on the object) or, failing that, the renderer's
/// own material at <see cref="MaterialIndex"/>.
/// </summary>
public sealed class ColorTween : ValueTween<Color>
{
    [NonCloned]
    private IColorTarget? target;

    [NonCloned]
    private Material? material;

    public int MaterialIndex { get; set; }

    protected override bool TryRead(out Color value)
    {
        target = GetComponent<IColorTarget>();
        material = null;
        // An IColorTarget wins over the renderer. A MaterialIndex outside the renderer's range
        // leaves material null, so the read ends in the error below instead of an indexing
        // failure.
        if (target is null && GetComponent<Renderer>() is { } renderer && MaterialIndex >= 0 && MaterialIndex < renderer.MaterialCount)
        {
            material = renderer.GetMaterial(MaterialIndex);
        }

        if (target is null && material is null)
        {
            Log.Error($"The colour tween on '{Name}' has nothing to tint: it needs an image or a renderer with material {MaterialIndex}.");
            value = default;
            return false;
        }

        value = target?.Color ?? material!.Color;
        return true;
    }

    protected override void Write(Color value)
    {
        if (target is not null)
        {
            target.Color = value;
        }
        else if (material is not null)
        {
            material.Color = value;
        }
    }

    /// <summary>
    /// Unclamped, so an ease that overshoots can carry the colour past either end.
    /// </summary>
    protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);

    protected override Color Add(Color a, Color b) => a + b;
}

/// <summary>Fills a bar (an <see cref="IFillTarget"/> on the object), held to 0 … 1.</summary>
public sealed class FillTween : ValueTween<float>
{
    [NonCloned]
    private IFillTarget? target;

    protected override bool TryRead(out float value)
    {
        target = GetComponent<IFillTarget>();
        if (target is null)
        {
            Log.Error($"The fill tween on '{Name}' has no image to fill.");
            value = 0f;
            return false;
        }

        value = target.FillAmount;
        return true;
    }

    /// <summary>
    /// Lerp does not limit its result, so an overshooting ease is cut here: from 0 to 1 at progress
    /// 1.1 gives 1.1, written as 1.
    /// </summary>
    protected override void Write(float value) => target!.FillAmount = Math.Clamp(value, 0f, 1f);

    protected override float Lerp(float a, float b, float t) => a + ((b - a) * t);

    protected override float Add(float a, float b) => a + b;
}
