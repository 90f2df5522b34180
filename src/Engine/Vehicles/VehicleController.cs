/*
 * Turns the driving controls into motion and lamp states for one car. While player input is on,
 * the physics step copies throttle, brake, steering and handbrake to the VehicleBody, and the
 * frame update handles the horn, indicator and headlight presses. Blinking and brake lamps run
 * with or without player input. Enabling and disabling maintain a per-runtime list of vehicles,
 * which Active searches from its newest entry. SetLamps takes in the lamp objects and applies the
 * current states to them straight away.
 */
namespace DrivingSchool.Engine.Vehicles;

/// <summary>
/// The player's vehicle: drives its <see cref="VehicleBody"/> from the driving controls and keeps
/// the indicators, horn, brake lamps and headlights. The one shown last is the active player vehicle.
/// </summary>
public sealed class VehicleController : Behaviour
{
    private bool takesPlayerInput = true;
    private float blinkInterval = 0.4f;
    private GameObject?[] brakeLamps = [];
    private GameObject?[] headlightLamps = [];
    private GameObject?[] leftIndicatorLamps = [];
    private GameObject?[] rightIndicatorLamps = [];

    [NonCloned]
    private VehicleBody? body;

    [NonCloned]
    private readonly KeySteering keySteering = new();

    [NonCloned]
    private IndicatorState indicator;

    [NonCloned]
    private bool hornOn;

    [NonCloned]
    private bool headlightsOn;

    /// <summary>
    /// Seconds since the last change of blink phase; it advances only while an indicator is on.
    /// </summary>
    [NonCloned]
    private float blinkClock;

    [NonCloned]
    private bool blinkLit;

    /// <summary>
    /// The brake lamp state last applied, so that Update touches the lamp objects only when braking
    /// starts or stops.
    /// </summary>
    [NonCloned]
    private bool brakeLampsShown;

