using System.Reflection;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Content;
using DrivingSchool.Game.Content;

namespace DrivingSchool.Game;

/// <summary>
/// The vehicles of the game, from assets/vehicles/vehicles.json, in garage order. Vehicle 0 is
/// owned from the start. A file with any problem is refused as a whole, with every problem logged;
/// the game then runs with the built-in learner's car alone.
/// </summary>
public sealed class VehicleCatalogue
{
    public const string RelativePath = "vehicles/vehicles.json";

    /// <summary>The garage cameras and the rewarded grants have places for this many vehicles.</summary>
    public const int MaxVehicles = 5;

    private static readonly HashSet<string> ReservedKeys = typeof(SaveKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToHashSet(StringComparer.Ordinal);

    private readonly VehicleDesign[] vehicles;

    private VehicleCatalogue(VehicleDesign[] vehicles) => this.vehicles = vehicles;

    /// <summary>A catalogue of one gentle hatchback, used when the vehicle file is refused.</summary>
    public static VehicleCatalogue Fallback { get; } = new([new VehicleDesign
    {
        Id = "learner",
        Name = "Learner",
        Style = VehicleStyle.Hatchback,
        OwnedKey = "OwnedCar_Learner",
        Price = 0,
        Length = 3.85f,
        Width = 1.7f,
        Height = 1.48f,
        Wheelbase = 2.45f,
        WheelRadius = 0.3f,
        MassKg = 1050f,
        PowerKw = 55f,
        TorqueNm = 105f,
        TopSpeedKmh = 155f,
        Grip = 1f,
        BrakeDecel = 7.5f,
        Stats = new GarageStats(0.35f, 0.3f, 0.65f, 0.55f),
        BodyColor = Color.FromBytes(0xF2, 0xC1, 0x4E),
        TrimColor = Color.FromBytes(0x3A, 0x3D, 0x42),
    }]);

    public int Count => vehicles.Length;

    public IReadOnlyList<VehicleDesign> Vehicles => vehicles;

    public VehicleDesign this[int index] => vehicles[index];

    /// <summary>
    /// The catalogue of the assets folder, read once per process and shared by every scene; the
    /// fallback (after logging why) when the file is refused.
    /// </summary>
    public static VehicleCatalogue ForAssets(string assetsDirectory) =>
        SharedResources.GetOrCreate("vehicles:" + Path.GetFullPath(assetsDirectory), () =>
        {
            var loaded = Load(new AssetSource(assetsDirectory));
            if (loaded.Value is null)
            {
                Log.Error($"{RelativePath} was refused; only the built-in learner's car is available:\n  {loaded.Describe()}");
            }

            return loaded.Value ?? Fallback;
        });

    /// <summary>The catalogue of a game's assets folder.</summary>
    public static VehicleCatalogue Of(Runtime runtime) => ForAssets(runtime.Options.AssetsDirectory);

    /// <summary>Reads and checks the vehicle file of an assets folder.</summary>
    public static ContentResult<VehicleCatalogue> Load(AssetSource assets)
    {
        var file = ContentReader.Read(assets, RelativePath, ContentJson.Default.VehiclesFile);
        return file.Value is null ? ContentResult<VehicleCatalogue>.Failure(file.Problems) : VehiclePass.Check(file.Value, RelativePath);
    }

    internal static VehicleCatalogue Of(IEnumerable<VehicleDesign> vehicles) => new([.. vehicles]);

    /// <summary>Whether a saved-progress key is taken by the game's own progress.</summary>
    internal static bool IsReservedKey(string key) =>
        ReservedKeys.Contains(key)
        || key.StartsWith(SaveKeys.CurrentLeveldriving, StringComparison.Ordinal)
        || key.StartsWith(SaveKeys.CurrentLevelcity, StringComparison.Ordinal);

    /// <summary>The owned-flag keys in garage order, as the garage's <c>CarPrefName</c> wants them.</summary>
    public string[] OwnedKeys() => [.. vehicles.Select(v => v.OwnedKey)];

    /// <summary>The prices in garage order, as the garage's <c>CarPrice</c> wants them.</summary>
    public int[] Prices() => [.. vehicles.Select(v => v.Price)];
}
