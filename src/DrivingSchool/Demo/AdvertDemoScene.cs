using System.Collections;
using DrivingSchool.Engine;
using DrivingSchool.Engine.Ads;
using DrivingSchool.Game;

namespace DrivingSchool;

/// <summary>
/// The demonstration scene with every kind of advert over it in turn, for looking at them in the
/// window: the bottom banner from 0 s, the two top banners from 2 s, an interstitial from 4 s and a
/// rewarded advert from 10 s. Started with <c>--scene adverts</c>; not part of the game's build list.
/// </summary>
internal static class AdvertDemoScene
{
    public const string Name = "adverts";

    public static void Build(Scene scene)
    {
        DemoScene.Build(scene);
        new GameObject("Advert timeline").AddComponent<AdvertTimeline>();
    }

    private sealed class AdvertTimeline : Behaviour
    {
        protected override void Start()
        {
            if (AdService.Of(Runtime.Current) is { } ads)
            {
                ads.UseCreatives(AdCreatives.All);
                StartRoutine(Run(ads));
            }
        }

        private static IEnumerator Run(AdService ads)
        {
            ads.ShowBanner(AdLayout.Bottom);
            yield return new WaitForSeconds(2f);
            ads.HideBanner(AdLayout.Bottom);
            ads.ShowBanner(AdLayout.TopLeft);
            ads.ShowBanner(AdLayout.TopRight);
            yield return new WaitForSeconds(2f);
            ads.HideBanner(AdLayout.TopLeft);
            ads.HideBanner(AdLayout.TopRight);
            ads.ShowInterstitial();
            yield return new WaitForSeconds(6f);
            ads.ShowRewarded(static () => Log.Info("Rewarded advert watched to the end"));
        }
    }
}
