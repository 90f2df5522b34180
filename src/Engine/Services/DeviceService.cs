using System.Net.NetworkInformation;
using System.Numerics;
using System.Reflection;

namespace DrivingSchool.Engine;

/// <summary>
/// The device and application services of one game. On the desktop, vibration is a short shake
/// of the window's view (the window reads <see cref="ShakeOffset"/>), and quitting is a request
/// that the host loop ends the run on.
/// </summary>
public sealed class DeviceService
{
    public const float ShakeSeconds = 0.3f;

    /// <summary>How far the view moves at the start of a shake, in pixels.</summary>
    public const float ShakePixels = 8f;

    /// <summary>How long one look at the network interfaces is trusted, in real seconds.</summary>
    public const double ReachabilityRefreshSeconds = 5.0;

    private readonly Clock clock;
    private readonly bool launchesLinks;
    private readonly List<string> openedUrls = [];
    private double shakeStartedAt = double.NegativeInfinity;
    private double reachabilityCheckedAt = double.NegativeInfinity;
    private bool reachable;
    private bool keepScreenAwake;

    public DeviceService(Runtime runtime)
    {
        clock = runtime.Clock;
        launchesLinks = !runtime.Options.Headless;
        var entry = Assembly.GetEntryAssembly();
        AppIdentifier = entry?.GetName().Name ?? "DrivingSchool";
        AppVersion = VersionOf(entry);
    }

    public int VibrationCount { get; private set; }

    /// <summary>0 when still, 1 at the start of a shake, falling to 0 over <see cref="ShakeSeconds"/>.</summary>
    public float ShakeStrength
    {
        get
        {
            var elapsed = clock.UnscaledTime - shakeStartedAt;
            return elapsed is >= 0 and < ShakeSeconds ? 1f - (float)(elapsed / ShakeSeconds) : 0f;
        }
    }

    /// <summary>Where the window draws its view this frame, in pixels from rest.</summary>
    public Vector2 ShakeOffset
    {
        get
        {
            var strength = ShakeStrength;
            if (strength <= 0f)
            {
                return Vector2.Zero;
            }

            var t = (float)(clock.UnscaledTime - shakeStartedAt);
            return new Vector2(MathF.Sin(t * 97f), MathF.Cos(t * 71f)) * (strength * ShakePixels);
        }
    }

    /// <summary>Keep the display from dimming or sleeping while the game runs; the window applies it.</summary>
    public bool KeepScreenAwake
    {
        get => keepScreenAwake;
        set
        {
            if (keepScreenAwake != value)
            {
                keepScreenAwake = value;
                Log.Info(value ? "Screen kept awake." : "Screen may sleep again.");
            }
        }
    }

    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public bool QuitRequested { get; private set; }

    /// <summary>Forces reachability for tests and for an offline switch; null asks the network interfaces.</summary>
    public bool? SimulatedInternet { get; set; }

    public bool IsInternetReachable
    {
        get
        {
            if (SimulatedInternet is bool simulated)
            {
                return simulated;
            }

            if (clock.UnscaledTime - reachabilityCheckedAt >= ReachabilityRefreshSeconds)
            {
                reachabilityCheckedAt = clock.UnscaledTime;
                reachable = NetworkInterface.GetIsNetworkAvailable();
            }

            return reachable;
        }
    }

    public string AppVersion { get; set; }

    public string AppIdentifier { get; set; }

    public static DeviceService Of(Runtime runtime) => runtime.GetOrAddService(static r => new DeviceService(r));

    /// <summary>Whether the game asked to quit, without creating the service for a loop that only looks.</summary>
    public static bool IsQuitRequested(Runtime runtime) => runtime.TryGetService<DeviceService>()?.QuitRequested == true;

    public void Vibrate()
    {
        VibrationCount++;
        shakeStartedAt = clock.UnscaledTime;
        Log.Info("Device vibrates.");
    }

    /// <summary>Opens an outside page; a refused address is logged as an error and opens nothing.</summary>
    public bool OpenUrl(string url)
    {
        var uri = LinkOpener.Validate(url, out var problem);
        if (uri is null)
        {
            Log.Error($"Refused to open the link '{url}': {problem}.");
            return false;
        }

        openedUrls.Add(uri.AbsoluteUri);
        Log.Info($"Opening {uri.AbsoluteUri}.");
        return !launchesLinks || LinkOpener.Launch(uri);
    }

    public void Quit()
    {
        if (!QuitRequested)
        {
            QuitRequested = true;
            Log.Info("Quit requested.");
        }
    }

    private static string VersionOf(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational))
        {
            return assembly?.GetName().Version?.ToString(3) ?? "1.0.0";
        }

        // Build metadata after '+' (a commit id) is not part of the version players see.
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? informational : informational[..plus];
    }
}
