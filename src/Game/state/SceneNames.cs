namespace DrivingSchool.Game;

/// <summary>The scenes of the game and where they sit in the build list.</summary>
public static class SceneNames
{
    public const string Startup = "startup";
    public const string Services = "services";
    public const string MainMenu = "MainMenu_ZPK";
    public const string Gameplay = "Gameplay_ZPK";
    public const string Splash = "splah_ZPK";
    public const string Parking = "parking tolvan";

    public const int StartupIndex = 0;
    public const int ServicesIndex = 1;
    public const int MainMenuIndex = 2;
    public const int GameplayIndex = 3;
}
