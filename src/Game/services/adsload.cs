using System.Collections;
using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>Gives the services a moment to start, then moves on to the splash screen.</summary>
public sealed class adsload : Behaviour
{
    protected override void Start()
    {
        if (JumpStart.Take(Runtime.Current) is { } scene)
        {
            SceneManager.LoadScene(scene);
            return;
        }

        StartRoutine(loadads());
    }

    private IEnumerator loadads()
    {
        yield return new WaitForSeconds(3f);
        SceneManager.LoadScene(SceneNames.Splash);
    }
}
