namespace DrivingSchool.Game;

/// <summary>The scenes a player can start in, by the plain names the command line takes.</summary>
public static class PlayerScenes
{
    public static readonly IReadOnlyList<(string Name, string Scene)> All =
    [
        ("splash", SceneNames.Splash),
        ("menu", SceneNames.MainMenu),
        ("traffic", SceneNames.Gameplay),
        ("parking", SceneNames.Parking),
    ];

    /// <summary>The scene a plain name stands for; any other name stands for itself.</summary>
    public static string Resolve(string name)
    {
        foreach (var (plain, scene) in All)
        {
            if (plain == name)
            {
                return scene;
            }
        }

        return name;
    }
}
