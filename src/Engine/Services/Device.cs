namespace DrivingSchool.Engine;

/// <summary>Device and application services as the game calls them: the service of the current runtime.</summary>
public static class Device
{
    private static DeviceService Service => DeviceService.Of(Runtime.Current);

    public static bool KeepScreenAwake
    {
        get => Service.KeepScreenAwake;
        set => Service.KeepScreenAwake = value;
    }

    public static bool IsInternetReachable => Service.IsInternetReachable;

    public static string AppVersion => Service.AppVersion;

    public static string AppIdentifier => Service.AppIdentifier;

    public static void Vibrate() => Service.Vibrate();

    public static void OpenUrl(string url) => Service.OpenUrl(url);

    public static void Quit() => Service.Quit();
}
