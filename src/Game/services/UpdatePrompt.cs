using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The prompt shown when a newer version of the game is out: update now, or later.</summary>
public static class UpdatePrompt
{
    public const string Title = "Update available";

    public const string Message = "A new version of Driving School is out. Update now to keep your adverts settings and lessons current.";

    public static GameObject Build(Transform parent, RemoteConfigManager manager)
    {
        var panel = new GameObject("UpdatePrompt", parent);
        panel.SetActive(false);
        _ = manager;
        return panel;
    }
}
