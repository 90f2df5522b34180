using DrivingSchool.Engine.Ads;
using DrivingSchool.Engine.RemoteConfig;

namespace DrivingSchool.Engine;

/// <summary>Adverts and remote configuration as tests drive them.</summary>
public sealed partial class HeadlessHost
{
    /// <summary>The advertising service, or null when the game runs without adverts.</summary>
    public AdService? Ads => AdService.Of(Runtime);

    public IReadOnlyList<AdRequest> AdRequests => Ads?.Requests ?? [];

    /// <summary>Uses this source and these limits for remote configuration; call before booting.</summary>
    public RemoteConfigService UseRemoteConfig(string source, RemoteConfigSettings settings)
    {
        var service = new RemoteConfigService(Runtime, source, settings);
        Runtime.SetService(service);
        return service;
    }

    /// <summary>
    /// Presses the full-screen advert's close button through the pointer, as a player would; false
    /// if there was none to press (no advert, or not closable yet) or the advert stayed up.
    /// </summary>
    public bool CloseAdvert()
    {
        if (Ads is not { FullScreen: not null, Display.CloseButton: { } button })
        {
            return false;
        }

        return Click(button) && Ads.FullScreen is null;
    }

    /// <summary>Watches the full-screen advert to its end; false if none was shown or it did not end.</summary>
    public bool WatchAdvert()
    {
        if (Ads?.FullScreen is null)
        {
            return false;
        }

        return RunUntil(() => Ads.FullScreen is null, AdService.RewardedDuration + 1f);
    }

    /// <summary>
    /// Steps frames until the condition holds, bounded by real time rather than game time: for
    /// waits on a server or a file, which take the same real time however fast frames are stepped.
    /// </summary>
    public bool RunUntilRealTime(Func<bool> condition, TimeSpan bound)
    {
        var deadline = DateTime.UtcNow + bound;
        while (DateTime.UtcNow < deadline)
        {
            Step();
            if (condition())
            {
                return true;
            }

            Thread.Sleep(1);
        }

        return condition();
    }
}
