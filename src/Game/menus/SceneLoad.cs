using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>The start-up scene's one job: move on to the services scene as soon as it starts.</summary>
public sealed class SceneLoad : Behaviour
{
    protected override void Start() => SceneManager.LoadScene(SceneNames.ServicesIndex);
}
