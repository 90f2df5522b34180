using System.Globalization;

namespace DrivingSchool.Engine.Ads;

public enum FullScreenFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>How a rewarded advert ended, for callers that want to tell the player.</summary>
public enum RewardedResult
{
    Watched,
    ClosedEarly,
    NotFilled,
}

/// <summary>
/// The full-screen advert on show: its countdown and the timing that governs it, in real seconds
/// so a paused game does not hold an advert open.
/// </summary>
public sealed class FullScreenAdvert
{
    private readonly Action? onRewarded;
    private readonly Action<RewardedResult>? onFinished;
    private int countdownSecond = -1;
    private string countdownText = "";

    internal FullScreenAdvert(FullScreenFormat format, float duration, float closableAfter, Action? onRewarded, Action<RewardedResult>? onFinished)
    {
        Format = format;
        Duration = duration;
        ClosableAfter = closableAfter;
        this.onRewarded = onRewarded;
        this.onFinished = onFinished;
    }

    public FullScreenFormat Format { get; }

    /// <summary>Seconds the advert runs before it ends by itself.</summary>
    public float Duration { get; }

    /// <summary>Seconds after which the close button works.</summary>
    public float ClosableAfter { get; }

    public float Elapsed { get; private set; }

    public float Remaining => MathF.Max(0f, Duration - Elapsed);

    public bool CanClose => Elapsed + 1e-4f >= ClosableAfter;

    /// <summary>"Reward in 4" or "Closes in 4", rebuilt only when the whole second changes.</summary>
    public string CountdownText
    {
        get
        {
            var second = (int)MathF.Ceiling(Remaining - 1e-4f);
            if (second != countdownSecond)
            {
                countdownSecond = second;
                var prefix = Format == FullScreenFormat.Rewarded ? "Reward in " : "Closes in ";
                countdownText = prefix + second.ToString(CultureInfo.InvariantCulture);
            }

            return countdownText;
        }
    }

    internal bool Finished => Elapsed + 1e-4f >= Duration;

    internal void Advance(float seconds) => Elapsed = MathF.Min(Duration, Elapsed + seconds);

    /// <summary>Ends the advert: the reward runs only when it was watched to the end.</summary>
    internal void End(bool watched)
    {
        if (Format == FullScreenFormat.Rewarded && watched && onRewarded is not null)
        {
            Safely(onRewarded, "reward");
        }

        if (onFinished is not null)
        {
            var result = watched ? RewardedResult.Watched : RewardedResult.ClosedEarly;
            Safely(() => onFinished(result), "finish");
        }
    }

    /// <summary>Runs a caller's callback; a fault in it is logged, never thrown into the frame loop.</summary>
    internal static void Safely(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception($"Advert {what} callback", e);
        }
    }
}
