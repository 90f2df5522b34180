/*
 * Holds at most one direct request and one background load, and carries them out when the runtime
 * calls ProcessPending at the end of a frame. A direct request wins and cancels the background
 * load. Both end in Activate, which tears down the old scene and runs the new one's builder in one
 * go on the calling thread.
 */
namespace DrivingSchool.Engine;

/// <summary>Replaces the active scene at the end of a frame, keeping objects marked to survive.</summary>
public sealed class SceneLoader
{
    /// <summary>Seconds of real time a background load takes to reach 0.9.</summary>
    public const float BackgroundLoadSeconds = 0.45f;

    private readonly Runtime runtime;
    /// <summary>
    /// Minus one means nothing is requested; a later request in the same frame replaces an earlier
    /// one.
    /// </summary>
    private int pendingIndex = -1;
    private SceneLoadOperation? background;

    internal SceneLoader(Runtime runtime, SceneBuildList buildList)
    {
        this.runtime = runtime;
        BuildList = buildList;
    }

    public SceneBuildList BuildList { get; }

    /// <summary>
    /// Index -1 makes IsValid false until the first scene is activated.
    /// </summary>
    public Scene ActiveScene { get; private set; } = new("", -1);

    /// <summary>Raised after a scene is built and its objects have woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Load(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list; nothing was loaded.");
            return;
        }

        Request(index);
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            Log.Error($"Scene build index {buildIndex} is not in the build list (0 to {BuildList.Count - 1}); nothing was loaded.");
            return;
        }

        Request(buildIndex);
    }

    public SceneLoadOperation? LoadAsync(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list; nothing was loaded.");
            return null;
        }

        if (background is not null)
        {
            background.Cancelled = true;
        }

        background = new SceneLoadOperation(index);
        return background;
    }

    /// <summary>Builds a scene right now; used by hosts to boot and by tests.</summary>
    public void LoadImmediately(int buildIndex)
    {
        // Drops an earlier request, which would otherwise replace this scene at the end of the
        // next frame.
        pendingIndex = -1;
        Activate(buildIndex);
    }

    internal void ProcessPending(float unscaledDelta)
    {
        if (pendingIndex >= 0)
        {
            var index = pendingIndex;
            // Cleared before activation, so that a Load called while the new scene is being built
            // is kept for the next frame.
            pendingIndex = -1;
            if (background is not null)
            {
                background.Cancelled = true;
                background = null;
            }

            Activate(index);
            return;
        }

        if (background is null)
        {
            return;
        }

        if (background.Progress < 0.9f)
        {
            // Progress follows the clock alone, with no loading behind it. At 0.1 s per frame it
            // gains 0.2 each time and is capped at 0.9 in the fifth frame; activation comes in a
            // later frame at the earliest.
            background.Progress = MathF.Min(0.9f, background.Progress + (0.9f * unscaledDelta / BackgroundLoadSeconds));
            return;
        }

        if (!background.AllowSceneActivation)
        {
            return;
        }

        var op = background;
        background = null;
        Activate(op.BuildIndex);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void Request(int index) => pendingIndex = index;

    private void Activate(int index)
    {
        // Raised first, while the old scene's objects still exist and ActiveScene still names the
        // old scene.
        runtime.RaiseSceneChanging();
        runtime.UnloadSceneObjects();
        var scene = new Scene(BuildList.NameAt(index), index);
        // Set before the builder runs, so code called during the build already sees the new scene.
        ActiveScene = scene;
        using (runtime.Lifecycle.Defer())
        {
            try
            {
                BuildList.BuilderAt(index)(scene);
            }
            catch (Exception e)
            {
                // A failed build is only logged: the scene stays active with whatever was built,
                // and SceneLoaded is still raised.
                Log.Exception($"Building scene '{scene.Name}'", e);
            }
        }

        SceneLoaded?.Invoke(scene);
    }
}
