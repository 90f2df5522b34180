using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The build list of the game: each scene with the builder that assembles it.</summary>
public static class GameScenes
{
    public static SceneBuildList CreateBuildList() => new SceneBuildList()
        .Add(SceneNames.Startup, StartScenes.BuildStartup)
        .Add(SceneNames.Services, ServicesScene.Build)
        .Add(SceneNames.MainMenu, MainMenuScene.Build)
        .Add(SceneNames.Gameplay, GameplayScene.Build)
        .Add(SceneNames.Splash, StartScenes.BuildSplash)
        .Add(SceneNames.Parking, Scenes.Parking.ParkingScene.Build);
}
