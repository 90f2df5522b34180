namespace DrivingSchool.Engine;

/// <summary>
/// Draws something with one or more materials. <see cref="SharedMaterial"/> is the material as the
/// scene gave it, possibly shared with other renderers; <see cref="Material"/> and
/// <see cref="GetMaterial"/> give this renderer its own copies first, so tinting one cone does
/// not tint them all.
/// </summary>
public abstract class Renderer : RenderComponent
{
    private Material[] materials = [new Material()];

    [NonCloned]
    private bool ownsMaterials;

    public int MaterialCount => materials.Length;

    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Beyond this distance from the camera to its nearest point the renderer is not drawn: small
    /// things that would be a few pixels across. Unlimited unless set.
    /// </summary>
    public float DrawDistance { get; set; } = float.PositiveInfinity;

    public Material SharedMaterial
    {
        get => materials[0];
        set => SetSharedMaterials(value);
    }

    /// <summary>The renderer's own first material (copied from the shared one on first use).</summary>
    public Material Material => GetMaterial(0);

    /// <summary>The material as drawn this frame; the window reads this one.</summary>
    public Material GetDrawMaterial(int index) => materials[index];

    public Material GetSharedMaterial(int index) => materials[index];

    /// <summary>The renderer's own material at the index (copied on first use); throws outside the list.</summary>
    public Material GetMaterial(int index)
    {
        if ((uint)index >= (uint)materials.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {materials.Length} material(s).");
        }

        if (!ownsMaterials)
        {
            var own = new Material[materials.Length];
            for (var i = 0; i < own.Length; i++)
            {
                own[i] = materials[i].Clone();
            }

            materials = own;
            ownsMaterials = true;
        }

        return materials[index];
    }

    /// <summary>Sets the materials as given (shared, not copied).</summary>
    public void SetSharedMaterials(params Material[] newMaterials)
    {
        ArgumentNullException.ThrowIfNull(newMaterials);
        if (newMaterials.Length == 0)
        {
            throw new ArgumentException($"'{Name}' needs at least one material.", nameof(newMaterials));
        }

        foreach (var m in newMaterials)
        {
            ArgumentNullException.ThrowIfNull(m, nameof(newMaterials));
        }

        materials = [.. newMaterials];
        ownsMaterials = false;
    }

    /// <summary>The world-space box around what is drawn, for culling.</summary>
    public abstract Bounds WorldBounds { get; }
}
