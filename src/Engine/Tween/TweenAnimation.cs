namespace DrivingSchool.Engine;

/// <summary>
/// A timed animation on its object: it plays when switched on (after <see cref="Delay"/>),
/// stops when switched off or hidden, and runs its loops in game time unless told to use real
/// time. Progress is shaped by <see cref="Curve"/> when set, otherwise by <see cref="Ease"/>.
/// </summary>
public abstract class TweenAnimation : Behaviour
{
    private float duration = 1f;
    private float delay;

    [NonCloned]
    private bool playing;

    [NonCloned]
    private bool captured;

    [NonCloned]
    private float elapsed;

    /// <summary>Seconds of one loop.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) ? MathF.Max(0.0001f, value) : 1f;
    }

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay
    {
        get => delay;
        set => delay = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Maps a loop's progress 0 … 1 to the value's progress; replaces <see cref="Ease"/> when set.</summary>
    public AnimationCurve? Curve { get; set; }

    /// <summary>Loops to play: 1 plays once; 0 or less loops for ever.</summary>
    public int Loops { get; set; } = 1;

    public TweenLoop LoopType { get; set; } = TweenLoop.Restart;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Runs in real time, going on while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Switches the component off when the last loop ends, so switching it on again replays it.</summary>
    public bool DisableWhenDone { get; set; }

    public bool IsPlaying => playing;

    /// <summary>Seconds since it started playing, delay included.</summary>
    public float Elapsed => elapsed;

    /// <summary>Raised when the last loop ends (never for endless loops).</summary>
    public event Action? Completed;

    /// <summary>Plays from the start (with its delay), reading the object's current values again.</summary>
    public void Play()
    {
        // Played again mid-way: a punch or a shake first goes back to rest, so it is not read as the new rest.
        if (playing && captured)
        {
            OnStopped();
        }

        playing = true;
        captured = false;
        elapsed = 0f;
    }

    /// <summary>Stops where it is; a punch or a shake puts the object back at rest.</summary>
    public void Stop()
    {
        if (!playing)
        {
            return;
        }

        playing = false;
        if (captured)
        {
            OnStopped();
        }
    }

    /// <summary>Moves it on by a step, as a frame does.</summary>
    public void Advance(float step)
    {
        if (!playing || !(step >= 0f))
        {
            return;
        }

        if (!captured)
        {
            captured = true;
            if (!Capture())
            {
                playing = false;
                return;
            }

            Apply(Shape(0f));
        }

        elapsed += step;
        var t = elapsed - delay;
        if (t < 0f)
        {
            return;
        }

        var done = Loops > 0 && t >= duration * Loops;
        float progress;
        if (done)
        {
            progress = LoopType == TweenLoop.PingPong && Loops % 2 == 0 ? 0f : 1f;
        }
        else
        {
            var loop = (int)(t / duration);
            progress = (t - (loop * duration)) / duration;
            if (LoopType == TweenLoop.PingPong && loop % 2 == 1)
            {
                progress = 1f - progress;
            }
        }

        Apply(Shape(progress));
        if (!done)
        {
            return;
        }

        playing = false;
        OnStopped();
        Completed?.Invoke();
        if (DisableWhenDone)
        {
            Enabled = false;
        }
    }

    /// <summary>Reads what it animates when a play starts; false when there is nothing to animate.</summary>
    protected abstract bool Capture();

    /// <summary>Shows the animation at a shaped progress (it may pass 0 or 1 with overshooting eases).</summary>
    protected abstract void Apply(float progress);

    /// <summary>Called when a play ends or is stopped.</summary>
    protected virtual void OnStopped()
    {
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void Update() => Advance(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private float Shape(float progress) => Curve?.Evaluate(progress) ?? Easing.Evaluate(Ease, progress);
}