    /// <summary>The player's vehicle in the loaded scene, or null while none is shown.</summary>
    public static VehicleController? Active
    {
        get
        {
            var shown = ShownVehicles.Of(Runtime.Current);
            // Runs from the end of the list because RefreshShown appends the newest vehicle there.
            // A disabled entry is passed over, so an older vehicle that is still active can be
            // returned.
            for (var i = shown.Count - 1; i >= 0; i--)
            {
                if (Exists(shown[i]) && shown[i].IsActiveAndEnabled)
                {
                    return shown[i];
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Looked up on first use and then kept. A vehicle without a body throws here, so callers need
    /// no null check.
    /// </summary>
    public VehicleBody Body => body ??= GetComponent<VehicleBody>() ?? throw new InvalidOperationException($"Vehicle '{Name}' has no vehicle body.");

    /// <summary>Off for display copies (garage, cutscenes) that must not answer the player's keys.</summary>
    public bool TakesPlayerInput
    {
        get => takesPlayerInput;
        set
        {
            if (takesPlayerInput == value)
            {
                return;
            }

            takesPlayerInput = value;
            // On an inactive vehicle only the flag changes; OnEnable reads it later and updates
            // the list then.
            if (IsActiveAndEnabled)
            {
                RefreshShown();
            }
        }
    }

    public bool EngineRunning
    {
        get => Body.EngineRunning;
        set => Body.EngineRunning = value;
    }

    /// <summary>|velocity| × 3.6 of the vehicle's body, km/h, updated every physics step.</summary>
    public float Speed => Body.Speed;

    public float SteerInput
    {
        get => Body.Steer;
        set => Body.Steer = value;
    }

    public IndicatorState Indicator
    {
        get => indicator;
        set
        {
            // Assigning the current state again does nothing, so it can't restart the blink.
            if (indicator != value)
            {
                indicator = value;
                blinkClock = 0f;
                // The lamps light at once and go dark after one full interval. The phase must be
                // set before ShowIndicatorLamps, which reads it.
                blinkLit = value != IndicatorState.Off;
                ShowIndicatorLamps();
            }
        }
    }

    /// <summary>The indicator lamps' blink phase: lit or dark.</summary>
    public bool IndicatorLampsLit => blinkLit;

    public bool HornOn => hornOn;

    public bool HeadlightsOn
    {
        get => headlightsOn;
        set
        {
            headlightsOn = value;
            Show(headlightLamps, value);
        }
    }

    public bool BrakeLampsOn => Body.IsBraking;

    public float BlinkInterval
    {
        get => blinkInterval;
        // Zero and negative values become 0.05 s.
        set => blinkInterval = MathF.Max(value, 0.05f);
    }

    public void SetLamps(GameObject?[] brake, GameObject?[] headlights, GameObject?[] leftIndicators, GameObject?[] rightIndicators)
    {
        // The arrays are copied, so later changes to the caller's arrays have no effect here.
        brakeLamps = [.. brake];
        headlightLamps = [.. headlights];
        leftIndicatorLamps = [.. leftIndicators];
        rightIndicatorLamps = [.. rightIndicators];
        // New lamps take over the present state: headlights that are already on light up in the
        // new set without another key press.
        Show(brakeLamps, brakeLampsShown);
        Show(headlightLamps, headlightsOn);
        ShowIndicatorLamps();
    }

    protected override void Awake()
    {
        DrivingControls.Of(Runtime.Current);
        Show(brakeLamps, false);
        Show(headlightLamps, false);
        ShowIndicatorLamps();
    }

    protected override void OnEnable() => RefreshShown();

    protected override void OnDisable()
    {
        ShownVehicles.Of(Runtime.Current).Remove(this);
        hornOn = false;
        // Clears the key steering so that none of it carries over to the next time the vehicle is
        // enabled.
        keySteering.Reset();
    }

    protected override void FixedUpdate()
    {
        if (!takesPlayerInput)
        {
            return;
        }

        var command = DrivingControls.Of(Runtime.Current).Command;
        var b = Body;
        b.Throttle = command.Throttle;
        b.Brake = command.Brake;
        // The direct steering value and the smoothed key steering add up. Step takes the fixed
        // time step, so it belongs here, once per physics step, and not in Update.
        b.Steer = command.Steer + keySteering.Step(command.KeySteer, b.Speed, Time.FixedDeltaTime);
        b.Handbrake = command.Handbrake;
    }

    protected override void Update()
    {
        if (takesPlayerInput)
        {
            var command = DrivingControls.Of(Runtime.Current).Command;
            hornOn = command.Horn;
            // The three checks run in order and each reads the state the one before has left. From
            // Off, left and right pressed in the same frame give Left, then Right. Hazard pressed
            // during Left gives All, and pressing it again gives Off, not Left.
            if (command.IndicatorLeftPressed)
            {
                Indicator = indicator == IndicatorState.Left ? IndicatorState.Off : IndicatorState.Left;
            }

            if (command.IndicatorRightPressed)
            {
                Indicator = indicator == IndicatorState.Right ? IndicatorState.Off : IndicatorState.Right;
            }

            if (command.HazardPressed)
            {
                Indicator = indicator == IndicatorState.All ? IndicatorState.Off : IndicatorState.All;
            }

            if (command.HeadlightsPressed)
            {
                HeadlightsOn = !headlightsOn;
            }
        }

        // Outside the input check, so an indicator set from code also blinks on a vehicle that
        // ignores the keys.
        Blink();
        var braking = BrakeLampsOn;
        if (braking != brakeLampsShown)
        {
            brakeLampsShown = braking;
            Show(brakeLamps, braking);
        }
    }

    /// <summary>A vehicle that answers the keys becomes the newest shown one; any other leaves the list.</summary>
    private void RefreshShown()
    {
        var shown = ShownVehicles.Of(Runtime.Current);
        // Removing before adding keeps a vehicle from being listed twice, which matters because
        // OnDisable removes a single entry.
        shown.Remove(this);
        if (takesPlayerInput)
        {
            shown.Add(this);
        }
    }

    private static void Show(GameObject?[] lamps, bool on)
    {
        foreach (var lamp in lamps)
        {
            if (Exists(lamp))
            {
                lamp!.SetActive(on);
            }
        }
    }

    private void Blink()
    {
        if (indicator == IndicatorState.Off)
        {
            return;
        }

        blinkClock += Time.DeltaTime;
        if (blinkClock >= blinkInterval)
        {
            // Subtracting keeps the remainder, so the rhythm doesn't drift with the frame rate:
            // with an interval of 0.4 s, a clock of 0.41 s goes on from 0.01 s. The phase changes
            // at most once per frame.
            blinkClock -= blinkInterval;
            blinkLit = !blinkLit;
            ShowIndicatorLamps();
        }
    }

    private void ShowIndicatorLamps()
    {
        // "or" joins the two patterns, so this reads as blinkLit and (Left or All). In the dark
        // phase both sides are off, even for All.
        var left = blinkLit && indicator is IndicatorState.Left or IndicatorState.All;
        var right = blinkLit && indicator is IndicatorState.Right or IndicatorState.All;
        Show(leftIndicatorLamps, left);
        Show(rightIndicatorLamps, right);
    }

    /// <summary>The player vehicles of one runtime in the order they were shown.</summary>
    private sealed class ShownVehicles : List<VehicleController>
    {
        public static ShownVehicles Of(Runtime runtime) => runtime.GetOrAddService(static _ => new ShownVehicles());
    }
}
