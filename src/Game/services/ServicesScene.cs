using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;

namespace DrivingSchool.Game;

/// <summary>
/// The services scene: the game's words for the adverts, the advert façade and the remote-key
/// keeper, which outlive it, the remote configuration and its update prompt, which outlive it too
/// so that a slow answer can still pause the game, and the timer that moves on to the splash screen.
/// </summary>
public static class ServicesScene
{
    public static void Build(Scene scene)
    {
        AdService.Of(Runtime.Current)?.UseCreatives(AdCreatives.All);
        new GameObject("CallAds").AddComponent<CallAds>();
        new GameObject("RemoteConfigHandler").AddComponent<RemoteConfigHandler>();

        var remote = new GameObject("RemoteConfigManager");
        var manager = remote.AddComponent<RemoteConfigManager>();
        manager.analaysis = new GameObject("Analytics", remote.Transform).AddComponent<AnalyticsInitializer>();
        manager.Update_Panel = UpdatePrompt.Build(manager);
        EngineObject.DontDestroyOnLoad(remote);

        new GameObject("adsload").AddComponent<adsload>();

        // A start straight into a scene leaves before a frame is drawn: its picture would be painted for nothing.
        if (!JumpStart.IsPending(Runtime.Current))
        {
            StartScenes.BuildServicesLook();
        }
    }
}
