/*
 * Names the town's materials and builds them for a laid-out city. The string constants and the
 * naming methods Facade, CarBody and SignFace supply the keys of the dictionary that Materials
 * fills, and the same text becomes the material's own name. DrawDistance works from that text
 * alone, so a name's prefix also decides how far its batch is drawn. Materials reads the layout's
 * map palette and its signs, so the layout must be built first.
 */
using System.Globalization;
using DrivingSchool.Engine;

namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// The town's materials by name: one muted palette for roads, pavements, greenery and street
/// furniture, the map's own colours for facades and parked cars, and the painted sign faces.
/// </summary>
internal static class CityLook
{
    public const string Asphalt = "asphalt";
    public const string Marking = "marking";
    public const string Pavement = "pavement";
    public const string Kerb = "kerb";
    public const string Yard = "yard";
    public const string Grass = "grass";
    public const string Hill = "hill";
    public const string Plaza = "plaza";
    public const string Roof = "roof";
    public const string Trim = "trim";
    public const string Trunk = "trunk";
    public const string Leaves = "leaves";
    public const string LeavesLight = "leaves-light";
    public const string Conifer = "conifer";
    public const string Metal = "metal";
    /// <summary>
    /// Its prefix matches nothing in DrawDistance, so the 120 m range comes from the constant being
    /// listed there.
    /// </summary>
    public const string LampGlow = "lamp-glow";
    public const string SignBack = "sign-back";
    public const string Tyre = "tyre";
    /// <summary>
    /// The "car-" prefix gives the glass the same 170 m range as the car bodies; renaming it would
    /// let it be drawn at any distance.
    /// </summary>
    public const string CarGlass = "car-glass";
    /// <summary>
    /// "signal-" does not match the "sign-" prefix, so DrawDistance has to list the three signal
    /// materials one by one.
    /// </summary>
    public const string SignalHousing = "signal-housing";
    public const string SignalBoard = "signal-board";
    public const string SignalLens = "signal-lens";

    /// <summary>What the streets are paved and planted with: flat, cheap, and under the whole view.</summary>
    public static readonly IReadOnlySet<string> Ground = new HashSet<string>(StringComparer.Ordinal) { Asphalt, Marking, Pavement, Kerb, Yard, Grass, Plaza, Hill };

    /// <summary>
    /// A palette colour "cream" becomes "facade-cream", which DrawDistance leaves without a limit.
    /// </summary>
    public static string Facade(string colour) => $"facade-{colour}";

    /// <summary>
    /// How far a district's batch of a material is drawn. Poles, lamps, signs and signal heads
    /// are a few pixels across past 120 m and parked cars past 170 m, where the fog has them half
    /// gone; the rest is drawn to the fog's end.
    /// </summary>
    public static float DrawDistance(string material) => material switch
    {
        Metal or LampGlow or SignBack or SignalHousing or SignalBoard or SignalLens => 120f,
        _ when material.StartsWith("sign-", StringComparison.Ordinal) => 120f,
        _ when material.StartsWith("car-", StringComparison.Ordinal) || material == Tyre => 170f,
        _ => float.PositiveInfinity,
    };

    /// <summary>
    /// The prefix is what DrawDistance looks for, so car bodies stop being drawn at 170 m along
    /// with their glass and tyres.
    /// </summary>
    public static string CarBody(string colour) => $"car-{colour}";

    /// <summary>
    /// The value counts only for speed signs: a limit of 50 gives "sign-speed50", while stop and
    /// no-entry signs ignore it.
    /// </summary>
    public static string SignFace(SignKind kind, int value) => kind switch
    {
        SignKind.Stop => "sign-stop",
        SignKind.NoEntry => "sign-noentry",
        _ => string.Create(CultureInfo.InvariantCulture, $"sign-speed{value}"),
    };

