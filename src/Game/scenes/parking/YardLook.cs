/*
 * Names the yard's surfaces and turns each name into a material kept in SharedResources. The same
 * constant serves as the batch name while ParkingYard merges geometry, as the argument to Get and
 * as the case that Make matches, so one string ties a mesh to its look. Building walls go through
 * Facade instead, which picks from a table by number.
 */
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.Parking;

/// <summary>The practice ground's materials, made once and shared by every load of the scene.</summary>
internal static class YardLook
{
    /// <summary>
    /// These names must differ from one another, as each one keys a cached material, and must not
    /// start with yard-facade-, which ParkingYard reads as a colour number. They have to stay const
    /// to serve as patterns in Make.
    /// </summary>
    public const string Asphalt = "yard-asphalt";
    public const string Paint = "yard-paint";
    public const string Kerb = "yard-kerb";
    public const string Wall = "yard-wall";
    public const string Coping = "yard-coping";
    public const string Grass = "yard-grass";
    public const string Metal = "yard-metal";
    public const string LampGlow = "yard-lamp";
    public const string Trunk = "yard-trunk";
    public const string Leaves = "yard-leaves";
    public const string Roof = "yard-roof";
    public const string Barrier = "yard-barrier";
    public const string Guide = "yard-guide";
    public const string GuideBack = "yard-guide-back";
    public const string KerbRed = "yard-kerb-red";
    public const string Paving = "yard-paving";
    public const string RoundaboutSign = "yard-sign-roundabout";
    public const string SignBack = "yard-sign-back";

    public static Material Get(string name) => SharedResources.GetOrCreate("material:" + name, () => Make(name));

    /// <summary>A building's walls in one of a few plain colours.</summary>
    public static Material Facade(int colour) => SharedResources.GetOrCreate("material:yard-facade-" + colour, () =>
    {
        // The remainder wraps large numbers, so 5 takes entry 1, though the cache key keeps the
        // number as given. A negative colour would index outside the table.
        var (r, g, b) = Facades[colour % Facades.Length];
        var rgb = new Scenes.City.Rgb(r, g, b);
        return new Material("yard-facade", Color.White, Scenes.City.FacadePictures.For("yard-" + colour, rgb)) { MainTextureScale = Scenes.City.FacadePictures.Tiling };
    });

    public static int FacadeCount => Facades.Length;

    /// <summary>
    /// ParkingYard gives house i the colour i % FacadeCount, so adding a row also changes which
    /// colours the existing houses get.
    /// </summary>
    private static readonly (float R, float G, float B)[] Facades =
    [
        (0.78f, 0.7f, 0.58f),
        (0.62f, 0.42f, 0.34f),
        (0.83f, 0.82f, 0.78f),
        (0.52f, 0.58f, 0.64f),
    ];

    /// <summary>
    /// A new name needs its own case here, or the first Get for it throws.
    /// </summary>
    private static Material Make(string name) => name switch
    {
        Asphalt => Noise(name, new Color(0.3f, 0.31f, 0.33f), 0.14f, 21),
        Grass => Noise(name, new Color(0.36f, 0.55f, 0.27f), 0.2f, 22),
        Wall => Noise(name, new Color(0.72f, 0.66f, 0.58f), 0.08f, 23),
        Paint => new Material(name, new Color(0.95f, 0.95f, 0.92f)),
        Kerb => new Material(name, new Color(0.74f, 0.73f, 0.7f)),
        Coping => new Material(name, new Color(0.86f, 0.85f, 0.81f)),
        Metal => new Material(name, new Color(0.36f, 0.38f, 0.41f)),
        LampGlow => new Material(name, new Color(1f, 0.95f, 0.8f)) { EmissionColor = new Color(0.7f, 0.62f, 0.42f) },
        Trunk => new Material(name, new Color(0.38f, 0.28f, 0.2f)),
        Leaves => new Material(name, new Color(0.27f, 0.48f, 0.22f)),
        Roof => new Material(name, new Color(0.33f, 0.33f, 0.35f)),
        Barrier => new Material(name, Color.White, Textures.Stripes("yard-barrier", 64, 4, 0.5f, new Color(0.85f, 0.18f, 0.15f), new Color(0.96f, 0.96f, 0.94f))) { MainTextureScale = new System.Numerics.Vector2(1f, 1f) },
        Guide => new Material(name, new Color(0.98f, 0.86f, 0.3f)),
        GuideBack => new Material(name, new Color(0.35f, 0.7f, 1f)),
        KerbRed => new Material(name, new Color(0.74f, 0.19f, 0.16f)),
        Paving => Noise(name, new Color(0.66f, 0.6f, 0.52f), 0.12f, 24),
        RoundaboutSign => new Material(name, Color.White, Scenes.City.SignPictures.Roundabout),
        SignBack => new Material(name, new Color(0.55f, 0.57f, 0.6f)),
        _ => throw new ArgumentException($"The yard has no material '{name}'.", nameof(name)),
    };

    /// <summary>
    /// The tint goes into the noise picture, so the material's own colour stays white and does not
    /// tint it twice. The callers' seeds, 21 to 24, differ so that the four surfaces do not share a
    /// pattern.
    /// </summary>
    private static Material Noise(string name, Color tint, float roughness, int seed) =>
        new(name, Color.White, Textures.Noise(name, 64, tint, roughness, seed));
}
