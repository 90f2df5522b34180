namespace DrivingSchool.Engine;

/// <summary>Game and real time of one runtime. Advanced only by the loop.</summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;

    /// <summary>The longest frame step the game ever sees, so a stall does not teleport bodies.</summary>
    public const float MaxFrameStep = 1f / 3f;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Seconds of game time since start (scaled).</summary>
    public double GameTime { get; private set; }

    /// <summary>Seconds of real time since start.</summary>
    public double UnscaledTime { get; private set; }

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time at the last fixed step.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>True while fixed steps run, so Time.DeltaTime reads the fixed step there.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Fraction of a fixed step left in the accumulator, for drawing between steps.</summary>
    public float Interpolation => accumulator / FixedStep;

    private float accumulator;

    public ClockState Capture() => new(GameTime, UnscaledTime, FixedTime, accumulator, FrameCount, timeScale);

    /// <summary>Puts the clock back to a captured moment; only before a run starts, as nothing already waiting is moved with it.</summary>
    public void Restore(ClockState state)
    {
        GameTime = state.GameTime;
        UnscaledTime = state.UnscaledTime;
        FixedTime = state.FixedTime;
        accumulator = state.Accumulator;
        FrameCount = state.FrameCount;
        TimeScale = state.TimeScale;
    }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }

        var capped = MathF.Min(realDelta, MaxFrameStep);
        UnscaledDeltaTime = capped;
        UnscaledTime += capped;
        DeltaTime = capped * timeScale;
        GameTime += DeltaTime;
        accumulator += DeltaTime;
        FrameCount++;
    }

    internal bool TryTakeFixedStep()
    {
        if (accumulator + 1e-6f < FixedStep)
        {
            return false;
        }

        accumulator -= FixedStep;
        if (accumulator < 0f)
        {
            accumulator = 0f;
        }

        FixedTime += FixedStep;
        return true;
    }
}
