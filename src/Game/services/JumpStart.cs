using DrivingSchool.Engine;

namespace DrivingSchool.Game;

/// <summary>
/// How a run begins. The plain start walks the whole chain from the start-up scene; a start
/// straight into a scene still builds the services scene first, so adverts and the remote
/// switches work there too, and goes on at once without the services' wait.
/// </summary>
public sealed class JumpStart
{
    private bool taken;

    private JumpStart(string scene) => Scene = scene;

    /// <summary>The scene the run goes on to from the services scene.</summary>
    public string Scene { get; }

    public static void Boot(Runtime runtime, string? scene)
    {
        if (scene is null || scene == SceneNames.Startup || scene == SceneNames.Services)
        {
            runtime.Boot(scene is null ? SceneNames.StartupIndex : runtime.Scenes.BuildList.IndexOf(scene));
            return;
        }

        runtime.SetService(new JumpStart(scene));
        runtime.Boot(SceneNames.ServicesIndex);
    }

    /// <summary>Whether the run goes straight on from the services scene, which is then never seen.</summary>
    public static bool IsPending(Runtime runtime) => runtime.TryGetService<JumpStart>() is { taken: false };

    /// <summary>The scene to go on to at once, taken once: later visits of the services scene wait as usual.</summary>
    public static string? Take(Runtime runtime)
    {
        if (runtime.TryGetService<JumpStart>() is not { } jump || jump.taken)
        {
            return null;
        }

        jump.taken = true;
        return jump.Scene;
    }
}
