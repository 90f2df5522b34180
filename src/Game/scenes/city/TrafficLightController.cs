using DrivingSchool.Engine;
using DrivingSchool.Engine.Traffic;

namespace DrivingSchool.Game.Scenes.City;

public enum SignalState
{
    Green,
    Amber,
    Red,
}

/// <summary>
/// The lit lamps of one traffic-light head (exactly one shown at a time), and the signal traffic
/// reads at its stop line. Lights that are hidden or switched off let traffic go.
/// </summary>
public sealed class SignalLamps(TrafficLightController controller, string approach, int group, GameObject red, GameObject amber, GameObject green) : ITrafficSignal
{
    public string Approach { get; } = approach;

    /// <summary>0 for the north and south approaches, 1 for east and west.</summary>
    public int Group { get; } = group;

    public GameObject Red { get; } = red;

    public GameObject Amber { get; } = amber;

    public GameObject Green { get; } = green;

    public SignalState Showing => controller.StateOf(Group);

    public TrafficSignalState State => !controller.IsActiveAndEnabled ? TrafficSignalState.Go : Showing switch
    {
        SignalState.Green => TrafficSignalState.Go,
        SignalState.Amber => TrafficSignalState.Caution,
        _ => TrafficSignalState.Stop,
    };

    /// <summary>Shows or hides the shape on each lamp (child 0), which then comes and goes with its lamp.</summary>
    internal void ShowShapes(bool shown)
    {
        foreach (var lamp in (ReadOnlySpan<GameObject>)[Red, Amber, Green])
        {
            if (lamp.Transform.ChildCount > 0)
            {
                lamp.Transform.GetChild(0).GameObject.SetActive(shown);
            }
        }
    }

    internal void Show(SignalState state)
    {
        Red.SetActive(state == SignalState.Red);
        Amber.SetActive(state == SignalState.Amber);
        Green.SetActive(state == SignalState.Green);
    }
}

/// <summary>
/// Cycles a junction's lights in game time: north–south green, amber, all red, then east–west
/// green, amber, all red; shows the lit lamp of every head to match.
/// </summary>
public sealed class TrafficLightController : Behaviour
{
    private readonly List<SignalLamps> heads = [];
    private float clock;
    private SignalState shownA = (SignalState)(-1);
    private SignalState shownB = (SignalState)(-1);

    public string Junction { get; set; } = "";

    public LightTiming Timing { get; set; } = new(9f, 3f, 1.5f);

    /// <summary>Seconds into the cycle at the start, so neighbouring junctions do not all change together.</summary>
    public float Offset { get; set; }

    public IReadOnlyList<SignalLamps> Heads => heads;

    public float CycleLength => Timing.HalfCycle * 2f;

    public void AddHead(SignalLamps lamps) => heads.Add(lamps);

    public SignalLamps? HeadFor(string approach) => heads.Find(h => h.Approach == approach);

    /// <summary>What the lights of a group show now.</summary>
    public SignalState StateOf(int group)
    {
        var t = (clock + Offset) % CycleLength;
        if (group == 1)
        {
            t = (t + Timing.HalfCycle) % CycleLength;
        }

        if (t < Timing.Green)
        {
            return SignalState.Green;
        }

        return t < Timing.Green + Timing.Amber ? SignalState.Amber : SignalState.Red;
    }

    /// <summary>What the light of an approach ("J2_2/north") shows now; red for an approach it does not control.</summary>
    public SignalState StateOf(string approach) => HeadFor(approach) is SignalLamps h ? StateOf(h.Group) : SignalState.Red;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        clock += Time.DeltaTime;
        if (clock >= CycleLength)
        {
            clock -= CycleLength;
        }

        Refresh();
    }

    private void Refresh()
    {
        var a = StateOf(0);
        var b = StateOf(1);
        if (a == shownA && b == shownB)
        {
            return;
        }

        shownA = a;
        shownB = b;
        foreach (var h in heads)
        {
            h.Show(h.Group == 0 ? a : b);
        }
    }
}
