using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The build list of the game: each scene with the builder that assembles it.</summary>
public static class GameScenes
{
    public static SceneBuildList CreateBuildList() => new SceneBuildList()
        .Add(SceneNames.Startup, static _ => { })
        .Add(SceneNames.Services, ServicesScene.Build)
        .Add(SceneNames.MainMenu, static _ => { })
        .Add(SceneNames.Gameplay, GameplayScene.Build)
        .Add(SceneNames.Splash, static _ => { })
        .Add(SceneNames.Parking, Scenes.Parking.ParkingScene.Build);
}
