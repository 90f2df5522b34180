namespace DrivingSchool.Game.Scenes.City;

/// <summary>
/// Everything placed in the city, derived from its map: roads, lanes, junctions, approaches,
/// crossings, pavements, walking paths, props, buildings and the car park, with every anchor by name.
/// </summary>
public sealed class CityLayout
{
    private readonly Dictionary<string, Pose> anchors = new(StringComparer.Ordinal);

    private CityLayout(CityMap map)
    {
        Map = map;
        Dimensions = new CityDimensions(map);
    }

    public CityMap Map { get; }

    public CityDimensions Dimensions { get; }

    public Dictionary<string, CityJunction> Junctions { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, RoadSegment> Roads { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Approach> Approaches { get; } = new(StringComparer.Ordinal);

    public List<Crossing> Crossings { get; } = [];

    public List<BlockPavement> Pavements { get; } = [];

    public List<WalkPath> WalkPaths { get; } = [];

    public List<SpeedZone> SpeedZones { get; } = [];

    public List<SignPlacement> Signs { get; } = [];

    public List<SignalHead> SignalHeads { get; } = [];

    public List<Pose> Lamps { get; } = [];

    public List<Pose> Trees { get; } = [];

    public List<BuildingLot> Buildings { get; } = [];

    public List<ParkedCar> ParkedCars { get; } = [];

    /// <summary>Static colliders: the ground, raised pavements, buildings, posts, trunks and parked cars.</summary>
    public List<SolidBox> Solids { get; } = [];

    public CarParkPlan? CarPark { get; internal set; }

    public CityLaneGraph LaneGraph { get; internal set; } = new([]);

    /// <summary>Named places lesson designers put zones and markers at ("J2_3", "J2_3/north", "CarPark/bay4").</summary>
    public IReadOnlyDictionary<string, Pose> Anchors => anchors;

    public static CityLayout Build(CityMap map)
    {
        var layout = new CityLayout(map);
        RoadLayout.Build(layout);
        LaneLayout.Build(layout);
        WalkLayout.Build(layout);
        CarParkLayout.Build(layout);
        PropLayout.Build(layout);
        SolidLayout.Build(layout);
        return layout;
    }

    public Pose Anchor(string name) =>
        anchors.TryGetValue(name, out var pose) ? pose : throw new KeyNotFoundException($"The city has no anchor \"{name}\".");

    internal void AddAnchor(string name, Pose pose) => anchors[name] = pose;

    /// <summary>The outer edge of the ring road round the city; the outer pavement runs outside it.</summary>
    public GroundRect OuterKerb => new(
        -Dimensions.HalfRoad,
        -Dimensions.HalfRoad,
        Dimensions.CityWidth + Dimensions.HalfRoad,
        Dimensions.CityDepth + Dimensions.HalfRoad,
        Dimensions.KerbHeight);

    /// <summary>The fence line round the town's land, a meadow's width outside the outer pavement: no car passes it.</summary>
    public GroundRect Boundary => OuterKerb.Inset(-(Dimensions.PavementWidth + CityLandscape.MeadowWidth));

    /// <summary>True when the point lies on a block's pavement or on the pavement outside the ring road.</summary>
    public bool IsOnPavement(System.Numerics.Vector3 p)
    {
        foreach (var pavement in Pavements)
        {
            if (pavement.Contains(p))
            {
                return true;
            }
        }

        return !OuterKerb.Contains(p) && OuterKerb.Inset(-Dimensions.PavementWidth).Contains(p);
    }

    /// <summary>What a car's wheels are on at a point: the carriageway and crossings, the car park, a pavement, grass or a paved yard.</summary>
    public GroundSurface SurfaceAt(System.Numerics.Vector3 p)
    {
        if (IsOnRoad(p) || IsOnCrossing(p) || (CarPark is { } park && (park.Lot.Contains(p) || park.Driveway.Contains(p))))
        {
            return GroundSurface.Road;
        }

        foreach (var pavement in Pavements)
        {
            if (pavement.Kerb.Contains(p))
            {
                if (!pavement.Inner.Contains(p))
                {
                    return GroundSurface.Pavement;
                }

                return pavement.Kind == BlockKind.Park ? GroundSurface.Grass : GroundSurface.Yard;
            }
        }

        if (OuterKerb.Contains(p))
        {
            // What is left inside the ring: the tarmac round the blocks' corners, or a road closed to cars.
            foreach (var r in Roads.Values)
            {
                if (r.Closed && r.Surface.Contains(p))
                {
                    return GroundSurface.Pavement;
                }
            }

            return GroundSurface.Road;
        }

        return IsOnPavement(p) ? GroundSurface.Pavement : GroundSurface.Grass;
    }

    private bool IsOnCrossing(System.Numerics.Vector3 p)
    {
        foreach (var c in Crossings)
        {
            if (c.Area.Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when the point lies on a carriageway (road or junction box), outside every crossing.</summary>
    public bool IsOnRoad(System.Numerics.Vector3 p)
    {
        foreach (var c in Crossings)
        {
            if (c.Area.Contains(p))
            {
                return false;
            }
        }

        foreach (var j in Junctions.Values)
        {
            if (j.Box.Contains(p))
            {
                return true;
            }
        }

        foreach (var r in Roads.Values)
        {
            if (!r.Closed && r.Surface.Contains(p))
            {
                return true;
            }
        }

        return false;
    }
}