    public static Dictionary<string, Material> Materials(CityLayout layout)
    {
        // Signs with a fixed face are entered here; speed faces depend on the layout and are added
        // further down.
        var m = new Dictionary<string, Material>(StringComparer.Ordinal)
        {
            [Asphalt] = Textured(Asphalt, new Color(0.25f, 0.26f, 0.28f), "asphalt", 0.16f, 11),
            [Marking] = new(Marking, new Color(0.93f, 0.93f, 0.9f)),
            [Pavement] = Textured(Pavement, new Color(0.58f, 0.57f, 0.55f), "pavement", 0.08f, 12),
            [Kerb] = new(Kerb, new Color(0.7f, 0.69f, 0.67f)),
            [Yard] = Textured(Yard, new Color(0.62f, 0.6f, 0.56f), "yard", 0.1f, 13),
            [Grass] = Textured(Grass, new Color(0.36f, 0.55f, 0.27f), "grass", 0.22f, 14),
            [Hill] = Textured(Hill, new Color(0.42f, 0.55f, 0.3f), "hill", 0.25f, 16),
            [Plaza] = Textured(Plaza, new Color(0.74f, 0.64f, 0.53f), "plaza", 0.12f, 15),
            [Roof] = new(Roof, new Color(0.33f, 0.33f, 0.35f)),
            [Trim] = new(Trim, new Color(0.86f, 0.85f, 0.81f)),
            [Trunk] = new(Trunk, new Color(0.38f, 0.28f, 0.2f)),
            [Leaves] = new(Leaves, new Color(0.25f, 0.46f, 0.21f)),
            [LeavesLight] = new(LeavesLight, new Color(0.36f, 0.56f, 0.24f)),
            [Conifer] = new(Conifer, new Color(0.17f, 0.36f, 0.22f)),
            [Metal] = new(Metal, new Color(0.36f, 0.38f, 0.41f)),
            [LampGlow] = new(LampGlow, new Color(1f, 0.95f, 0.8f)) { EmissionColor = new Color(0.7f, 0.62f, 0.42f) },
            [SignBack] = new(SignBack, new Color(0.55f, 0.57f, 0.6f)),
            [Tyre] = new(Tyre, new Color(0.08f, 0.08f, 0.09f)),
            [CarGlass] = new(CarGlass, new Color(0.13f, 0.17f, 0.22f)),
            [SignalHousing] = new(SignalHousing, new Color(0.1f, 0.1f, 0.11f)),
            [SignalBoard] = new(SignalBoard, new Color(0.92f, 0.92f, 0.9f)),
            [SignalLens] = new(SignalLens, new Color(0.14f, 0.14f, 0.14f)),
            ["sign-stop"] = new("sign-stop", Color.White, SignPictures.Stop),
            ["sign-noentry"] = new("sign-noentry", Color.White, SignPictures.NoEntry),
        };
        // One palette colour yields two materials: a white one whose facade picture carries the
        // colour, and a plain one in the colour itself for car bodies.
        foreach (var (name, rgb) in layout.Map.Palette)
        {
            m[Facade(name)] = new Material(Facade(name), Color.White, FacadePictures.For(name, rgb)) { MainTextureScale = FacadePictures.Tiling };
            m[CarBody(name)] = new Material(CarBody(name), new Color(rgb.R, rgb.G, rgb.B));
        }

        foreach (var s in layout.Signs)
        {
            if (s.Kind == SignKind.SpeedLimit)
            {
                // Signs with the same limit share a key, and TryAdd keeps the first material, so
                // two 30 signs lead to one "sign-speed30" entry.
                var key = SignFace(s.Kind, s.Value);
                m.TryAdd(key, new Material(key, Color.White, SignPictures.SpeedLimit(s.Value)));
            }
        }

        return m;
    }

    /// <summary>
    /// The tint is painted into the noise picture and the material stays white. The shared resource
    /// is keyed by texture name only, not by tint, roughness or seed, so a different look needs a
    /// texture name of its own.
    /// </summary>
    private static Material Textured(string name, Color tint, string texture, float roughness, int seed) =>
        new(name, Color.White, SharedResources.GetOrCreate($"texture:city-{texture}", () => Textures.Noise($"city-{texture}", 64, tint, roughness, seed)));
}
